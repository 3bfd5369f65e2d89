/*
 * Paints the HUD icons from simple shapes with IconPainter and keeps each finished sprite for
 * reuse. A public property reads its Lazy field, whose first read runs the matching painting
 * method; later reads return the same sprite. Coordinates and radii are fractions of the canvas,
 * with y growing downwards, so 0.1 is near the top. Later shapes cover earlier ones, which makes
 * the order of calls in a chain part of the picture. Most icons end in ToSprite, while the cog
 * goes through ToSpriteWithHole to have its centre cut out.
 */
namespace PistonRally.Game.Content;

/// <summary>The game's icons, painted once per run and shared by every scene load.</summary>
public static class UiArt
{
    /// <summary>
    /// Canvas side for the ordinary icons; the faces use 256 and the knobs 64. Shapes are given in
    /// fractions, so changing this alters the resolution and not the layout.
    /// </summary>
    private const int Size = 160;
    private static readonly Color Outline = Color.FromBytes(40, 30, 60);
    private static readonly Lazy<Sprite> CoinSprite = new(() => Coin());
    private static readonly Lazy<Sprite> GemSprite = new(() => Gem());
    private static readonly Lazy<Sprite> CogSprite = new(() => Cog());
    private static readonly Lazy<Sprite> SoundOnSprite = new(() => Speaker(true));
    private static readonly Lazy<Sprite> SoundOffSprite = new(() => Speaker(false));
    private static readonly Lazy<Sprite> VibrateOnSprite = new(() => Phone(true));
    private static readonly Lazy<Sprite> VibrateOffSprite = new(() => Phone(false));
    private static readonly Lazy<Sprite> HandSprite = new(() => Hand());
    private static readonly Lazy<Sprite> FlameSprite = new(() => Flame());
    private static readonly Lazy<Sprite> BoltSprite = new(() => Bolt());
    private static readonly Lazy<Sprite> PistonSprite = new(() => PistonIcon(false));
    private static readonly Lazy<Sprite> MergeSprite = new(() => PistonIcon(true));
    private static readonly Lazy<Sprite> CoinsSprite = new(() => CoinStack());
    private static readonly Lazy<Sprite> CarSprite = new(() => CarIcon());
    /// <summary>
    /// The paler star is smaller, 0.36 against 0.47, so the gold one stays visible as a rim.
    /// </summary>
    private static readonly Lazy<Sprite> StarSprite = new(() => new IconPainter(Size).Star(0.5f, 0.53f, 0.47f, 0.2f, Palette.Gold)
        .Star(0.5f, 0.55f, 0.36f, 0.15f, Color.FromBytes(255, 226, 110)).ToSprite("star"));
    private static readonly Lazy<Sprite> PlaySprite = new(() => new IconPainter(Size).RoundRect(0.08f, 0.18f, 0.92f, 0.82f, 0.14f, Palette.Red)
        .Polygon(Color.White, (0.42f, 0.34f), (0.42f, 0.66f), (0.66f, 0.5f)).ToSprite("play"));
    /// <summary>
    /// The numbers are Face kinds: 0 to 2 are the happy ones, and 3 and 4 below are the unhappy
    /// ones.
    /// </summary>
    private static readonly Lazy<Sprite[]> WinFaces = new(() => [Face(0), Face(1), Face(2)]);
    private static readonly Lazy<Sprite[]> LoseFaces = new(() => [Face(3), Face(4)]);
    private static readonly Lazy<Sprite> KnobSprite = new(() => new IconPainter(64).Circle(0.5f, 0.5f, 0.46f, Color.White)
        .Circle(0.5f, 0.5f, 0.3f, Palette.Gold).ToSprite("knob"));
    /// <summary>
    /// Same geometry as the knob above with only the centre colour changed, so swapping the two
    /// sprites causes no visible shift.
    /// </summary>
    private static readonly Lazy<Sprite> KnobLitSprite = new(() => new IconPainter(64).Circle(0.5f, 0.5f, 0.46f, Color.White)
        .Circle(0.5f, 0.5f, 0.3f, Palette.Green).ToSprite("knob lit"));

    public static Sprite CoinIcon => CoinSprite.Value;

    public static Sprite GemIcon => GemSprite.Value;

    public static Sprite CogIcon => CogSprite.Value;

    public static Sprite SoundOn => SoundOnSprite.Value;

    public static Sprite SoundOff => SoundOffSprite.Value;

    public static Sprite VibrateOn => VibrateOnSprite.Value;

    public static Sprite VibrateOff => VibrateOffSprite.Value;

    public static Sprite HandIcon => HandSprite.Value;

    public static Sprite FlameIcon => FlameSprite.Value;

    public static Sprite BoltIcon => BoltSprite.Value;

    public static Sprite AddIcon => PistonSprite.Value;

    public static Sprite MergeIcon => MergeSprite.Value;

    public static Sprite IncomeIcon => CoinsSprite.Value;

    public static Sprite CarIconSprite => CarSprite.Value;

    public static Sprite StarIcon => StarSprite.Value;

    public static Sprite VideoIcon => PlaySprite.Value;

    /// <summary>
    /// Hands out the cached array itself, so a caller that writes to an element changes it for
    /// later readers.
    /// </summary>
    public static Sprite[] WinEmojis => WinFaces.Value;

    public static Sprite[] LoseEmojis => LoseFaces.Value;

    public static Sprite Knob => KnobSprite.Value;

    public static Sprite KnobLit => KnobLitSprite.Value;

    /// <summary>
    /// The dark disc has the same radius as the gold one but sits 0.04 lower, about 6 pixels at
    /// 160, and shows as the coin's thick lower edge. The capsule and two arcs form a dollar sign:
    /// each arc sweeps 230 degrees, the upper one open at the lower right and the lower one open at
    /// the upper left.
    /// </summary>
    private static Sprite Coin() => new IconPainter(Size)
        .Circle(0.5f, 0.52f, 0.46f, Color.FromBytes(196, 120, 10))
        .Circle(0.5f, 0.48f, 0.46f, Palette.Gold)
        .Ring(0.5f, 0.48f, 0.35f, 0.05f, Color.FromBytes(226, 150, 20))
        .Capsule(0.5f, 0.26f, 0.5f, 0.7f, 0.05f, Color.FromBytes(200, 120, 10))
        .Arc(0.5f, 0.4f, 0.12f, 0.075f, 150f, 380f, Color.FromBytes(200, 120, 10))
        .Arc(0.5f, 0.56f, 0.12f, 0.075f, -30f, 200f, Color.FromBytes(200, 120, 10))
        .ToSprite("coin");

    /// <summary>
    /// The full outline goes down first in the darkest blue, then the lighter top and middle
    /// facets, and last a translucent glint. Facets share corner points such as (0.42, 0.36), so
    /// move a shared corner in each polygon that uses it.
    /// </summary>
    private static Sprite Gem() => new IconPainter(Size)
        .Polygon(Color.FromBytes(20, 150, 210), (0.2f, 0.36f), (0.35f, 0.16f), (0.65f, 0.16f), (0.8f, 0.36f), (0.5f, 0.88f))
        .Polygon(Color.FromBytes(110, 220, 255), (0.35f, 0.16f), (0.65f, 0.16f), (0.58f, 0.36f), (0.42f, 0.36f))
        .Polygon(Color.FromBytes(60, 190, 240), (0.42f, 0.36f), (0.58f, 0.36f), (0.5f, 0.86f))
        .Polygon(Color.White.WithAlpha(0.7f), (0.38f, 0.2f), (0.47f, 0.2f), (0.4f, 0.32f))
        .ToSprite("gem");

    private static Sprite Cog()
    {
        var p = new IconPainter(Size);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth at 45-degree steps. For i = 1 the tooth runs from about (0.64, 0.64) to
            // (0.77, 0.77).
            float a = i * MathF.PI / 4f;
            p.Capsule(0.5f + MathF.Cos(a) * 0.2f, 0.5f + MathF.Sin(a) * 0.2f, 0.5f + MathF.Cos(a) * 0.38f, 0.5f + MathF.Sin(a) * 0.38f, 0.08f, Color.White);
        }

        // The disc of radius 0.3 covers the teeth's inner ends at 0.2 and leaves their outer ends
        // at 0.38 sticking out. The hole comes last, since it removes alpha from the finished
        // pixels instead of painting over them.
        return p.Circle(0.5f, 0.5f, 0.3f, Color.White).ToSpriteWithHole(0.5f, 0.5f, 0.12f, "cog");
    }

    /// <summary>
    /// Ends a painting chain like ToSprite, but first fades out a circle. The centre and radius are
    /// fractions of the side, and the texture is taken to be square, because its width serves for
    /// both axes.
    /// </summary>
    private static Sprite ToSpriteWithHole(this IconPainter p, float cx, float cy, float radius, string name)
    {
        var t = p.ToTexture(name);
        int size = t.width;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the pixel's centre, which keeps a hole at 0.5
                // symmetrical.
                float dx = (x + 0.5f) / size - cx;
                float dy = (y + 0.5f) / size - cy;
                // Signed distance to the hole's rim in pixels, negative inside the hole.
                float d = (MathF.Sqrt(dx * dx + dy * dy) - radius) * size;
                // Gives a rim one pixel wide without jagged steps: a distance of -0.5 or less
                // keeps nothing, 0 keeps half and 0.5 or more keeps everything.
                float keep = Math.Clamp(d + 0.5f, 0f, 1f);
                if (keep < 1f)
                {
                    // Scales the alpha already there, so pixels the painter left transparent stay
                    // transparent.
                    var c = t.GetPixel(x, y);
                    t.SetPixel(x, y, c.WithAlpha(c.a * keep));
                }
            }
        }

        // Called once after all pixels are written, so the sprite is built from the finished
        // texture.
        t.Apply();
        return new Sprite(t);
    }

    /// <summary>
    /// Both states share the body and cone, so toggling the setting changes only the right side of
    /// the icon.
    /// </summary>
    private static Sprite Speaker(bool on)
    {
        var p = new IconPainter(Size)
            .RoundRect(0.14f, 0.38f, 0.34f, 0.62f, 0.04f, Color.White)
            .Polygon(Color.White, (0.3f, 0.4f), (0.54f, 0.2f), (0.54f, 0.8f), (0.3f, 0.6f));
        if (on)
        {
            // Two arcs around one centre, radii 0.14 and 0.27, spanning 50 degrees either side of
            // straight right, give the sound waves.
            p.Arc(0.55f, 0.5f, 0.14f, 0.06f, -50f, 50f, Color.White).Arc(0.55f, 0.5f, 0.27f, 0.06f, -50f, 50f, Color.White);
        }
        else
        {
            p.Capsule(0.64f, 0.36f, 0.86f, 0.64f, 0.045f, Palette.Red).Capsule(0.86f, 0.36f, 0.64f, 0.64f, 0.045f, Palette.Red);
        }

        return p.ToSprite(on ? "sound on" : "sound off");
    }

    private static Sprite Phone(bool on)
    {
        var p = new IconPainter(Size)
            .RoundRect(0.34f, 0.16f, 0.66f, 0.84f, 0.07f, Color.White)
            .RoundRect(0.39f, 0.24f, 0.61f, 0.72f, 0.03f, Color.FromBytes(80, 90, 130));
        if (on)
        {
            // Each side is a zigzag of four strokes joined end to end. The right side mirrors the
            // left around x = 0.5, so 0.22 pairs with 0.78 and 0.16 with 0.84; change both
            // together.
            p.Capsule(0.22f, 0.35f, 0.16f, 0.42f, 0.025f, Color.White).Capsule(0.16f, 0.42f, 0.22f, 0.5f, 0.025f, Color.White)
                .Capsule(0.22f, 0.5f, 0.16f, 0.58f, 0.025f, Color.White).Capsule(0.16f, 0.58f, 0.22f, 0.65f, 0.025f, Color.White)
                .Capsule(0.78f, 0.35f, 0.84f, 0.42f, 0.025f, Color.White).Capsule(0.84f, 0.42f, 0.78f, 0.5f, 0.025f, Color.White)
                .Capsule(0.78f, 0.5f, 0.84f, 0.58f, 0.025f, Color.White).Capsule(0.84f, 0.58f, 0.78f, 0.65f, 0.025f, Color.White);
        }
        else
        {
            p.Capsule(0.2f, 0.2f, 0.8f, 0.8f, 0.05f, Palette.Red);
        }

        return p.ToSprite(on ? "vibrate on" : "vibrate off");
    }

    /// <summary>
    /// The dark shapes are painted first and slightly larger, the palm by 0.03 on each side, so a
    /// border remains once the skin covers them. The finger points up at x = 0.42, not at the
    /// centre, which matters when lining the sprite up with a target.
    /// </summary>
    private static Sprite Hand()
    {
        var skin = Color.FromBytes(255, 214, 170);
        var shade = Color.FromBytes(230, 170, 120);
        return new IconPainter(Size)
            .Capsule(0.42f, 0.12f, 0.42f, 0.56f, 0.085f, Outline)
            .RoundRect(0.27f, 0.44f, 0.79f, 0.93f, 0.14f, Outline)
            .Capsule(0.42f, 0.12f, 0.42f, 0.56f, 0.06f, skin)
            .RoundRect(0.3f, 0.47f, 0.76f, 0.9f, 0.12f, skin)
            .Capsule(0.56f, 0.5f, 0.56f, 0.62f, 0.05f, shade)
            .Capsule(0.67f, 0.53f, 0.67f, 0.64f, 0.045f, shade)
            .Capsule(0.3f, 0.62f, 0.2f, 0.52f, 0.05f, skin)
            .ToSprite("hand");
    }

    /// <summary>
    /// Three layers from outside in: orange, yellow and a pale core. The orange circle reaches y =
    /// 0.88, just past the polygon's flat base at 0.86, and rounds it off.
    /// </summary>
    private static Sprite Flame() => new IconPainter(Size)
        .Polygon(Color.FromBytes(255, 90, 30), (0.5f, 0.06f), (0.76f, 0.44f), (0.78f, 0.66f), (0.66f, 0.86f), (0.34f, 0.86f), (0.22f, 0.66f), (0.26f, 0.42f), (0.4f, 0.3f))
        .Circle(0.5f, 0.66f, 0.22f, Color.FromBytes(255, 90, 30))
        .Polygon(Color.FromBytes(255, 200, 40), (0.52f, 0.34f), (0.64f, 0.56f), (0.62f, 0.76f), (0.38f, 0.76f), (0.37f, 0.58f))
        .Circle(0.5f, 0.7f, 0.12f, Color.FromBytes(255, 245, 180))
        .ToSprite("flame");

    /// <summary>
    /// The gold bolt repeats the dark one's six corners in the same order, pulled inwards, so a
    /// corner moved in one needs its partner moved in the other.
    /// </summary>
    private static Sprite Bolt() => new IconPainter(Size)
        .Polygon(Outline, (0.58f, 0.04f), (0.2f, 0.56f), (0.46f, 0.56f), (0.38f, 0.96f), (0.82f, 0.4f), (0.54f, 0.4f))
        .Polygon(Palette.Gold, (0.56f, 0.1f), (0.27f, 0.52f), (0.5f, 0.52f), (0.43f, 0.86f), (0.75f, 0.44f), (0.5f, 0.44f))
        .ToSprite("bolt");

    private static Sprite PistonIcon(bool merge)
    {
        var p = new IconPainter(Size);
        // Draws one piston centred on cx, with top as the upper edge of its head. The rod goes
        // first, then the head 0.34 wide, then a translucent groove across it; from top = 0.28 the
        // rod ends at 0.78.
        void Piston(float cx, float top, Color head)
        {
            p.RoundRect(cx - 0.05f, top + 0.2f, cx + 0.05f, top + 0.5f, 0.03f, Color.FromBytes(200, 205, 215));
            p.RoundRect(cx - 0.17f, top, cx + 0.17f, top + 0.2f, 0.05f, head);
            p.RoundRect(cx - 0.17f, top + 0.05f, cx + 0.17f, top + 0.08f, 0.01f, Color.Black.WithAlpha(0.25f));
        }

        if (merge)
        {
            // The heads span 0.10 to 0.44 and 0.56 to 0.90, which leaves a gap of 0.12 under the
            // arrow that points down between them.
            Piston(0.27f, 0.32f, Color.FromBytes(230, 140, 70));
            Piston(0.73f, 0.32f, Color.FromBytes(230, 140, 70));
            p.Polygon(Color.White, (0.4f, 0.12f), (0.6f, 0.12f), (0.5f, 0.26f));
        }
        else
        {
            Piston(0.5f, 0.28f, Color.FromBytes(230, 140, 70));
            // Two crossed strokes centred on (0.78, 0.22) make the plus sign at the upper right.
            p.Capsule(0.78f, 0.1f, 0.78f, 0.34f, 0.045f, Color.White).Capsule(0.66f, 0.22f, 0.9f, 0.22f, 0.045f, Color.White);
        }

        return p.ToSprite(merge ? "merge" : "add");
    }

    private static Sprite CoinStack()
    {
        var p = new IconPainter(Size);
        for (int i = 0; i < 3; i++)
        {
            // Stacks from the bottom up, at 0.72, 0.56 and 0.40, so each coin covers the back of
            // the one below. Running the loop the other way would put lower coins in front.
            float y = 0.72f - i * 0.16f;
            p.Ellipse(0.5f, y + 0.05f, 0.3f, 0.13f, Color.FromBytes(196, 120, 10));
            p.Ellipse(0.5f, y, 0.3f, 0.13f, Palette.Gold);
            p.Ellipse(0.5f, y, 0.2f, 0.07f, Color.FromBytes(255, 225, 120));
        }

        return p.ToSprite("coins");
    }

    /// <summary>
    /// The cabin's base at 0.48 dips below the body's top at 0.46, so the two white shapes join
    /// without a seam. The wheels come last because they overlap the body's lower edge.
    /// </summary>
    private static Sprite CarIcon() => new IconPainter(Size)
        .RoundRect(0.08f, 0.46f, 0.92f, 0.72f, 0.08f, Color.White)
        .Polygon(Color.White, (0.26f, 0.48f), (0.36f, 0.28f), (0.66f, 0.28f), (0.78f, 0.48f))
        .Polygon(Color.FromBytes(80, 150, 230), (0.33f, 0.46f), (0.4f, 0.33f), (0.5f, 0.33f), (0.5f, 0.46f))
        .Polygon(Color.FromBytes(80, 150, 230), (0.54f, 0.46f), (0.54f, 0.33f), (0.63f, 0.33f), (0.71f, 0.46f))
        .Circle(0.27f, 0.72f, 0.11f, Outline).Circle(0.27f, 0.72f, 0.05f, Color.FromBytes(190, 190, 200))
        .Circle(0.73f, 0.72f, 0.11f, Outline).Circle(0.73f, 0.72f, 0.05f, Color.FromBytes(190, 190, 200))
        .ToSprite("car");

    /// <summary>0 grin, 1 star eyes, 2 sunglasses, 3 sad, 4 crying.</summary>
    private static Sprite Face(int kind)
    {
        var yellow = Color.FromBytes(255, 210, 50);
        // The base for every kind: a darker disc slightly lower as a rim, the yellow face, then a
        // faint highlight that the features are painted over.
        var p = new IconPainter(256)
            .Circle(0.5f, 0.52f, 0.46f, Color.FromBytes(230, 150, 20))
            .Circle(0.5f, 0.5f, 0.45f, yellow)
            .Ellipse(0.38f, 0.26f, 0.14f, 0.07f, Color.White.WithAlpha(0.35f));
        switch (kind)
        {
            case 0:
                p.Ellipse(0.35f, 0.4f, 0.055f, 0.08f, Outline).Ellipse(0.65f, 0.4f, 0.055f, 0.08f, Outline)
                    .Polygon(Outline, (0.25f, 0.58f), (0.75f, 0.58f), (0.68f, 0.72f), (0.5f, 0.8f), (0.32f, 0.72f))
                    .Polygon(Color.White, (0.3f, 0.6f), (0.7f, 0.6f), (0.67f, 0.65f), (0.33f, 0.65f));
                break;
            case 1:
                p.Star(0.34f, 0.41f, 0.12f, 0.05f, Palette.Red).Star(0.66f, 0.41f, 0.12f, 0.05f, Palette.Red)
                    .Arc(0.5f, 0.58f, 0.2f, 0.045f, 20f, 160f, Outline);
                // With y growing downwards, angles from 20 to 160 trace the lower part of the
                // circle, so the mouth curves up at its ends.
                break;
            case 2:
                p.RoundRect(0.18f, 0.33f, 0.47f, 0.47f, 0.05f, Outline).RoundRect(0.53f, 0.33f, 0.82f, 0.47f, 0.05f, Outline)
                    .Capsule(0.45f, 0.37f, 0.55f, 0.37f, 0.02f, Outline)
                    .Arc(0.5f, 0.56f, 0.18f, 0.04f, 30f, 150f, Outline);
                break;
            case 3:
                // The mouth is the top of a circle centred low, at y = 0.82, so angles 210 to 330
                // arch upwards into a frown that peaks near 0.62. The brows rise towards the
                // middle for a worried look.
                p.Ellipse(0.35f, 0.42f, 0.05f, 0.07f, Outline).Ellipse(0.65f, 0.42f, 0.05f, 0.07f, Outline)
                    .Arc(0.5f, 0.82f, 0.2f, 0.045f, 210f, 330f, Outline)
                    .Capsule(0.24f, 0.3f, 0.4f, 0.26f, 0.02f, Outline).Capsule(0.76f, 0.3f, 0.6f, 0.26f, 0.02f, Outline);
                break;
            // Kind 4 lands here, as would any number outside 0 to 3, so a new kind needs its own
            // case above.
            default:
                p.Arc(0.35f, 0.44f, 0.07f, 0.035f, 200f, 340f, Outline).Arc(0.65f, 0.44f, 0.07f, 0.035f, 200f, 340f, Outline)
                    .Ellipse(0.3f, 0.6f, 0.05f, 0.12f, Color.FromBytes(90, 180, 255)).Ellipse(0.7f, 0.6f, 0.05f, 0.12f, Color.FromBytes(90, 180, 255))
                    .Ellipse(0.5f, 0.72f, 0.1f, 0.06f, Outline);
                break;
        }

        // The kind goes into the name, giving "face0" to "face4", so each sprite can be told
        // apart.
        return p.ToSprite("face" + kind);
    }
}
