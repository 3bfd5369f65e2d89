/*
 * Runs the game headless in a child process with --audio-out and judges it by what it leaves
 * behind: the exit code, the WAV, the state dump and game.log. The temporary folder is the child's
 * data directory, so the first test writes its save there and lets go of the database before the
 * launch. That test then measures the samples in the WAV and uses the dump's play counts to show
 * which clips were behind them. The second gives a path that cannot be opened and expects the run
 * to finish normally.
 */
using System.Text.Json;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

[Slow]
public sealed class AudioOutTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never share a save, a log or a WAV.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("audio").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    // A busy minute: the bot a few places from the cup with a full engine, the nitro and the booster offers to come, so it overtakes,
    // buys, takes boosters and wins the level. The mix never clips, and the race is never silent for five seconds.
    [Fact]
    public void ABusyMinuteWrittenWithAudioOutNeverClipsAndIsNeverLongSilent()
    {
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
        {
            var save = GameTestHost.Save([4, 4, 3, 3, 2], money: 400_000, raceCount: 6).Offered(3);
            foreach (var key in new[] { "addPistonOpened", "NitroOpened" })
            {
                save.SetInt(key, 1);
            }

            // Copies the in-memory save into the database, each value through the setter of its
            // own kind; a null text is stored as an empty one.
            foreach (var (key, value) in save.Snapshot())
            {
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        prefs.SetInt(key, value.Int);
                        break;
                    case PrefKind.Float:
                        prefs.SetFloat(key, value.Float);
                        break;
                    default:
                        prefs.SetString(key, value.Text ?? "");
                        break;
                }
            }
        }

        // Disposing a pooled SQLite connection can leave its file handle open. Clearing the pools
        // closes it before the child uses the file and before Dispose deletes the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        // The minute is the race's: the mini-games stay closed, and the booster offers come up often.
        string remote = Path.Combine(dir, "remote.json");
        File.WriteAllText(remote, """{"miniGameActive": false, "autoTapPopUpLoopTime": 15, "speedBoosterPopUpLoopTime": 25}""");
        string wav = Path.Combine(dir, "minute.wav");
        string dump = Path.Combine(dir, "state.json");
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--autoplay", "--seconds", "60", "--seed", "3", "--ads", "instant",
            "--data-dir", dir, "--remote-config", remote, "--audio-out", wav, "--dump-state", dump);
        Assert.True(r.ExitCode == 0, r.Error);

        var sound = WavFile.Read(wav);
        Assert.Equal(AudioMixer.SampleRate, sound.SampleRate);
        Assert.Equal(2, sound.Channels);
        Assert.InRange(sound.Frames / (float)sound.SampleRate, 59.9f, 60.1f);
        // 1/32768 is one step of a 16-bit sample, the allowance for rounding above the mixer's
        // ceiling; full scale itself still fails.
        Assert.True(sound.Peak < 1f && sound.Peak <= AudioMixer.Ceiling + 1f / 32768f, $"peak {sound.Peak}");
        Assert.True(sound.Peak > 0.2f, $"the minute is heard (peak {sound.Peak})");

        // Under -60 dBFS counts as silence; the splash's first moments are before the music starts.
        float silence = sound.LongestSilence(0.001f, fromSeconds: 2f);
        Assert.True(silence <= 5f, $"a silent stretch of {silence:0.0} s");

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var audio = doc.RootElement.GetProperty("audio");
        var played = audio.GetProperty("played");
        // Loudness alone could come from music, so clips from different parts of the race must
        // each have a play count above zero.
        foreach (var clip in new[] { "whoosh", "piston", "fanfare", "booster on", "music race", "engine loop" })
        {
            Assert.True(played.TryGetProperty(clip, out var n) && n.GetInt32() > 0, $"'{clip}' played in the minute: {played} scene {doc.RootElement.GetProperty("scene")}");
        }

        Assert.True(audio.GetProperty("peak").GetSingle() <= AudioMixer.Ceiling + 1e-4f);
    }

    [Fact]
    public void AnAudioOutFileThatCannotBeWrittenLeavesTheRunSilentWithOneWarning()
    {
        // The parent folder is never created, so the file cannot be opened for writing.
        string wav = Path.Combine(dir, "no such folder", "run.wav");
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "2", "--data-dir", dir, "--audio-out", wav);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.False(File.Exists(wav));
        // Counting the log lines that name the option also catches a warning repeated during the
        // run.
        var warnings = File.ReadAllLines(Path.Combine(dir, "game.log")).Where(l => l.Contains("--audio-out", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains("WARN", warnings[0]);
    }
}
