namespace PistonRally.Platform.Core;

/// <summary>Size of the drawing surface in pixels; the window updates it, headless keeps the default portrait size.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; private set; }

    public int height { get; private set; }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
