/*
 * Paints two icons in code, each held in a Lazy so that it is drawn on the first read of its
 * property and the same sprite is returned afterwards.
 */
namespace PistonRally.Game.Content;

/// <summary>The shooter HUD's icons: the ammunition crate and the enemy target.</summary>
public static class ShooterArt
{
    private const int Size = 160;
    private static readonly Color Outline = Color.FromBytes(40, 30, 60);

    /// <summary>
    /// Shapes are painted in call order, so the dark outline must come first and the planks, bands
    /// and gold mark after it.
    /// </summary>
    private static readonly Lazy<Sprite> CrateSprite = new(() => new IconPainter(Size)
        .RoundRect(0.1f, 0.14f, 0.9f, 0.9f, 0.08f, Outline)
        .RoundRect(0.15f, 0.19f, 0.85f, 0.85f, 0.06f, Color.FromBytes(200, 150, 90))
        .RoundRect(0.15f, 0.45f, 0.85f, 0.57f, 0.02f, Color.FromBytes(110, 116, 130))
        .RoundRect(0.44f, 0.19f, 0.56f, 0.85f, 0.02f, Color.FromBytes(110, 116, 130))
        .Capsule(0.3f, 0.3f, 0.3f, 0.36f, 0.06f, Palette.Gold)
        .ToSprite("crate"));

    /// <summary>
    /// The circles must shrink from call to call, since each one covers the middle of the last to
    /// leave a ring.
    /// </summary>
    private static readonly Lazy<Sprite> TargetSprite = new(() => new IconPainter(Size)
        .Circle(0.5f, 0.5f, 0.44f, Color.White)
        .Circle(0.5f, 0.5f, 0.36f, Palette.Red)
        .Circle(0.5f, 0.5f, 0.24f, Color.White)
        .Circle(0.5f, 0.5f, 0.12f, Palette.Red)
        .ToSprite("target"));

    public static Sprite Crate => CrateSprite.Value;

    public static Sprite Target => TargetSprite.Value;
}
