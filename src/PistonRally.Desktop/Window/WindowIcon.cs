using PistonRally.Game.Content;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>The window's icon: the game's own, drawn in code (the same as the desktop entry's).</summary>
internal static unsafe class WindowIcon
{
    public static void Apply()
    {
        var icon = AppIcon.Paint(64);
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = p,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
