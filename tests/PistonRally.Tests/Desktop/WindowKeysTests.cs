using System.Globalization;
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>Real key events, sent by the X server's test extension to the real window, do what the README says.</summary>
[Slow]
public sealed class WindowKeysTests : IDisposable
{
    // Long enough for every key on a slow machine; the game closes itself at the end and writes its state.
    private const string GameSeconds = "25";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan KeyTakesEffect = TimeSpan.FromSeconds(3);
    private readonly string dir = Directory.CreateTempSubdirectory("keys").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void KeysPressTheButtonsTapTheEngineAndClosePanelsInTheWindow()
    {
        using var display = InputDisplay.Open("Window keys test");

        // Two pistons and money for everything; level 2 opens with the level-start bonus offer over the race.
        var save = GameTestHost.Save([1, 1], money: 1_000_000).Offered(3);
        save.SetInt(SaveKeys.CurrentLevel, 1);
        save.SetInt(SaveKeys.CurrentLevelText, 1);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
        {
            store.ReplaceAll(save.Snapshot());
            store.Commit();
        }

        string dump = Path.Combine(dir, "state.json");
        var (exit, output) = Display.OneWindowAtATime(() =>
        {
            using var events = new EventsTail(dir);
            using var game = display.StartGame("--data-dir", dir, "--ads", "instant", "--seconds", GameSeconds, "--dump-state", dump);
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            try
            {
                string window = display.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                display.Xdotool("windowfocus", "--sync", window);

                // The mouse rests over the road, away from every button, as a player's hand on the keyboard leaves it.
                display.Xdotool("mousemove", "--window", window, "270", "380");
                Assert.True(events.WaitUntil(() => events.Count("popup_shown", "popup_type", "bonus_pistons") == 1, Timeout),
                    "the level-start offer never opened:\n" + events.Describe());

                // An ordinary press, a key held for 150 ms, and a tap whose down and up come between two frames. The
                // tap has one try: by then the HUD has taken I, so nothing is fading in the way.
                Press(display, events, "Escape", ["key", "Escape"], () => events.Count("popup_declined", "popup_type", "bonus_pistons"));
                Press(display, events, "Space", ["key", "space"], () => events.Count("level_started"));
                Press(display, events, "I", ["key", "i"], () => events.Count("upgrade", "buttonType", "income"));
                Press(display, events, "A", ["keydown", "--delay", "0", "a", "keyup", "--delay", "0", "a"], () => events.Count("upgrade", "buttonType", "add_piston"),
                    tries: 1);
                Press(display, events, "M", ["key", "m"], () => events.Count("upgrade", "buttonType", "merge_piston"));
                Press(display, events, "S", ["keydown", "s", "sleep", "0.15", "keyup", "s"], () => events.Count("upgrade", "buttonType", "speed"));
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
        Assert.Equal("Started", state.GetProperty("gameState").GetString());
        Assert.Empty(state.GetProperty("openPanels").EnumerateArray());
        Assert.Equal([1, 0], state.GetProperty("pistons").EnumerateArray().Select(p => p.GetInt32()));
        Assert.Equal(1, state.GetProperty("speedLevel").GetInt32());
        Assert.Equal(1, state.GetProperty("incomeLevel").GetInt32());
    }

    /// <summary>
    /// Sends a key until its effect shows among the game's events: a press can come while its button is still fading
    /// in, and then the button rightly ignores it.
    /// </summary>
    private static void Press(InputDisplay display, EventsTail events, string key, string[] xdotool, Func<int> effects, int tries = 5)
    {
        for (int attempt = 0; attempt < tries; attempt++)
        {
            display.Xdotool(xdotool);
            if (events.WaitUntil(() => effects() > 0, KeyTakesEffect))
            {
                Assert.Equal(1, effects());
                return;
            }
        }

        Assert.Fail($"{key} changed nothing ({tries} {(tries == 1 ? "press" : "presses")}). The game's events:\n{events.Describe()}");
    }
}
