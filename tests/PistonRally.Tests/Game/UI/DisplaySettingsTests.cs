using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class DisplaySettingsTests
{
    // The window refuses a size taller than its screen: asked for by the button, or saved from a larger screen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefusedWindowSizeIsSaidOnScreenAndTheButtonKeepsTheSizeInUse(bool savedAtStart)
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        if (savedAtStart)
        {
            prefs.SetInt("windowSize", 1);
        }

        using var host = GameTestHost.Start(prefs);
        host.Frames(3);
        var display = DisplaySettings.Instance;
        if (!savedAtStart)
        {
            display.WindowSizeButton();
        }

        Assert.Equal((720, 1280), host.Screen.TakeRequest());
        host.Screen.RefuseSize(720, 1280, 1024);
        host.Frames(2);
        Assert.Equal("540\n960", display.windowText!.text);
        Assert.Equal(0, host.Prefs.GetInt("windowSize", -1));
        Assert.Contains("720 x 1280 does not fit this screen (1024 pixels high): the window keeps its size.", host.Notices.History);

        // The next press goes on from the size in use.
        display.WindowSizeButton();
        Assert.Equal((720, 1280), host.Screen.TakeRequest());
        Assert.Equal("720\n1280", display.windowText.text);
    }
}
