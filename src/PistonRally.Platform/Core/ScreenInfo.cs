namespace PistonRally.Platform.Core;

/// <summary>Size of the drawing surface in pixels; the window updates it, headless keeps the default portrait size.</summary>
public sealed class ScreenInfo
{
    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>The smallest window the game lays out for; the window never gets smaller.</summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    /// <summary>A window size the game asked for (a setting) that the window has not applied yet.</summary>
    public (int width, int height)? RequestedSize { get; private set; }

    /// <summary>The saved window size was asked for in this run (scene reloads leave the window as it is).</summary>
    public bool savedSizeRestored { get; set; }

    /// <summary>False while the window is in the background or minimised (the game keeps running).</summary>
    public bool focused { get; set; } = true;

    /// <summary>The window refused the last requested size (width, height), as it does not fit a screen this many pixels high.</summary>
    public event Action<int, int, int>? SizeRefused;

    internal ScreenInfo(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    /// <summary>Asks the window for a new size; headless, the request stands unanswered.</summary>
    public void RequestSize(int newWidth, int newHeight) => RequestedSize = (Math.Max(MinWidth, newWidth), Math.Max(MinHeight, newHeight));

    /// <summary>The window says it kept its size: the request (width, height) does not fit a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void RefuseSize(int requestedWidth, int requestedHeight, int screenHeight) => SizeRefused?.Invoke(requestedWidth, requestedHeight, screenHeight);

    /// <summary>The window takes the pending request (once).</summary>
    public (int width, int height)? TakeRequest()
    {
        var r = RequestedSize;
        RequestedSize = null;
        return r;
    }
}
