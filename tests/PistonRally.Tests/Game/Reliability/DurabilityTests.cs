/*
 * Kills a child process that is playing the game and checks what its SQLite save holds afterwards.
 * In the first test several saves are each played and killed repeatedly, and PlayAndKill compares
 * the last frame the child printed with the frame stored on disk. In the second the child stops at
 * a chosen moment of a win or a merge and reports its money, is killed, and the save is then
 * loaded in a host within the test. Both rely on the child printing only what it has already
 * committed.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.TestChild;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

[Slow]
public sealed class DurabilityTests : IDisposable
{
    private const int Chains = 5;
    /// <summary>
    /// This is also the number of frames a chain may fall short by, one for each kill.
    /// </summary>
    private const int KillsPerChain = 10;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pistonrally-kill-" + Guid.NewGuid().ToString("N"));

    public DurabilityTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Pooled connections keep database files open, which can make the delete fail on Windows.
        // A directory that still cannot be removed does not fail the test.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void AGameKilledAtRandomMomentsKeepsEveryFrameItCommitted()
    {
        // Five saves played and killed ten times each, side by side: fifty kills.
        var failures = new List<string>();
        // Each chain has its own file, random generator and frame count. Only the failure list is
        // shared, hence the locks around it. Problems are collected rather than asserted here, so
        // one bad kill does not hide the others.
        Parallel.For(0, Chains, chain =>
        {
            // A fixed seed per chain gives the same series of delays in each test run, though the
            // frame a kill lands on still depends on the machine.
            var random = new Random(1000 + chain);
            string path = Path.Combine(dir, $"save{chain}.db");
            int framesPrinted = 0;
            for (int kill = 0; kill < KillsPerChain; kill++)
            {
                // Kills stay below 17, so no two runs share a seed: chain 0 uses 0 to 9 and chain
                // 1 uses 17 to 26. The delay is 150 to 899 milliseconds.
                string? problem = PlayAndKill(path, 17 * chain + kill, random.Next(150, 900), ref framesPrinted);
                if (problem != null)
                {
                    lock (failures)
                    {
                        failures.Add($"save {chain}, kill {kill}: {problem}");
                    }
                }
            }

            // Each run went on from the save the one before left: the frames of all runs add up (each kill may lose
            // the one frame it cut). A busy machine plays fewer frames per run, which changes nothing here.
            using var store = SqlitePreferenceStore.Open(path);
            // With 3000 frames printed over ten kills, the store must have reached at least 2990.
            // A save that started again from nothing would fall far below that.
            if (store.GetInt("seq") < framesPrinted - KillsPerChain)
            {
                lock (failures)
                {
                    failures.Add($"save {chain} reached only frame {store.GetInt("seq")} of the {framesPrinted} its runs printed");
                }
            }

            // The bot played the factory too: its grid holds gears, so the kills landed in factory play.
            if (store.GetString("PistonSaveMatrix", "").IndexOfAny(['1', '2', '3', '4', '5', '6', '7', '8', '9']) < 0)
            {
                lock (failures)
                {
                    failures.Add($"save {chain}: the factory's grid stayed empty");
                }
            }
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Killed at the moments a win or a merge is half done: nothing lost or paid twice, no level skipped, and the
    // two minutes played before the kill are not paid as offline income.
    [Theory]
    [InlineData("win-before-claim")]
    [InlineData("win-during-video")]
    [InlineData("win-after-claim")]
    [InlineData("merge-flight")]
    public async Task AKillWhileAWinOrAMergeIsHalfDoneLosesAndRepeatsNothing(string moment)
    {
        string path = Path.Combine(dir, moment + ".db");
        bool win = moment.StartsWith("win", StringComparison.Ordinal);
        using (var store = SqlitePreferenceStore.Open(path))
        {
            // A win starts from place 1 and a merge from two equal pistons, so the child has
            // little to play before the wanted moment.
            var save = GameTestHost.Save(win ? [1] : [1, 1], money: 1_000_000, raceCount: win ? 1 : 1000).Offered(3);
            // The saved time is the child's starting time, so loading the save there counts no
            // earlier absence.
            SavedEncodings.WriteTimestamp(save, "unbiasedTimer", GameMoment.StartUtc.ToLocalTime());
            store.ReplaceAll(save.Snapshot());
            store.Commit();
        }

        long money;
        int reward;
        using (var child = ChildProcess.StartDotnet(ChildProcess.TestChildDll, "game-moment", path, moment))
        {
            // The child prints one line, "ready" followed by the money and the reward, when it
            // reaches the moment. The kill comes straight after it, so no orderly shutdown can
            // save anything more.
            string? line = await child.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
            child.Kill();
            await child.WaitForExitAsync(TestContext.Current.CancellationToken);
            var parts = (line ?? "").Split(' ');
            Assert.True(parts[0] == "ready", "the game printed: " + line + await child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken));
            money = long.Parse(parts[1], CultureInfo.InvariantCulture);
            reward = int.Parse(parts[2], CultureInfo.InvariantCulture);
        }

        using var prefs = SqlitePreferenceStore.Open(path);
        // Read before the game is loaded, so this is what the killed process left and not
        // something repaired on loading.
        Assert.Equal(money, prefs.GetInt64("totalDiamond", 0, 0));
        // The clock stands 30 seconds after the end of play. Had the save kept only its starting
        // time, the absence would also include PlayedSeconds and go past the 45 allowed below.
        var clock = new ManualClock(GameMoment.StartUtc.AddSeconds(GameMoment.PlayedSeconds + 30));
        using var host = TestHost.Create(prefs, GameMoment.Remote, clock: clock);
        PistonRally.Game.GameScenes.Register(host);
        host.Scenes.LoadScene(PistonRally.Game.GameScenes.GameIndex);
        host.Frames(60);
        var gm = GameManager.Instance;
        Assert.True(gm.unbiasedRemaining.TotalSeconds < 45, $"an absence of {gm.unbiasedRemaining.TotalSeconds:0} s was counted");
        var ui = UIManager.Instance;
        switch (moment)
        {
            // Until the claim is paid the two moments must look the same: the win is open again,
            // the level is still 1, and claiming now adds the reward once and moves on to level 2
            // at place 1000.
            case "win-before-claim":
            case "win-during-video":
                Assert.True(ui.WinOpen, "the unclaimed win is gone");
                Assert.Equal(1, prefs.GetInt("currentLevelText"));
                long before = gm.totalDiamond;
                ui.RestartTheSceneForWin(false);
                Assert.Equal(before + reward, gm.totalDiamond);
                host.Frames(5);
                Assert.Equal(2, LevelManager.Instance.currentLevelText);
                Assert.Equal(1000, CarManager.instance.raceCount);
                break;
            // The claim was already stored, so the next level must be there and the win must not
            // be open to be paid again.
            case "win-after-claim":
                Assert.False(ui.WinOpen, "a paid win was offered again");
                Assert.Equal(2, LevelManager.Instance.currentLevelText);
                Assert.Equal(1000, CarManager.instance.raceCount);
                break;
            default:
                // The merge counts as done although its animation was cut: one piston is left of
                // the two, and the button was counted once.
                Assert.Equal([1], PistonsControl.instance.activePistons.Select(p => p.pistonLevel).ToArray());
                Assert.Equal(1, prefs.GetInt("MergeButtonCount"));
                break;
        }
    }

    /// <summary>
    /// Returns null when the save is sound, or a text saying what is wrong. It adds the frames this
    /// run printed to framesPrinted, but only once both its first and last frames could be read.
    /// </summary>
    private static string? PlayAndKill(string path, int seed, int millisecondsAfterFirstFrame, ref int framesPrinted)
    {
        using var child = ChildProcess.StartDotnet(ChildProcess.TestChildDll, "game-player", path, seed.ToString(CultureInfo.InvariantCulture));
        // The game's own log lines (the scene load) may come before the first frame's.
        string? first = child.StandardOutput.ReadLine();
        // A null line means the child closed its output without printing a frame.
        while (first != null && !TryParse(first, out _))
        {
            first = child.StandardOutput.ReadLine();
        }

        if (first == null)
        {
            return "the player printed nothing: " + child.StandardError.ReadToEnd();
        }

        // Read the frames as they come until the kill, keeping the last complete line (the kill can cut the
        // line being written; that one does not count).
        string last = first;
        // Reading runs beside the sleep so that the child never blocks on a full pipe, which would
        // stop the game before the kill.
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (TryParse(line, out _))
                {
                    Volatile.Write(ref last, line);
                }
            }
        });
        Thread.Sleep(millisecondsAfterFirstFrame);
        child.Kill();
        child.WaitForExit();
        // Lines printed before the kill may still wait in the pipe. Comparing before they are read
        // would use a frame that is too old.
        reader.Wait(TimeSpan.FromSeconds(10));
        if (!TryParse(Volatile.Read(ref last), out var printed) || !TryParse(first, out var firstFrame))
        {
            return "the first frame could not be read: " + first;
        }

        // Both ends count: frames 101 to 350 are 250 frames.
        framesPrinted += printed.Seq - firstFrame.Seq + 1;

        // The raw file is checked before the store opens it, because the store may move a damaged
        // file aside. Pooling is off so that this connection lets go of the file at once.
        using (var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            check.Open();
            using var cmd = check.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            string result = (string)cmd.ExecuteScalar()!;
            if (result != "ok")
            {
                return "quick_check: " + result;
            }
        }

        using var store = SqlitePreferenceStore.Open(path);
        if (store.MovedAsidePath != null)
        {
            return "the save was set aside as damaged";
        }

        int seq = store.GetInt("seq");
        // A frame is printed after its commit, so a stored number below the printed one means a
        // committed frame was lost.
        if (seq < printed.Seq)
        {
            return $"stored frame {seq}, but frame {printed.Seq} had been committed";
        }

        // The frame printed last is the stored one unless the next one was committed before it could be printed.
        if (seq == printed.Seq)
        {
            for (int i = 0; i < GamePlayer.CheckedKeys.Length; i++)
            {
                int stored = store.GetInt(GamePlayer.CheckedKeys[i]);
                if (stored != printed.Values[i])
                {
                    return $"frame {seq}: {GamePlayer.CheckedKeys[i]} is {stored}, the frame left {printed.Values[i]}";
                }
            }

            // The gems are compared exactly, so the child has to print them in a form that parses
            // back to the same float.
            if (store.GetFloat("totalGem") != printed.Gems)
            {
                return $"frame {seq}: gems {store.GetFloat("totalGem")} instead of {printed.Gems}";
            }

            for (int i = 0; i < GamePlayer.CheckedTexts.Length; i++)
            {
                // The stored text goes through the same conversion the child uses for printing, so
                // that like is compared with like.
                string stored = GamePlayer.Printed(store.GetString(GamePlayer.CheckedTexts[i], ""));
                if (stored != printed.Texts[i])
                {
                    return $"frame {seq}: {GamePlayer.CheckedTexts[i]} is {stored}, the frame left {printed.Texts[i]}";
                }
            }
        }
        else if (seq > printed.Seq + 1)
        {
            return $"stored frame {seq} is more than one frame past the last printed {printed.Seq}";
        }

        return null;
    }

    /// <summary>
    /// A line holds the frame number, the checked numbers, the gems and the checked texts, split by
    /// single spaces, so a text with a space in it would break the count. With 4 numbers and 2
    /// texts there are 8 parts: the gems are parts[^3], which is index 5, and the texts are the
    /// last two. Log lines and cut lines with too few parts give false.
    /// </summary>
    private static bool TryParse(string line, out (int Seq, int[] Values, float Gems, string[] Texts) frame)
    {
        frame = default;
        var parts = line.Split(' ');
        int texts = GamePlayer.CheckedTexts.Length;
        if (parts.Length != GamePlayer.CheckedKeys.Length + 2 + texts ||
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seq) ||
            !float.TryParse(parts[^(texts + 1)], NumberStyles.Float, CultureInfo.InvariantCulture, out float gems))
        {
            return false;
        }

        var values = new int[GamePlayer.CheckedKeys.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (!int.TryParse(parts[1 + i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        frame = (seq, values, gems, parts[^texts..]);
        return true;
    }
}
