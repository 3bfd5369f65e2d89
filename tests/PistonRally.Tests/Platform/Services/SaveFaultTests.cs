/*
 * These tests check that saves and their backups survive faults: a full disk, unreadable rows,
 * foreign or misshapen databases and symbolic links. Play and saving run through
 * SqlitePreferenceStore, while SqliteSaveBackups copies a store into named slots and lists them
 * with level, money and time. Several tests build a database by raw SQL first, then open it and
 * compare what the store or the listing makes of it. Where file contents are compared after the
 * store has used them, pooled connections are cleared first.
 */
using Microsoft.Data.Sqlite;
using PistonRally.Game.Bot;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class SaveFaultTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("save-faults").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open after being disposed, which would block
        // the delete on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AFullDiskKeepsThePlayGoingWithANoticeAndTheCommittedProgressOnDisk()
    {
        string path = Path.Combine(dir, "prefs.db");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        int committedRank;
        try
        {
            var store = SqlitePreferenceStore.Open(path);
            // The main race alone: the bot would leave for the mini-games as their levels fall due.
            using (var host = GameTestHost.Start(store, new Dictionary<string, string> { ["miniGameActive"] = "false" }))
            {
                AutoPlayer.Attach(host, takeAds: true);
                // 60 * 60 frames are a minute of play at 60 frames a second, enough for the bot to
                // improve on the starting rank of 1000.
                host.Frames(60 * 60);
                committedRank = host.Prefs.GetInt("raceCount", 1000);
                // 13 is SQLite's result code for a full database or disk. While the fault is set,
                // writes fail, but reads from the store go on.
                store.InjectedFault = new SqliteException("database or disk is full", 13);
                host.Frames(60 * 60);
                Assert.Equal("Progress is not being saved: the disk is full", host.Notices.Standing);
                // The rank counts down as races are won, so a smaller number than before the fault
                // shows that play went on.
                Assert.True(CarManager.instance.raceCount < committedRank, "the game stopped playing when the disk filled");

                // Room again: the next retry, within a second of the host's clock, writes everything kept in memory and says so.
                store.InjectedFault = null;
                host.RunUntil(() => host.Notices.Standing == null, "the notice gone once the save is written again", 60 + 5);
                Assert.Contains("Progress is being saved again.", host.Notices.History);
                // The file is read directly, because the store would answer from memory and could
                // hide a save that was never written.
                committedRank = SqlitePreferenceStore.ReadFile(path)!["raceCount"].Int;
                Assert.Equal(CarManager.instance.raceCount, committedRank);

                // The fault returns before the host shuts down, so neither the play that follows
                // nor the final write at exit can reach the disk.
                store.InjectedFault = new SqliteException("database or disk is full", 13);
                host.Frames(60 * 30);
            }

            // Disposal has to report the failed write in the log and not throw, as nothing here
            // catches an exception.
            store.Dispose();
            Assert.True(log.Contains("The save could not be written at exit (the disk is full)"));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // Nothing committed before the disk filled again was touched.
        Assert.Equal(committedRank, SqlitePreferenceStore.ReadFile(path)!["raceCount"].Int);
    }

    [Fact]
    public void BackupsAreOrderedAndRotatedByTheTimeStoredInsideThem()
    {
        var clock = new ManualClock();
        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        // The clock is passed in, so the time stored in each backup is set by the test and not by
        // how fast it runs.
        var backups = new SqliteSaveBackups(store, Path.Combine(dir, "backups"), false, () => clock.UtcNow);
        for (int level = 1; level <= 3; level++)
        {
            store.SetInt("currentLevelText", level);
            store.Commit();
            Assert.NotNull(backups.Take(SaveBackupInfo.Auto));
            clock.Advance(600);
        }

        // The oldest autosave's file claims to be from next year: it is still the oldest, and the next to go.
        File.SetLastWriteTimeUtc(Path.Combine(dir, "backups", "auto-1.db"), DateTime.UtcNow.AddYears(1));
        // Listing is newest first by stored time, and Level is one more than the saved
        // currentLevelText: saved 3, 2, 1 are shown as 4, 3, 2. Sorting by file date would put
        // auto-1 first.
        Assert.Equal([4, 3, 2], backups.List().Select(b => b.Level));
        store.SetInt("currentLevelText", 4);
        store.Commit();
        // With three autosaves present, a fourth replaces the oldest, so the count stays at three
        // and level 2 drops out.
        backups.Take(SaveBackupInfo.Auto);
        Assert.Equal([5, 4, 3], backups.List().Select(b => b.Level));
        // The clock has not moved since the last Take, so finding its time inside auto-1.db proves
        // that this slot was the one reused.
        Assert.Equal(clock.UtcNow, SqliteSaveBackups.StoredTime(Path.Combine(dir, "backups", "auto-1.db")));
    }

    [Fact]
    public void ABackupOfALateSaveIsDescribedWithoutReadingEveryRowBack()
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        for (int i = 0; i < 3000; i++)
        {
            store.SetString("stat_" + i, "a saved text of some length " + i);
        }

        store.SetInt("currentLevelText", 196);
        store.SetInt("totalDiamond_lowBits", 5);
        store.SetInt("totalDiamond_highBits", 1);
        store.Commit();
        var backups = new SqliteSaveBackups(store, Path.Combine(dir, "backups"), false);
        // The first backup absorbs one-time costs and leaves a file to replace, so the second
        // measures a usual backup.
        backups.Take(SaveBackupInfo.BeforeWin);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var taken = backups.Take(SaveBackupInfo.BeforeWin)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Reading the 3,000 rows back made 700 KB.
        Assert.True(allocated < 48_000, $"a backup allocated {allocated} bytes");
        // The saved level 196 is described as 197, and the halves 5 and 1 join to (1 << 32) | 5 =
        // 4,294,967,301.
        Assert.Equal(new SaveBackupInfo(SaveBackupInfo.BeforeWin, taken.TakenAtUtc, 197, (1L << 32) | 5), taken);
        // A new instance has to find the same description from disk. Both backups used one slot,
        // so there is a single entry.
        Assert.Equal(taken, Assert.Single(new SqliteSaveBackups(store, Path.Combine(dir, "backups"), false).List()));
    }

    [Fact]
    public void ABackupWithUnreadableRowsIsStillListedWithItsReadableValues()
    {
        Directory.CreateDirectory(Path.Combine(dir, "backups"));
        string backup = Path.Combine(dir, "backups", "prewin.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backup, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The columns lack NOT NULL, so SQLite accepts a null key and a null kind, and an
            // INTEGER column still stores 'lots' as text. Each such row has to be passed over
            // without losing the whole backup.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); " +
                              "INSERT INTO prefs VALUES (NULL, 0, 5, NULL, NULL); INSERT INTO prefs VALUES ('currentLevelText', NULL, 5, NULL, NULL); " +
                              "INSERT INTO prefs VALUES ('totalDiamond_lowBits', 0, 'lots', NULL, NULL); INSERT INTO prefs VALUES ('raceCount', 0, 250, NULL, NULL)";
            cmd.ExecuteNonQuery();
        }

        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        var listed = Assert.Single(new SqliteSaveBackups(store, Path.Combine(dir, "backups"), false).List());
        // With no usable level or money row, the backup is shown as level 1 with no money, but it
        // is still offered.
        Assert.Equal((1, 0L), (listed.Level, listed.Money));
    }

    // Another program's database, and two tables of the game's name in the wrong shape (their rows are kept).
    [Theory]
    [InlineData("CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes(text) VALUES ('not a game')", false)]
    [InlineData("CREATE TABLE prefs (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); INSERT INTO prefs VALUES ('raceCount', 1, 400, NULL, NULL)", true)]
    [InlineData("CREATE TABLE t (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); CREATE VIEW prefs AS SELECT * FROM t; " +
                "INSERT INTO t VALUES ('raceCount', 1, 400, NULL, NULL)", true)]
    public void AFileThatIsNotASaveOfTheGameIsSetAsideAsItWasFound(string sql, bool rowsKept)
    {
        string path = Path.Combine(dir, "prefs.db");
        Sql(path, sql);
        // The hash is taken before the store opens the file, so any byte changed while inspecting
        // it would show below.
        byte[] before = System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path));

        using var store = SqlitePreferenceStore.Open(path);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(rowsKept, store.Repaired);
        // The two tables with the game's columns lack a key or are only a view, yet their 400 is
        // carried over into the new save; the foreign database has nothing to carry, so the
        // default of 1000 is read.
        Assert.Equal(rowsKept ? 400 : 1000, store.GetInt("raceCount", 1000));
        // Pooled handles are closed first, so that the set-aside file can be read whole.
        SqliteConnection.ClearAllPools();
        Assert.Equal(before, System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(store.MovedAsidePath!)));
        Assert.False(File.Exists(store.MovedAsidePath + "-wal"), "a journal was begun in the file set aside");
    }

    [Fact]
    public void LinksInTheBackupsFolderAreNeitherOfferedNorWrittenThrough()
    {
        string other = Directory.CreateDirectory(Path.Combine(dir, "other")).FullName;
        string foreign = Path.Combine(other, "someone-elses.db");
        // This database has a valid prefs table, so if the link to it were followed, it would be
        // listed as a backup of level 41.
        Sql(foreign, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID; " +
                     "INSERT INTO prefs VALUES ('currentLevelText', 1, 40, NULL, NULL)");
        string victim = Path.Combine(other, "victim.txt");
        File.WriteAllText(victim, "not a backup");
        byte[] foreignBefore = File.ReadAllBytes(foreign);
        string backups = Directory.CreateDirectory(Path.Combine(dir, "backups")).FullName;
        File.CreateSymbolicLink(Path.Combine(backups, "auto-1.db"), foreign);
        // This link sits at the temporary name beside the slot taken below: writing through it
        // would overwrite the victim's text.
        File.CreateSymbolicLink(Path.Combine(backups, "prewin.db.tmp"), victim);

        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        store.SetInt("currentLevelText", 3);
        store.Commit();
        var saves = new SqliteSaveBackups(store, backups, false);
        Assert.Empty(saves.List());
        Assert.NotNull(saves.Take(SaveBackupInfo.BeforeWin));
        // The one backup listed is the real one, with the saved level 3 shown as 4, so the planted
        // link did not stop it from being made.
        Assert.Equal([(SaveBackupInfo.BeforeWin, 4)], saves.List().Select(b => (b.Slot, b.Level)));
        SqliteConnection.ClearAllPools();
        Assert.Equal("not a backup", File.ReadAllText(victim));
        Assert.Equal(foreignBefore, File.ReadAllBytes(foreign));
    }

    private static void Sql(string path, string sql)
    {
        // Pooling is off so that the file is closed on return and the caller can hash, read or
        // link it at once.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
