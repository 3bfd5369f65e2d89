/*
 * Starts the built game as a child process with chosen options and judges it from outside: by its
 * exit code, its output and the files it leaves in a temporary folder. Tests without a window call
 * ChildProcess directly; those that need one first ask WindowLauncher, which may skip or fail the
 * test, and hand its answer to Display.Run. The window tests then read the screenshot, state dump
 * or bot report the run has written. The allocation test is the exception: it measures benchmark
 * scenes inside the test process.
 */
using System.Text.Json;
using PistonRally.Desktop.Bench;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

[Slow]
public sealed class ExecutableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for every test case, so no case sees a save or log left by
    /// another; two runs inside one test do share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("exe").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void UnknownArgumentsPrintUsageAndExitWithTwo()
    {
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--warp-speed");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown option '--warp-speed'", r.Error);
        Assert.Contains("Usage: pistonrally", r.Error);
    }

    // The version is the project file's; the data folder is the one a run with these options would use, made or not.
    [Fact]
    public void VersionPrintsTheProjectsVersionAndTheDataFolderAndTouchesNothing()
    {
        // Five steps up lead from the test output
        // (tests/PistonRally.Tests/bin/configuration/framework) to the repository root; another
        // output layout would break this path.
        string project = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "PistonRally.Desktop", "PistonRally.Desktop.csproj"));
        string version = System.Text.RegularExpressions.Regex.Match(project, "<Version>(.*)</Version>").Groups[1].Value;
        string data = Path.Combine(dir, "never-made");
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--version", "--data-dir", data);
        Assert.Equal(0, r.ExitCode);
        // Carriage returns are dropped so that the exact comparison also holds where lines end in
        // CR LF.
        Assert.Equal($"PistonRally {version}\nData folder: {data}\n", r.Output.Replace("\r", ""));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void AnUnknownSceneExitsWithTwoAndListsTheScenes()
    {
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "1", "--scene", "MiniGame_Nope");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Unknown scene 'MiniGame_Nope'", r.Error);
        Assert.Contains("Splash, Game", r.Error);
    }

    [Fact]
    public void AnUnwritableDataDirectoryIsAPlainErrorWithTwo()
    {
        // A path below a regular file can't be created by any user, whereas a read-only folder
        // would still let an administrator write.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a directory");
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "1", "--data-dir", Path.Combine(blocker, "sub"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot write its data directory", r.Error);
    }

    // Without a display raylib crashes inside its window layer; the game must say so and stop instead.
    [Theory]
    [InlineData(false, 1, "No display: run under a desktop session, with xvfb-run, or with --headless.")]
    [InlineData(true, 0, "window: skipped (no display")]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing(bool bench, int exitCode, string message)
    {
        // The benchmark has to finish with 0 and still report its windowless part; the plain game
        // has to stop with 1.
        string[] args = bench ? ["--bench"] : ["--data-dir", dir, "--seconds", "1"];
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, ["DISPLAY", "WAYLAND_DISPLAY"], args);
        Assert.True(exitCode == r.ExitCode, $"exit {r.ExitCode}: {r.Error}");
        Assert.Contains(message, r.Output + r.Error);
        if (bench)
        {
            Assert.Contains("game scene, steady race", r.Output);
        }
        else
        {
            // Exactly one non-empty line: a stack trace or a native library's messages beside the
            // notice would fail here.
            Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void AHeadlessRunReachesTheGameAndDumpsItsState()
    {
        string dump = Path.Combine(dir, "state.json");
        // The remote configuration names a file that is never made, so this run also shows that
        // its absence doesn't stop the game.
        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "3", "--data-dir", dir, "--dump-state", dump,
            "--seconds", "3", "--remote-config", Path.Combine(dir, "missing.json"));
        Assert.Equal(0, r.ExitCode);
        // Game time is fixed by the options and so matched exactly; the real time and the speed
        // depend on the machine, so only their form is checked.
        Assert.Matches(@"^Played 0:03 of game time in \d+\.\d s \([\d,]+x real time\): level 1, rank 1000, money \S+, gems \d", r.Output.Trim());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Game", doc.RootElement.GetProperty("scene").GetString());
        // A lower bound, since the run may end slightly past the three seconds asked for.
        Assert.True(doc.RootElement.GetProperty("gameSeconds").GetDouble() >= 3);
        var ui = doc.RootElement.GetProperty("ui");
        var texts = ui.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        Assert.Contains("1000<size=50%>th</size>", texts);
        Assert.Contains("TAP TO START", texts);
        Assert.Contains(ui.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("path").GetString()!.EndsWith("/SettingsButton") &&
            b.GetProperty("onTop").GetBoolean());
        Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
        Assert.Contains("Scene 'Game' loaded in ", File.ReadAllText(Path.Combine(dir, "game.log")));
        Assert.Contains("game_analytics_initialized", File.ReadAllText(Path.Combine(dir, "events.jsonl")));
    }

    [Fact]
    public void AHeadlessRunLeavesAtTheRealTimeSoTheNextStartFindsNoClockFault()
    {
        // The second taken off here and the one added after the run allow for rounding and small
        // clock differences. The run plays 1800 s of game time within a 90 s timeout, so a save
        // stamped with game time would lie far beyond the upper bound.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var first = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "1800", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Error);
        var after = DateTime.UtcNow.AddSeconds(1);
        // Closes this process's idle pooled connections, so that none of them keeps the database
        // open while it is read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var saved = PistonRally.Platform.Services.Prefs.SqlitePreferenceStore.ReadFile(Path.Combine(dir, "prefs.db"))!;
        // The save holds the time as the decimal text of DateTime's binary form, which carries its
        // kind as well; converting to UTC makes it comparable with the two bounds.
        var left = DateTime.FromBinary(long.Parse(saved["unbiasedTimer"].Text!, System.Globalization.CultureInfo.InvariantCulture)).ToUniversalTime();
        Assert.InRange(left, before, after);

        // Starts on the same data folder, so it reads the leaving time checked above; a time in
        // the future would show up as the clock message.
        var second = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "3", "--data-dir", dir);
        Assert.True(second.ExitCode == 0, second.Error);
        Assert.DoesNotContain("the clock was wrong", second.Error + File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Fact]
    public void TheWindowRendersGeometryAndText()
    {
        var launcher = WindowLauncher();
        string shot = Path.Combine(dir, "shot.png");
        var r = Display.Run(launcher, Timeout, ChildProcess.GameDll, "--data-dir", dir, "--seconds", "3", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.DoesNotContain("ALSA lib", r.Error);
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Every fourth pixel in both directions is sampled, 135 x 240 = 32,400 in all, which is
        // enough to tell a drawn scene from a blank frame.
        var colours = new HashSet<int>();
        long brightTop = 0;
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
            {
                var (cr, cg, cb) = png.Pixel(x, y);
                // Keeps the top five bits of each channel, so shades within the same step of eight
                // count as one colour and slight noise can't reach the threshold. Pure orange
                // (255, 128, 0) becomes 31 << 10 | 16 << 5 | 0 = 32256.
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
                // Near-white samples in the top 200 rows stand for the title's letters; the other
                // colours there don't count.
                if (y < 200 && cr > 240 && cg > 240 && cb > 240)
                {
                    brightTop++;
                }
            }
        }

        Assert.True(colours.Count > 60, $"only {colours.Count} colours: the frame looks blank");
        Assert.True(brightTop > 20, "no white title text at the top");
        // One blue point is enough, because after three seconds scenery or interface may cover the
        // others. Blue must lead red by more than 20, which rules out grey and white.
        var skyPoints = new[] { (20, 175), (520, 170), (480, 150) };
        Assert.Contains(skyPoints, p =>
        {
            var c = png.Pixel(p.Item1, p.Item2);
            return c.B > c.R + 20;
        });
    }

    // The first frames (the title) stand on the sky the race opens on: a fresh game's blue, from the first frame.
    [Fact]
    public void TheFirstFramesShowTheLevelsSky()
    {
        var launcher = WindowLauncher();

        string shot = Path.Combine(dir, "first.png");
        var r = Display.Run(launcher, Timeout, ChildProcess.GameDll, "--data-dir", dir, "--seconds", "0.1", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Error);
        var png = Png.Read(shot);
        // Unlike the later frame above, every point must be blue here, and by a wider margin, so a
        // neutral or half-faded background fails.
        foreach (var (x, y) in new[] { (270, 5), (20, 175), (520, 170) })
        {
            var c = png.Pixel(x, y);
            Assert.True(c.B > c.R + 60, $"at ({x}, {y}) the first frame is {c}, not the blue sky of the first level");
        }
    }

    [Fact]
    public void TheBotPlaysInTheWindowAsItDoesHeadless()
    {
        var launcher = WindowLauncher();
        string report = Path.Combine(dir, "report.json");
        // The seed is fixed to keep the bot's choices comparable between runs; the purchase count
        // is still only bounded from below, as window frames depend on real time.
        var r = Display.Run(launcher, Timeout, ChildProcess.GameDll, "--data-dir", dir, "--seconds", "20", "--autoplay", "--seed", "3", "--report", report);
        Assert.True(r.ExitCode == 0, r.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        int bought = 0;
        // The report maps each kind of purchase to a count, so the sum doesn't depend on which
        // kinds the bot chose.
        foreach (var kind in doc.RootElement.GetProperty("purchases").EnumerateObject())
        {
            bought += kind.Value.GetInt32();
        }

        Assert.True(bought >= 2, $"the bot bought {bought} things in 20 s of the window");
    }

    [Fact]
    public void AWindowSizeTallerThanTheScreenIsRefusedWithANotice()
    {
        var launcher = WindowLauncher();

        // Saved on a taller screen: the display here is 1024 pixels high.
        using (var prefs = PistonRally.Platform.Services.Prefs.SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
        {
            // Value 1 selects 720 x 1280, as the notice below shows. The store is disposed at the
            // end of this block, before the game opens the same file.
            prefs.SetInt("windowSize", 1);
        }

        // Disposing a connection may only return it to the pool; clearing the pools really closes
        // the file before the child process uses it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        string shot = Path.Combine(dir, "shot.png");
        string dump = Path.Combine(dir, "state.json");
        var r = Display.Run(launcher, Timeout, ChildProcess.GameDll, "--data-dir", dir, "--seconds", "4", "--screenshot", shot, "--dump-state", dump);
        Assert.True(r.ExitCode == 0, r.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Contains(doc.RootElement.GetProperty("notices").EnumerateArray(),
            n => n.GetString() == "720 x 1280 does not fit this screen (1024 pixels high): the window keeps its size.");
        // The picture has the window's own size, so it proves that the larger size was not applied
        // even for a run that printed the notice.
        Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The refusal must also reach the save: the 1 written above has become 0, so the next
        // start no longer asks for the size that doesn't fit.
        Assert.Equal(0, PistonRally.Platform.Services.Prefs.SqlitePreferenceStore.ReadFile(Path.Combine(dir, "prefs.db"))!["windowSize"].Int);
    }

    [Fact]
    public void TheEngineAllocatesNothingPerFrameInSteadyState()
    {
        // Least takes the smallest of several measurements, so a one-time allocation during one of
        // them, by the runtime for example, doesn't fail the test; an allocation that recurs in
        // all of them does.
        Assert.Equal(0, SteadyAllocation.Least(() => BenchRunner.Measure("empty", BenchScenes.Empty, allocFrames: 1000, seconds: 0.2).BytesPerFrame));
        Assert.Equal(0, SteadyAllocation.Least(() => BenchRunner.Measure("busy", BenchScenes.Objects, allocFrames: 1000, seconds: 0.2).BytesPerFrame));
    }

    /// <summary>How to start a window here; without one the test is skipped with the reason (a failure when a window is required).</summary>
    private static string[] WindowLauncher()
    {
        // The two ways of having no launcher differ: false means a window was required, so the
        // test fails; true with a null launcher means it is optional, so the test is skipped. Both
        // calls throw, so the return below is reached only with a launcher.
        if (!Display.TryGetLauncher(out var launcher, out var reason))
        {
            Assert.Fail("No display for the window test (PISTONRALLY_REQUIRE_WINDOW=1): " + reason);
        }

        if (launcher == null)
        {
            Assert.Skip("No display for the window test: " + reason + ".");
        }

        return launcher;
    }
}
