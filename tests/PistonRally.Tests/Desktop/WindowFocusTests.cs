using System.Globalization;
using System.Text.Json;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>
/// The first purchases with the keyboard alone in the real window: Tab shows the focus ring, the arrows take it down
/// to the upgrade row and along it, Enter buys. Real key events, sent by the X server's test extension.
/// </summary>
[Slow]
public sealed class WindowFocusTests : IDisposable
{
    private const string GameSeconds = "14";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan KeyTakesEffect = TimeSpan.FromSeconds(3);
    private readonly string dir = Directory.CreateTempSubdirectory("focus").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void TabArrowsAndEnterBuyThePistonsMergeAndSpeedWithoutTheMouse()
    {
        using var display = InputDisplay.Open("Window focus test");
        var save = GameTestHost.Save([1, 1], money: 1_000_000).Offered(3);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
        {
            store.ReplaceAll(save.Snapshot());
            store.Commit();
        }

        string dump = Path.Combine(dir, "state.json");
        var (exit, output) = Display.OneWindowAtATime(() =>
        {
            using var events = new EventsTail(dir);
            using var game = display.StartGame("--data-dir", dir, "--ads", "none", "--seconds", GameSeconds, "--dump-state", dump);
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                string window = display.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                display.Xdotool("windowfocus", "--sync", window);
                display.Xdotool("mousemove", "--window", window, "270", "380");
                // Space starts the race (again until it has: the first frames may come before the window takes keys);
                // Tab brings the ring; the arrows go down to the upgrade row and to its left end.
                Until(display, "space", "the race starts", events, () => events.Count("level_started"));
                // A tenth of a second between keys: presses within one frame would count as one.
                display.Xdotool("key", "--delay", "120", "Tab", "Down", "Down", "Down", "Down", "Down", "Down", "Down", "Down");
                display.Xdotool("key", "--delay", "120", "Left", "Left", "Left", "Left", "Left", "Left");

                Buy(display, events, "add", () => events.Count("upgrade", "buttonType", "add_piston"));
                display.Xdotool("key", "Right");
                Buy(display, events, "merge", () => events.Count("upgrade", "buttonType", "merge_piston"));
                display.Xdotool("key", "Right");
                Buy(display, events, "speed", () => events.Count("upgrade", "buttonType", "speed"));
                Assert.True(game.WaitForExit(Timeout), "the game did not close at the end of its time");
                return (game.ExitCode, stdout.Result + stderr.Result);
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill(true);
                    game.WaitForExit();
                }
            }
        });

        Assert.True(exit == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var state = doc.RootElement.GetProperty("game");
        Assert.Equal([1, 0], state.GetProperty("pistons").EnumerateArray().Select(p => p.GetInt32()));
        Assert.Equal(1, state.GetProperty("speedLevel").GetInt32());
    }

    private static void Until(InputDisplay display, string key, string what, EventsTail events, Func<int> effects)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            display.Xdotool("key", key);
            if (events.WaitUntil(() => effects() > 0, KeyTakesEffect))
            {
                return;
            }
        }

        Assert.Fail($"{key}: {what} did not happen. The game's events:\n{events.Describe()}");
    }

    /// <summary>Enter on the button in the ring, again until its purchase shows among the game's events (a press may come while it fades in).</summary>
    private static void Buy(InputDisplay display, EventsTail events, string what, Func<int> effects)
    {
        int before = effects();
        for (int attempt = 0; attempt < 5; attempt++)
        {
            display.Xdotool("key", "Return");
            if (events.WaitUntil(() => effects() > before, KeyTakesEffect))
            {
                return;
            }
        }

        Assert.Fail($"Enter bought no {what}. The game's events:\n{events.Describe()}");
    }
}
