/*
 * Checks the window size and interface size buttons together with the choices they save. The
 * host's screen plays the window: a test takes the requested size from it, answers with a refusal
 * or a resize, and lets the game react. What the button shows and what is saved must follow the
 * size really in use, and an unknown saved interface size falls back to 100 %.
 */
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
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
        // Index 1 stands for 720 x 1280. Saved beforehand, it is requested during the start;
        // otherwise the button asks for it, and both ways must meet the same refusal.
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
        // The default of -1 makes a missing entry fail: index 0, the 540 x 960 window, must really
        // have been written.
        Assert.Equal(0, host.Prefs.GetInt("windowSize", -1));
        Assert.Contains("720 x 1280 does not fit this screen (1024 pixels high): the window keeps its size.", host.Notices.History);

        // The next press goes on from the size in use.
        display.WindowSizeButton();
        Assert.Equal((720, 1280), host.Screen.TakeRequest());
        Assert.Equal("720\n1280", display.windowText.text);
    }

    [Fact]
    public void TheSizeButtonStepsThroughTheScalesSavesItAndSaysWhenTheWindowHoldsItBack()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        var display = DisplaySettings.Instance;
        Assert.Equal("SIZE\n100%", display.uiScaleText!.text);
        display.UiScaleButton();
        Assert.Equal(115, host.Prefs.GetInt("uiScale", 0));
        Assert.Equal(1.15f, host.Ui.UserScale, 3);
        Assert.Equal("SIZE\n115%", display.uiScaleText.text);

        // The default window has no room for more than 100 %: the player is told what shows.
        Assert.Contains("This window has no room for 115 %: the interface shows at 100 %. A larger window shows more.", host.Notices.History);

        // A window with room beside the race shows it; the next start keeps the choice.
        host.Screen.Resize(1920, 1080);
        // A step of zero time lets the interface take in the new size without the game moving on.
        host.Step(0f);
        Assert.Equal(1.15f, host.Ui.EffectiveUserScale, 2);
        // Three more presses lead from 115 % past the largest choice and round to 75 %.
        for (int i = 0; i < 3; i++)
        {
            display.UiScaleButton();
        }

        Assert.Equal(0.75f, host.Ui.UserScale, 3);
        // The scale is set back by hand, so the 0.75 found afterwards can come just from the saved
        // choice.
        host.Ui.UserScale = 1f;
        DisplaySettings.ApplySavedUiScale(host);
        Assert.Equal(0.75f, host.Ui.UserScale, 3);
    }

    [Theory]
    [InlineData(137)]
    [InlineData(-5)]
    [InlineData(0)]
    public void ASavedSizeThatIsNotAChoiceIsTheDefaultWithOneWarning(int saved)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var prefs = GameTestHost.Save([1]).Offered(3);
            prefs.SetInt("uiScale", saved);
            // The start goes through the splash scene to the race, and one warning in total is
            // allowed on the whole way.
            using var host = GameTestHost.Start(prefs, splash: true);
            host.RunUntil(() => host.Scenes.ActiveScene.name == "Game", "the race loads");
            host.Frames(3);
            Assert.Equal(1f, host.Ui.UserScale);
            Assert.Equal("SIZE\n100%", DisplaySettings.Instance.uiScaleText!.text);
            Assert.Single(log.Lines, l => l.Message.Contains($"Saved interface size {saved} %"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
