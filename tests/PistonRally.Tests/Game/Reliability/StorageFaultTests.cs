/*
 * Damages or blocks the storage of a real game process in ten ways and checks its exit code, its
 * messages and the progress left on disk. A bot run makes one seed save, and nearly all cases work
 * on a private copy of it. A case returns null when it passes or a sentence describing the
 * problem, which RunCase turns into an assertion. ParallelRows runs the cases side by side, and
 * the theory waits for the row with its name. Progress is compared as level and rank, read
 * straight from the database files.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

/// <summary>
/// The real game (child processes) against storage faults: after each, the process is alive or exited with its
/// documented code, and the newest good progress is still on disk. Faults that need a filesystem of their own (a full
/// disk, a read-only save) run in a private mount namespace (unshare), where a small tmpfs can be mounted without root.
/// </summary>
public sealed class StorageFaultTests
{
    /// <summary>
    /// Limits one child run in real time; the seconds passed to the game are a separate setting.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    /// <summary>
    /// Cases on several threads share this one run: the first to ask makes the seed and the others
    /// wait for it. An exception in MakeSeed is kept too, so it then fails each case that asks for
    /// the seed.
    /// </summary>
    private static readonly Lazy<string> Seed = new(MakeSeed);

    /// <summary>
    /// The name is both the theory's row and the key RunCase looks up, so it must be unique: of two
    /// equal names only the first would run. This field must stay above Rows, because static fields
    /// are initialized in the order they are written.
    /// </summary>
    private static readonly (string Name, Func<string, string?> Run)[] Cases =
    [
        ("a full disk", FullDisk),
        ("a second copy on the same data folder", SecondCopy),
        ("a damaged-save offer left unanswered for 40 minutes", UnansweredOffer),
        ("a zero-byte save", dir => DamagedSave(dir, db => File.WriteAllBytes(db, []))),
        ("a save of another program (no prefs table)", dir => DamagedSave(dir, ForeignSchema)),
        ("a read-only save", ReadOnlySave),
        ("a save with NULL and out-of-range rows", BadRows),
        ("a save whose table lost its key", KeylessTable),
        ("a folder in place of the save", FolderForSave),
        ("a folder in place of the log", FolderForLog),
    ];

    // Each fault is a game process or two: they run side by side, five at a time.
    private static readonly ParallelRows<string> Rows = new(Cases.Select(c => c.Name), RunCase, maxAtOnce: 5);

    public static bool CanMount { get; } = Sandbox.Available();

    public static TheoryData<string> Faults => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryStorageFaultKeepsTheNewestGoodProgress(string fault) => Rows.Wait(fault);

    /// <summary>
    /// Each case gets its own folder, so cases running at the same time cannot touch each other's
    /// saves.
    /// </summary>
    private static void RunCase(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "pistonrally-faults-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string? problem = Cases.First(c => c.Name == name).Run(dir);
            Assert.True(problem == null, $"{name}: {problem}");
        }
        finally
        {
            // An exception thrown from here would replace the one that carries the case's result,
            // so a failed cleanup is ignored.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string? FullDisk(string dir)
    {
        if (!CanMount)
        {
            Assert.Skip("A full disk needs a small filesystem of its own, and there is no private mount namespace here (unshare -rm); SaveFaultTests injects the failure instead.");
        }

        // The game runs on a copy inside the tmpfs, and the script copies the result back here,
        // because the mount is gone once the sandbox ends. The dump goes outside the tmpfs, where
        // there is still room. dd fails by design when the disk is full, so the trailing true
        // keeps the chain going, and the game's exit code is stored before the copying can
        // overwrite it.
        string data = CopySeed(dir);
        string mnt = Path.Combine(dir, "mnt");
        string dump = Path.Combine(dir, "dump.json");
        var r = Sandbox.Run(Timeout,
            $"mkdir -p '{mnt}' && mount -t tmpfs -o size=8m none '{mnt}' && cp -a '{data}' '{mnt}/data' && " +
            $"(dd if=/dev/zero of='{mnt}/fill' bs=64k 2>/dev/null; true) && " +
            $"dotnet '{ChildProcess.GameDll}' --headless --autoplay --ads instant --seconds 120 --data-dir '{mnt}/data' --dump-state '{dump}'; " +
            $"code=$?; rm -rf '{data}' && cp -a '{mnt}/data' '{data}'; exit $code");
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        if (doc.RootElement.GetProperty("saveProblem").GetString() != "the disk is full")
        {
            return "the state does not say the disk is full: " + doc.RootElement.GetProperty("saveProblem");
        }

        if (!doc.RootElement.GetProperty("notices").EnumerateArray().Any(n => n.GetString() == "Progress is not being saved: the disk is full"))
        {
            return "no notice on screen";
        }

        // Nothing could be written during the two minutes of play, so the save must hold exactly
        // the seed's progress, neither older nor newer.
        string? lost = SameProgress(data, SeedProgress());
        if (lost != null)
        {
            return lost;
        }

        // With room again, the next start cuts a torn last event line and goes on writing whole lines.
        var again = RunGame(data, "--seconds", "2");
        if (again.ExitCode != 0)
        {
            return $"the start after the full disk exited {again.ExitCode}: {again.Error}";
        }

        foreach (var line in File.ReadLines(Path.Combine(data, "events.jsonl")))
        {
            // Parse throws on a torn or empty line, which fails the case through the exception
            // instead of a returned text.
            using var _ = JsonDocument.Parse(line);
        }

        return null;
    }

    private static string? SecondCopy(string dir)
    {
        string data = CopySeed(dir);
        using var first = ChildProcess.StartDotnet(ChildProcess.GameDll, "--headless", "--autoplay", "--ads", "instant", "--data-dir", data);
        // Both pipes are read from the start, because a child blocks once a pipe that nobody reads
        // is full.
        var drain = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        string lockFile = Path.Combine(data, "pistonrally.lock");
        var wait = Stopwatch.StartNew();
        // The second copy may start only after the first holds the lock, or the two would race and
        // either could win. The file may not exist yet, which ReadShared reports as empty text.
        while (!ReadShared(lockFile).Contains($"pid {first.Id}", StringComparison.Ordinal))
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(60) || first.HasExited)
            {
                return "the first copy did not take the lock";
            }

            Thread.Sleep(50);
        }

        var second = RunGame(data, "--seconds", "30");
        // The problem is kept instead of returned, so that the first copy is still stopped below
        // whatever the second one did.
        string? problem = null;
        if (second.ExitCode != 3)
        {
            problem = $"the second copy exited {second.ExitCode} (3 expected): {second.Error}";
        }
        else if (!second.Error.Contains("already running", StringComparison.Ordinal) || !second.Error.Contains($"process {first.Id}", StringComparison.Ordinal))
        {
            problem = "the second copy did not name the holder: " + second.Error;
        }

        // Process.Kill would end the game without a chance to save; SIGTERM lets it shut down in
        // order and return 0.
        using (var term = Process.Start("kill", ["-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit();
        }

        if (!first.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            first.Kill();
            return problem ?? "the first copy did not stop on SIGTERM";
        }

        if (first.ExitCode != 0)
        {
            return problem ?? $"the first copy exited {first.ExitCode}: {drain.Result}";
        }

        // The first copy went on playing, so its save may be ahead of the seed but not behind it.
        return problem ?? AtLeastProgress(data, SeedProgress());
    }

    private static string? UnansweredOffer(string dir)
    {
        string data = CopySeed(dir);
        // The expected progress comes from the seed's backup and not from its save, since the
        // backup is what can be offered once the save is garbage.
        var offered = BackupProgress();
        File.WriteAllText(Path.Combine(data, "prefs.db"), "garbage where the save was");
        string dump = Path.Combine(dir, "dump.json");
        var r = RunGame(data, "--autoplay", "--ads", "instant", "--seconds", "2400", "--dump-state", dump);
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        using (var doc = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            // The offer is an object in the dump while it is open, so any other kind of value
            // means it was dropped or answered.
            if (doc.RootElement.GetProperty("restoreOffer").ValueKind != JsonValueKind.Object)
            {
                return "the state shows no open restore offer after forty minutes";
            }
        }

        // Forty minutes of the fresh game filled the rotation; the damaged save's backups are still aside and offered.
        string backups = Path.Combine(data, "backups");
        // The check needs full slots: only then would backups left in the rotation have been
        // overwritten by the fresh game.
        if (Directory.GetFiles(backups, "auto-*.db").Length != SqliteSaveBackups.AutoSlots)
        {
            return "the fresh game did not take its autosaves";
        }

        return OfferedProgress(data, offered);
    }

    /// <summary>
    /// The damage callback gets the path of prefs.db in the copied folder and runs before the game
    /// starts. The game must then exit with 0, move the bad file aside, show a notice and keep the
    /// offer for the next start.
    /// </summary>
    private static string? DamagedSave(string dir, Action<string> damage)
    {
        string data = CopySeed(dir);
        var offered = BackupProgress();
        damage(Path.Combine(data, "prefs.db"));
        string dump = Path.Combine(dir, "dump.json");
        var r = RunGame(data, "--seconds", "5", "--dump-state", dump);
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        if (!Directory.GetFiles(data, "prefs.damaged-*").Any())
        {
            return "the damaged save was not set aside";
        }

        if (!File.ReadAllText(dump).Contains("could not be read", StringComparison.Ordinal))
        {
            return "no notice on screen";
        }

        return OfferedProgress(data, offered);
    }

    private static void ForeignSchema(string db)
    {
        // Opening the deleted path creates a new database, so the game meets a valid SQLite file
        // that lacks its table, not an unreadable one.
        File.Delete(db);
        Sql(db, "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes(text) VALUES ('not a game')");
    }

    private static string? ReadOnlySave(string dir)
    {
        if (!CanMount)
        {
            Assert.Skip("A read-only save needs a bind mount, and there is no private mount namespace here (unshare -rm).");
        }

        // The file is first bound onto itself to become a mount of its own, and only the remount
        // makes it read-only. The rest of the folder stays writable, so the game can still write
        // its log.
        string data = CopySeed(dir);
        string db = Path.Combine(data, "prefs.db");
        string dump = Path.Combine(dir, "dump.json");
        var r = Sandbox.Run(Timeout,
            $"mount --bind '{db}' '{db}' && mount -o remount,ro,bind '{db}' && " +
            $"dotnet '{ChildProcess.GameDll}' --headless --autoplay --ads instant --seconds 60 --data-dir '{data}' --dump-state '{dump}'");
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        string state = File.ReadAllText(dump);
        if (!state.Contains("Progress is not being saved: the save file is read-only", StringComparison.Ordinal))
        {
            // The dump is cut to 400 characters for the message, and Min avoids a range past the
            // end of a shorter one.
            return "no notice on screen: " + state[..Math.Min(400, state.Length)];
        }

        if (!File.ReadAllText(Path.Combine(data, "game.log")).Contains("could not be written at exit", StringComparison.Ordinal))
        {
            return "the last try at exit was not logged";
        }

        // A minute of play must leave the file exactly as it was.
        return SameProgress(data, SeedProgress());
    }

    /// <summary>
    /// Four rows are broken in different ways: a NULL key, a NULL kind, text in the integer column
    /// and a number too wide for an int. SQLite keeps 'twelve' as text because it cannot be
    /// converted, and 1099511627776 is 2 to the power of 40. The game must skip each with a warning
    /// and still load the good rows.
    /// </summary>
    private static string? BadRows(string dir)
    {
        string data = CopySeed(dir);
        string db = Path.Combine(data, "prefs.db");

        // A hand-made table that lets NULLs in (a rowid table's key may be NULL), with rows no game wrote.
        Sql(db, "ALTER TABLE prefs RENAME TO old; " +
                "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); " +
                "INSERT INTO prefs SELECT * FROM old; DROP TABLE old; " +
                "INSERT INTO prefs VALUES (NULL, 0, 1, NULL, NULL); INSERT INTO prefs VALUES ('nullKind', NULL, 1, NULL, NULL); " +
                "INSERT INTO prefs VALUES ('textInt', 0, 'twelve', NULL, NULL); INSERT INTO prefs VALUES ('wideInt', 0, 1099511627776, NULL, NULL)");
        var r = RunGame(data, "--autoplay", "--ads", "instant", "--seconds", "30");
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        // The row with the NULL key has no name to report, so the log shows it as "(no key)".
        foreach (var key in new[] { "(no key)", "nullKind", "textInt", "wideInt" })
        {
            if (!log.Contains($"The saved entry '{key}' was skipped", StringComparison.Ordinal))
            {
                return $"no warning for the entry {key}";
            }
        }

        return AtLeastProgress(data, SeedProgress());
    }

    private static string? KeylessTable(string dir)
    {
        string data = CopySeed(dir);
        // The rows survive unchanged, but the new table has no primary key, so nothing in it
        // prevents two rows with the same key.
        Sql(Path.Combine(data, "prefs.db"), "ALTER TABLE prefs RENAME TO old; CREATE TABLE prefs (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); " +
                                             "INSERT INTO prefs SELECT * FROM old; DROP TABLE old");
        string dump = Path.Combine(dir, "dump.json");
        var r = RunGame(data, "--autoplay", "--ads", "instant", "--seconds", "30", "--dump-state", dump);
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Starting is not enough: a null saveProblem shows that the game can also write after
        // repairing the table.
        if (doc.RootElement.GetProperty("saveProblem").ValueKind != JsonValueKind.Null)
        {
            return "the copied save is not being written: " + doc.RootElement.GetProperty("saveProblem");
        }

        return AtLeastProgress(data, SeedProgress());
    }

    private static string? FolderForSave(string dir)
    {
        string data = Path.Combine(dir, "data");
        // This creates the data folder as well. No seed is needed, because the game must refuse to
        // start with code 2 and leave the folder where it is.
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
        var r = RunGame(data, "--seconds", "5");
        if (r.ExitCode != 2 || !r.Error.Contains("is a folder, not a file", StringComparison.Ordinal))
        {
            return $"exit {r.ExitCode} (2 expected): {r.Error}";
        }

        return Directory.Exists(Path.Combine(data, "prefs.db")) ? null : "the folder was moved or removed";
    }

    private static string? FolderForLog(string dir)
    {
        string data = CopySeed(dir);
        // The seed brings its own log file, and a folder cannot be created while a file has that
        // name.
        File.Delete(Path.Combine(data, "game.log"));
        Directory.CreateDirectory(Path.Combine(data, "game.log"));
        var r = RunGame(data, "--autoplay", "--ads", "instant", "--seconds", "30");
        if (r.ExitCode != 0)
        {
            return $"exit {r.ExitCode}: {r.Error}";
        }

        // The warning has to appear on the error stream, as the log cannot hold it, and just once
        // instead of for each line that fails.
        int warnings = r.Error.Split('\n').Count(l => l.Contains("game.log cannot be written", StringComparison.Ordinal));
        return warnings != 1 ? $"{warnings} warnings about the log instead of one: {r.Error}" : AtLeastProgress(data, SeedProgress());
    }

    // --- progress on disk -------------------------------------------------------------------------------------------

    /// <summary>How far a save has come: the level, then the rank (lower is further).</summary>
    private static (int Level, int Rank) Progress(IReadOnlyDictionary<string, PrefValue> entries) =>
        (entries.TryGetValue("currentLevelText", out var l) ? l.Int : 0, entries.TryGetValue("raceCount", out var r) ? r.Int : 1000);

    /// <summary>
    /// Reading Seed.Value here makes the seed if no case has done so yet.
    /// </summary>
    private static (int Level, int Rank) SeedProgress() => Progress(SqlitePreferenceStore.ReadFile(Path.Combine(Seed.Value, "prefs.db"))!);

    /// <summary>
    /// The autosave was taken during the seed run, so its progress can lie behind that of the final
    /// save.
    /// </summary>
    private static (int Level, int Rank) BackupProgress() =>
        Progress(SqlitePreferenceStore.ReadFile(Path.Combine(Seed.Value, "backups", "auto-1.db"))!);

    /// <summary>
    /// Returns null when level and rank are both equal. A missing level entry counts as 0 and a
    /// missing rank as 1000, so a save that lost its entries looks like a new game.
    /// </summary>
    private static string? SameProgress(string data, (int Level, int Rank) expected)
    {
        var entries = SqlitePreferenceStore.ReadFile(Path.Combine(data, "prefs.db"));
        if (entries == null)
        {
            return "the save on disk cannot be read";
        }

        var p = Progress(entries);
        return p == expected ? null : $"the save holds level {p.Level} rank {p.Rank}, not the committed level {expected.Level} rank {expected.Rank}";
    }

    private static string? AtLeastProgress(string data, (int Level, int Rank) expected)
    {
        var entries = SqlitePreferenceStore.ReadFile(Path.Combine(data, "prefs.db"));
        if (entries == null)
        {
            return "the save on disk cannot be read";
        }

        var p = Progress(entries);
        // The level decides first and the rank only breaks a tie. From level 4 rank 900, level 5
        // rank 1000 and level 4 rank 880 pass, while level 4 rank 901 has gone back.
        return p.Level > expected.Level || (p.Level == expected.Level && p.Rank <= expected.Rank)
            ? null
            : $"the save went back to level {p.Level} rank {p.Rank} from level {expected.Level} rank {expected.Rank}";
    }

    /// <summary>The next start (a player is there) offers the damaged save's newest backup, with its progress.</summary>
    private static string? OfferedProgress(string data, (int Level, int Rank) expected)
    {
        // Opens the save as the next start would. With damagedAtStart false the offer cannot come
        // from fresh damage, so it has to come from what the earlier run left on disk.
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"));
        var backups = new SqliteSaveBackups(store, Path.Combine(data, "backups"), damagedAtStart: false);
        var offer = backups.PendingOffer;
        if (offer == null)
        {
            return "the restore offer did not come back";
        }

        // The whole path is searched for "kept-", so it may be in the name of a folder or of the
        // file.
        string? path = Directory.GetFiles(Path.Combine(data, "backups"), "*.db", SearchOption.AllDirectories)
            .FirstOrDefault(f => f.Contains("kept-", StringComparison.Ordinal));
        if (path == null)
        {
            return "the damaged save's backups were not kept";
        }

        var p = Progress(SqlitePreferenceStore.ReadFile(path)!);
        return p == expected ? null : $"the kept backup holds level {p.Level} rank {p.Rank}, not level {expected.Level} rank {expected.Rank}";
    }

    // --- fixtures ---------------------------------------------------------------------------------------------------

    /// <summary>Eleven minutes of the bot playing: a save with progress and one autosave.</summary>
    private static string MakeSeed()
    {
        // The folder is not created here; the game gets only its path and has to make it.
        string dir = Path.Combine(Path.GetTempPath(), "pistonrally-faults-seed-" + Guid.NewGuid().ToString("N"));
        var r = RunGame(dir, "--autoplay", "--ads", "instant", "--seed", "5", "--seconds", "660");
        Assert.True(r.ExitCode == 0, r.Error);
        // Without this backup the cases that expect a restore offer would have nothing to compare
        // with.
        Assert.True(File.Exists(Path.Combine(dir, "backups", "auto-1.db")), "the seed run took no autosave");
        return dir;
    }

    private static string CopySeed(string dir)
    {
        string data = Path.Combine(dir, "data");
        // File.Copy does not create folders, so the backups folder must exist first. It does not
        // overwrite either, so this can be called only once per case folder.
        Directory.CreateDirectory(Path.Combine(data, "backups"));
        foreach (var f in Directory.GetFiles(Seed.Value, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, Path.Combine(data, Path.GetRelativePath(Seed.Value, f)));
        }

        return data;
    }

    /// <summary>
    /// Waits for the game to end and returns its exit code with both outputs, so callers must pass
    /// --seconds or another reason to stop.
    /// </summary>
    private static (int ExitCode, string Output, string Error) RunGame(string data, params string[] args) =>
        ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, ["--headless", "--data-dir", data, .. args]);

    private static string ReadShared(string path)
    {
        try
        {
            // The share flags allow reading while the running game has the file open for writing.
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static void Sql(string db, string sql)
    {
        // Without pooling the file is closed as soon as the connection is disposed, before the
        // game process opens it. The command text may hold several statements, which run in order.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        SqliteConnection.ClearAllPools();
    }
}
