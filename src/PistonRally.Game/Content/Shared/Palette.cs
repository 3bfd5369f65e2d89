/*
 * Holds fixed colours as static readonly fields, which UiArt paints into icons and UiKit puts on
 * widgets, so one edit here changes both.
 */
namespace PistonRally.Game.Content;

/// <summary>The game's colours, in one place so every screen matches.</summary>
public static class Palette
{
    /// <summary>
    /// Opaque here; UiKit lowers its alpha where it is used, to 0.9 for text outlines and 0.55 for
    /// button edges.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(28, 32, 58);
    public static readonly Color Panel = Color.FromBytes(36, 44, 86);
    public static readonly Color PanelDark = Color.FromBytes(20, 24, 52);
    public static readonly Color Gold = Color.FromBytes(255, 196, 40);
    public static readonly Color GoldDark = Color.FromBytes(226, 134, 16);
    public static readonly Color Green = Color.FromBytes(86, 206, 92);
    public static readonly Color GreenDark = Color.FromBytes(38, 150, 64);
    public static readonly Color Blue = Color.FromBytes(64, 156, 255);
    public static readonly Color BlueDark = Color.FromBytes(34, 98, 214);
    public static readonly Color Red = Color.FromBytes(244, 76, 76);
    public static readonly Color Purple = Color.FromBytes(156, 92, 255);
    public static readonly Color Grey = Color.FromBytes(150, 156, 172);
    public static readonly Color GreyDark = Color.FromBytes(96, 102, 120);
    public static readonly Color White = Color.White;
    /// <summary>
    /// Already carries its alpha of 0.35, so UiKit can assign it to a button's shadow unchanged and
    /// the background still shows through.
    /// </summary>
    public static readonly Color Shadow = Color.Black.WithAlpha(0.35f);
    public static readonly Color Asphalt = Color.FromBytes(58, 62, 74);
    public static readonly Color Lane = Color.FromBytes(240, 240, 235);
}
