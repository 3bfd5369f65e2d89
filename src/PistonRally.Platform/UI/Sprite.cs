using PistonRally.Platform.Rendering;

namespace PistonRally.Platform.UI;

/// <summary>What an image draws: a texture, or a shape the renderer draws with smooth edges.</summary>
public sealed class Sprite
{
    public static readonly Sprite Rectangle = new(SpriteShape.Rectangle);
    public static readonly Sprite Circle = new(SpriteShape.Circle);
    public static readonly Sprite Pill = new(SpriteShape.Pill);

    public SpriteShape shape { get; }

    /// <summary>Corner radius in canvas pixels for rounded rectangles.</summary>
    public float cornerRadius { get; }

    public Texture? texture { get; }

    public Sprite(SpriteShape shape, float cornerRadius = 24f)
    {
        this.shape = shape;
        this.cornerRadius = cornerRadius;
    }

    public Sprite(Texture texture)
    {
        this.texture = texture;
        shape = SpriteShape.Rectangle;
    }

    public static Sprite Rounded(float radius) => new(SpriteShape.RoundedRectangle, radius);
}
