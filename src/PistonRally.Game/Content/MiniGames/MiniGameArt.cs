/*
 * Paints the mini-game icons in code instead of loading image files. Each sprite sits in a Lazy
 * field, so it is painted when its property is first read and the same sprite is returned
 * afterwards. Shapes are layered in call order, with later ones covering earlier ones, which is
 * why outlines come first. Coordinates are fractions of the image, with y growing downwards. The
 * rev dial has its own method because its band and ticks are computed in loops.
 */
namespace PistonRally.Game.Content;

/// <summary>The mini-games' icons: the hub's gamepad, the lock, the tick and the due flag, and the home button's house.</summary>
public static class MiniGameArt
{
    /// <summary>
    /// Shapes are given as fractions, so 0.5 is pixel 80 here, and changing the size rescales the
    /// icons without touching their coordinates.
    /// </summary>
    private const int Size = 160;
    private static readonly Color Outline = Color.FromBytes(40, 30, 60);
    /// <summary>
    /// The shackle is painted twice, wide and dark, then narrow and grey, which leaves a dark edge.
    /// An arc takes its full thickness and a capsule its radius, so 0.1 goes with 0.05. The body
    /// comes later and hides the ends of the legs, which run down to 0.5 while the body starts at
    /// 0.46.
    /// </summary>
    private static readonly Lazy<Sprite> LockSprite = new(() => new IconPainter(Size)
        .Arc(0.5f, 0.4f, 0.2f, 0.1f, 180f, 360f, Outline)
        .Capsule(0.3f, 0.4f, 0.3f, 0.5f, 0.05f, Outline)
        .Capsule(0.7f, 0.4f, 0.7f, 0.5f, 0.05f, Outline)
        .Arc(0.5f, 0.4f, 0.2f, 0.05f, 180f, 360f, Color.FromBytes(210, 215, 228))
        .Capsule(0.3f, 0.4f, 0.3f, 0.5f, 0.025f, Color.FromBytes(210, 215, 228))
        .Capsule(0.7f, 0.4f, 0.7f, 0.5f, 0.025f, Color.FromBytes(210, 215, 228))
        .RoundRect(0.16f, 0.46f, 0.84f, 0.94f, 0.1f, Outline)
        .RoundRect(0.2f, 0.5f, 0.8f, 0.9f, 0.08f, Palette.Gold)
        .Circle(0.5f, 0.64f, 0.07f, Outline)
        .Capsule(0.5f, 0.66f, 0.5f, 0.8f, 0.035f, Outline)
        .ToSprite("lock"));

    /// <summary>
    /// The green disc is 0.06 smaller in radius than the white one, leaving a white ring. Both
    /// strokes share the point (0.44, 0.66), so their round ends join cleanly.
    /// </summary>
    private static readonly Lazy<Sprite> TickSprite = new(() => new IconPainter(Size)
        .Circle(0.5f, 0.5f, 0.46f, Color.White)
        .Circle(0.5f, 0.5f, 0.4f, Palette.Green)
        .Capsule(0.3f, 0.52f, 0.44f, 0.66f, 0.06f, Color.White)
        .Capsule(0.44f, 0.66f, 0.72f, 0.36f, 0.06f, Color.White)
        .ToSprite("tick"));

    private static readonly Lazy<Sprite> DueSprite = new(() => new IconPainter(Size)
        .Circle(0.5f, 0.5f, 0.46f, Color.White)
        .Circle(0.5f, 0.5f, 0.4f, Palette.Red)
        .Capsule(0.5f, 0.28f, 0.5f, 0.56f, 0.07f, Color.White)
        .Circle(0.5f, 0.73f, 0.075f, Color.White)
        .ToSprite("due"));

    /// <summary>
    /// The body runs from 0.26 - 0.26 = 0 to 0.74 + 0.26 = 1, the full width of the image, so a
    /// larger radius would be cut off.
    /// </summary>
    private static readonly Lazy<Sprite> PadSprite = new(() => new IconPainter(Size)
        .Capsule(0.26f, 0.52f, 0.74f, 0.52f, 0.26f, Outline)
        .Capsule(0.26f, 0.52f, 0.74f, 0.52f, 0.21f, Color.White)
        .Capsule(0.26f, 0.42f, 0.26f, 0.62f, 0.045f, Outline)
        .Capsule(0.16f, 0.52f, 0.36f, 0.52f, 0.045f, Outline)
        .Circle(0.7f, 0.44f, 0.05f, Palette.Red)
        .Circle(0.8f, 0.56f, 0.05f, Palette.Blue)
        .Circle(0.6f, 0.56f, 0.05f, Palette.Green)
        .ToSprite("gamepad"));

    /// <summary>
    /// The walls start at 0.46, above the roof's base at 0.5, so the two white shapes overlap
    /// without a seam.
    /// </summary>
    private static readonly Lazy<Sprite> HomeSprite = new(() => new IconPainter(Size)
        .Polygon(Color.White, (0.5f, 0.14f), (0.9f, 0.5f), (0.1f, 0.5f))
        .RoundRect(0.22f, 0.46f, 0.78f, 0.86f, 0.05f, Color.White)
        .RoundRect(0.42f, 0.6f, 0.58f, 0.86f, 0.03f, Palette.Blue)
        .ToSprite("home"));

    private static readonly Lazy<Sprite> DialSprite = new(() => Dial());

    /// <summary>
    /// With y growing downwards, the tip at 0.96 points down. The gold shape lies inside the dark
    /// one and leaves its edge as the outline.
    /// </summary>
    private static readonly Lazy<Sprite> ArrowSprite = new(() => new IconPainter(Size)
        .Polygon(Outline, (0.5f, 0.96f), (0.08f, 0.5f), (0.32f, 0.5f), (0.32f, 0.04f), (0.68f, 0.04f), (0.68f, 0.5f), (0.92f, 0.5f))
        .Polygon(Palette.Gold, (0.5f, 0.88f), (0.18f, 0.55f), (0.38f, 0.55f), (0.38f, 0.1f), (0.62f, 0.1f), (0.62f, 0.55f), (0.82f, 0.55f))
        .ToSprite("arrow down"));

    public static Sprite Lock => LockSprite.Value;

    /// <summary>The rev dial: a half ring from 180 degrees (left) to 0 (right) in the four zones' colours, with ticks.</summary>
    public static Sprite SpeedDial => DialSprite.Value;

    public static Sprite ArrowDown => ArrowSprite.Value;

    public static Sprite Tick => TickSprite.Value;

    public static Sprite Due => DueSprite.Value;

    public static Sprite Gamepad => PadSprite.Value;

    public static Sprite Home => HomeSprite.Value;

    // The painter's angles run clockwise from the right on screen, so needle angle a sits at 360 - a.
    private static Sprite Dial()
    {
        // Larger than the other icons because of the fine ticks: a radius of 0.005 is about 2.6
        // pixels at 512 but only 0.8 at 160.
        var p = new IconPainter(512)
            .Circle(0.5f, 0.5f, 0.49f, Outline)
            .Circle(0.5f, 0.5f, 0.46f, Color.FromBytes(34, 38, 66));
        (float From, float To, Color C)[] zones =
        [
            (180f, 240f, Color.FromBytes(255, 224, 60)),
            (240f, 307f, Color.FromBytes(255, 150, 40)),
            (307f, 338f, Color.FromBytes(90, 230, 100)),
            (338f, 360f, Color.FromBytes(255, 92, 92)),
        ];
        // In needle angles the zones are yellow 180 to 120, orange 120 to 53, green 53 to 22 and
        // red 22 to 0. Each starts where the one before ends, so moving a border means changing
        // two entries.
        foreach (var (from, to, c) in zones)
        {
            // The band as short overlapping strokes along the circle.
            for (float deg = from; deg < to; deg += 1.5f)
            {
                float a0 = deg * MathF.PI / 180f;
                // Stops the last stroke at the zone's end: in the orange zone it starts at 306 and
                // would otherwise run to 307.5 instead of 307.
                float a1 = MathF.Min(deg + 1.5f, to) * MathF.PI / 180f;
                p.Capsule(0.5f + MathF.Cos(a0) * 0.38f, 0.5f + MathF.Sin(a0) * 0.38f, 0.5f + MathF.Cos(a1) * 0.38f, 0.5f + MathF.Sin(a1) * 0.38f, 0.055f, c);
            }
        }

        // Nineteen ticks, 10 degrees apart, with the inclusive limit marking both ends of the half
        // ring.
        for (int i = 0; i <= 18; i++)
        {
            float deg = 180f + i * 10f;
            float rad = deg * MathF.PI / 180f;
            // Every third tick, one per 30 degrees, starts nearer the centre and is thicker,
            // giving seven long marks.
            float inner = i % 3 == 0 ? 0.27f : 0.3f;
            p.Capsule(0.5f + MathF.Cos(rad) * inner, 0.5f + MathF.Sin(rad) * inner, 0.5f + MathF.Cos(rad) * 0.33f, 0.5f + MathF.Sin(rad) * 0.33f,
                i % 3 == 0 ? 0.008f : 0.005f, Color.White);
        }

        // The needle's hub is painted last so that it lies on top of the dial face.
        return p.Circle(0.5f, 0.5f, 0.06f, Color.White).Circle(0.5f, 0.5f, 0.035f, Palette.Red).ToSprite("rev dial");
    }
}
