namespace PistonRally.Game.Content;

/// <summary>The mini-games' icons: the hub's gamepad, the lock, the tick and the due flag, and the home button's house.</summary>
public static class MiniGameArt
{
    private const int Size = 160;
    private static readonly Color Outline = Color.FromBytes(40, 30, 60);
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

    private static readonly Lazy<Sprite> PadSprite = new(() => new IconPainter(Size)
        .Capsule(0.26f, 0.52f, 0.74f, 0.52f, 0.26f, Outline)
        .Capsule(0.26f, 0.52f, 0.74f, 0.52f, 0.21f, Color.White)
        .Capsule(0.26f, 0.42f, 0.26f, 0.62f, 0.045f, Outline)
        .Capsule(0.16f, 0.52f, 0.36f, 0.52f, 0.045f, Outline)
        .Circle(0.7f, 0.44f, 0.05f, Palette.Red)
        .Circle(0.8f, 0.56f, 0.05f, Palette.Blue)
        .Circle(0.6f, 0.56f, 0.05f, Palette.Green)
        .ToSprite("gamepad"));

    private static readonly Lazy<Sprite> HomeSprite = new(() => new IconPainter(Size)
        .Polygon(Color.White, (0.5f, 0.14f), (0.9f, 0.5f), (0.1f, 0.5f))
        .RoundRect(0.22f, 0.46f, 0.78f, 0.86f, 0.05f, Color.White)
        .RoundRect(0.42f, 0.6f, 0.58f, 0.86f, 0.03f, Palette.Blue)
        .ToSprite("home"));

    public static Sprite Lock => LockSprite.Value;

    public static Sprite Tick => TickSprite.Value;

    public static Sprite Due => DueSprite.Value;

    public static Sprite Gamepad => PadSprite.Value;

    public static Sprite Home => HomeSprite.Value;
}
