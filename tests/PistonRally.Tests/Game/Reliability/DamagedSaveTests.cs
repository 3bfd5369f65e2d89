/*
 * Checks that the game survives a broken save in two ways. One test damages the database file
 * between two runs of the real game process and reads the second run's state dump. The other puts
 * wrong kinds and out-of-range values into a memory store, starts the game on it in a test host,
 * compares what was loaded with the defaults and then lets the bot play on.
 */
using System.Text.Json;
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

/// <summary>
/// xUnit makes a new instance for each test case, so each one gets a directory of its own and
/// deletes it afterwards.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pistonrally-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedSaveTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void ADamagedSaveFileIsSetAsideAndTheGameStartsFresh(string damage)
    {
        // A real save first: a minute of the bot playing.
        var first = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--autoplay", "--ads", "instant", "--seconds", "60", "--data-dir", dir);
        // A failed first run might leave no save to damage, and the rest would then prove nothing.
        Assert.Equal(0, first.ExitCode);
        string db = Path.Combine(dir, "prefs.db");
        if (damage == "garbage")
        {
            // A fixed pattern replaces the whole file, so a failure can be repeated: the bytes
            // begin 0, 37, 74.
            File.WriteAllBytes(db, Enumerable.Range(0, 20000).Select(i => (byte)(i * 37 % 251)).ToArray());
        }
        else
        {
            // FileMode.Open throws if there is no file. The stream closes at the end of this
            // block, before the game opens the save again.
            using var f = new FileStream(db, FileMode.Open);
            f.SetLength(f.Length / 2);
        }

        string dump = Path.Combine(dir, "state.json");
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "5", "--data-dir", dir, "--dump-state", dump);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("damaged", File.ReadAllText(Path.Combine(dir, "game.log")));
        // The broken file must still be there under a new name, not deleted.
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("prefs.damaged-", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var game = doc.RootElement.GetProperty("game");
        // This run has no bot, so rank 1000 and level 1 are the values of a fresh start.
        Assert.Equal(1000, game.GetProperty("rank").GetInt32());
        Assert.Equal(1, game.GetProperty("level").GetInt32());
    }

    [Fact]
    public void SavedValuesOfTheWrongKindOrOutOfRangeFallBackToTheirDefaults()
    {
        var prefs = new MemoryPreferenceStore();
        SavedEncodings.WriteInt64(prefs, "totalDiamond", -12345);
        prefs.SetInt("piston0", 3);
        prefs.SetString("piston1", "gold");
        prefs.SetInt("piston2", 99);
        prefs.SetFloat("raceCount", 3.5f);
        prefs.SetInt("CarModel", 77);
        prefs.SetInt("currentLevel", -3);
        prefs.SetInt("currentLevelText", -10);
        prefs.SetInt("groundCount", -2);
        prefs.SetInt("groundCountForText", int.MinValue);
        prefs.SetInt("nitroReady", 0);
        // Comparisons with NaN are false, so a check that only asks for too small or too large
        // would let it through.
        prefs.SetFloat("nitroSkipFillAmount", float.NaN);
        prefs.SetInt("SpeedLevel", 99999);
        prefs.SetFloat("totalGem", -5f);
        prefs.SetInt("IncomeButtonCount", 100000);
        prefs.SetInt("AddButtonCount", -1);
        prefs.SetString("unbiasedTimer", "next tuesday");
        prefs.SetInt("tutorialAllCompleted", 1);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(prefs);
            host.Frames(30);
            var gm = GameManager.Instance;
            Assert.Equal(0L, gm.totalDiamond);
            Assert.Equal(0f, gm.totalGem);
            Assert.Equal(0, gm.incomeLevel);
            // Of the three saved pistons only piston0 is usable, and it loads as level 2. The text
            // and the 99 add no piston.
            Assert.Equal([2], PistonsControl.instance.Levels());
            Assert.Equal((1000, 0), (CarManager.instance.raceCount, CarManager.instance.ActiveCarModelIndex));
            Assert.Equal((0, 1), (LevelManager.Instance.currentLevel, LevelManager.Instance.currentLevelText));
            Assert.Equal("Level 1", UIManager.Instance.currentLevelText!.text);
            Assert.Equal(0, PistonsControl.instance.speedLevel);
            // The price for a count of 0 shows that the saved -1 was not used.
            Assert.Equal(EconomyManager.instance.getPistonAddPrice(0), PistonsControl.instance.addButtonPrice);
            Assert.True(log.Count(LogLevel.Warning) >= 10);

            AutoPlayer.Attach(host, takeAds: true);
            // Ten minutes of play, checked after each one, bring out damage that the loaded fields
            // alone would not show.
            for (int i = 0; i < 10; i++)
            {
                host.Frames(60 * 30, 1f / 30f);
                GameInvariants.Check();
            }

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
