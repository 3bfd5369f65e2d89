/*
 * Shapes a Sprite can take; one made from a texture uses Rectangle.
 */
namespace PistonRally.Platform.UI;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Pill,
}
