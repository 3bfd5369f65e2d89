using System.Globalization;
using Microsoft.Data.Sqlite;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.IO;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// The store on disk: SQLite in WAL mode with synchronous NORMAL and one connection. Everything is loaded at
/// start; the keys changed in a frame are committed together at the end of that frame, so a killed process
/// loses at most that frame and never half of a value. A damaged file is moved aside, never deleted. A commit
/// that fails (a full disk, a read-only file) keeps the changes in memory and is tried again once a second of the
/// host's clock.
/// </summary>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore
{
    private const double RetrySeconds = 1.0;
    private const int SqliteError = 1;
    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoErr = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;
    private const int SqliteNotADb = 26;
    private const int MaxRowWarnings = 10;

    /// <summary>A saved key or text longer than this (in bytes) is not read: no value of the game comes near it.</summary>
    public const int MaxTextBytes = 1024 * 1024;
    private static readonly string[] Columns = ["key", "kind", "ival", "fval", "sval"];

    /// <summary>The save and the files SQLite keeps beside it.</summary>
    private static readonly string[] FileSuffixes = ["", "-wal", "-shm"];

    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private RawStatement? upsert;
    private RawStatement? delete;
    private RawStatement? begin;
    private RawStatement? commit;
    private RawStatement? rollback;
    private IClock clock = new SystemClock();
    private double retryAt;
    private string? writeProblem;
    private bool wipe;
    private bool disposed;

    // Every entry was loaded by the read-only look at the file (a later refusal to write need not read it again).
    private bool inspected;

    public string Path { get; }

    /// <summary>Where the damaged file went, when the store had to start fresh.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Set when the file's table had the wrong shape: its entries were copied into a new save.</summary>
    public bool Repaired { get; private set; }

    /// <summary>Transactions written so far (tests and the durability check read it).</summary>
    public int CommitCount { get; private set; }

    /// <summary>Why the save is not being written now, in the player's words (null while it is).</summary>
    public override string? WriteProblem => writeProblem;

    /// <summary>Entries of the file that could not be read and were left at their defaults.</summary>
    public int SkippedEntries { get; private set; }

    /// <summary>Tests: a write failure to raise at the next commits (a full disk where no small one can be mounted).</summary>
    internal SqliteException? InjectedFault { get; set; }

    private SqlitePreferenceStore(string path) => Path = path;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a sound save is moved aside and a fresh
    /// one begun; a table of the wrong shape is copied into a new save; a file that cannot be opened for writing is read
    /// and the writes are tried again later. Throws <see cref="SaveUnavailableException"/> when the save can be neither
    /// opened nor read (the caller must not start a fresh game over it).
    /// </summary>
    /// <summary>Loads the SQLite library (and its first connection's set-up) without touching any file.</summary>
    public static void LoadLibrary()
    {
        try
        {
            using var c = new SqliteConnection("Data Source=:memory:");
            c.Open();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or InvalidOperationException)
        {
            // Opening the save reports what is wrong with the library.
        }
    }

    public static SqlitePreferenceStore Open(string path)
    {
        if (Directory.Exists(path))
        {
            throw new SaveUnavailableException($"The save {path} is a folder, not a file.");
        }

        // SQLite opens the file a link points at and keeps its journal beside that file: another program's data.
        foreach (var suffix in FileSuffixes)
        {
            if (DataFile.LinkProblem(path + suffix) is { } link)
            {
                throw new SaveUnavailableException($"The save {path + suffix} is {link}, which the game does not follow.");
            }
        }

        var store = new SqlitePreferenceStore(path);
        try
        {
            var misshapen = store.Connect(load: true);
            if (misshapen != null)
            {
                store.Rebuild(misshapen);
            }
        }
        catch (Exception e) when (IsDamage(e))
        {
            store.Disconnect();
            string aside = MoveAside(path);
            Log.Warning($"The save file {path} is damaged ({e.Message}); it was moved to {aside} and a fresh save was started.");
            store.ClearLoaded();
            store.Connect(load: false);
            store.MovedAsidePath = aside;
        }
        catch (SqliteException e)
        {
            // Not damage: the disk or the file refuses writes. Play on from what the file holds and keep trying.
            store.Disconnect();
            if (!store.inspected)
            {
                var entries = ReadFile(path, out int skipped, unwritable: true) ??
                              throw new SaveUnavailableException($"The save {path} can be neither opened nor read ({e.Message}).");
                foreach (var (k, v) in entries)
                {
                    store.Load(k, v);
                }

                store.SkippedEntries = skipped;
            }

            store.Fail(e);
            Log.Error($"The save {path} cannot be opened for writing ({e.Message}); playing on from what it holds and trying again.");
        }

        return store;
    }

    public override void Commit()
    {
        if (disposed || (dirty.Count == 0 && !wipe))
        {
            return;
        }

        if (WriteProblem != null && clock.RealtimeSeconds < retryAt)
        {
            return;
        }

        TryCommit();
    }

    /// <summary>
    /// Times the retries by <paramref name="hostClock"/> from now on (the host that is given the store hands it its
    /// clock); a retry already waiting is due a second from now on that clock. Until then the store times them itself.
    /// </summary>
    public void UseClock(IClock hostClock)
    {
        clock = hostClock;
        if (writeProblem != null)
        {
            retryAt = clock.RealtimeSeconds + RetrySeconds;
        }
    }

    /// <summary>The reason a save write failed, as the player is told it.</summary>
    public static string Describe(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteFull => "the disk is full",
        SqliteReadOnly => "the save file is read-only",
        SqlitePerm or SqliteAuth => "the save file may not be written",
        SqliteIoErr => "the disk reported an error",
        SqliteCantOpen => "the save file cannot be opened",
        SqliteBusy or SqliteLocked => "the save file is in use by another program",
        SqliteError => "the save file cannot take the game's data",
        _ => e.Message,
    };

    public override void Checkpoint()
    {
        if (disposed || connection == null)
        {
            return;
        }

        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Warning("Save checkpoint failed: " + e.Message);
        }
    }

    /// <summary>
    /// Copies the committed save to <paramref name="destination"/> with SQLite's online backup. It does not commit:
    /// a backup taken in the middle of a frame holds the state of the last whole frame, and the frame's changes go in
    /// with the frame (one transaction per frame, never half of one).
    /// </summary>
    public void BackupTo(string destination)
    {
        if (connection == null)
        {
            throw new IOException("the save is not open for writing (" + WriteProblem + ")");
        }

        using var target = new SqliteConnection(ConnectionString(destination));
        target.Open();
        connection.BackupDatabase(target);

        // The copy carries the save's WAL mode; a backup is one self-contained file.
        Exec(target, "PRAGMA journal_mode=DELETE");
    }

    protected override void OnChanged(string key, PrefValue value) => dirty.Add(key);

    protected override void OnDeleted(string key) => dirty.Add(key);

    protected override void OnWiped()
    {
        dirty.Clear();
        wipe = true;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        // The last chance for this session's changes: try once more whatever the retry timer says.
        if (dirty.Count > 0 || wipe)
        {
            bool hadProblem = WriteProblem != null;
            if (TryCommit())
            {
                if (hadProblem)
                {
                    Log.Info("The save was written at exit.");
                }
            }
            else
            {
                Log.Error($"The save could not be written at exit ({WriteProblem}); {dirty.Count} changed entries of this session are lost.");
            }
        }

        if (connection != null)
        {
            try
            {
                Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException e)
            {
                Log.Warning("Final save checkpoint failed: " + e.Message);
            }
        }

        disposed = true;
        Disconnect();
    }

    /// <summary>Every entry of the save file at <paramref name="path"/>, or null when it is not a sound save.</summary>
    public static Dictionary<string, PrefValue>? ReadFile(string path) => ReadFile(path, out _);

    private bool TryCommit()
    {
        if (connection == null && !TryReconnect())
        {
            return false;
        }

        bool open = false;
        try
        {
            if (InjectedFault != null)
            {
                throw InjectedFault;
            }

            begin!.Run();
            open = true;
            if (wipe)
            {
                using var all = connection!.CreateCommand();
                all.CommandText = "DELETE FROM prefs";
                all.ExecuteNonQuery();
            }

            foreach (var key in dirty)
            {
                if (TryGetRaw(key, out var v))
                {
                    upsert!.Bind(1, key);
                    upsert.Bind(2, (long)v.Kind);
                    upsert.Bind(3, v.Int);
                    upsert.Bind(4, (double)v.Float);
                    if (v.Text == null && TryGetDecimalText(key, out var digits))
                    {
                        upsert.Bind(5, digits);
                    }
                    else
                    {
                        upsert.Bind(5, v.Text);
                    }

                    upsert.Run();
                }
                else
                {
                    delete!.Bind(1, key);
                    delete.Run();
                }
            }

            commit!.Run();
            open = false;
            dirty.Clear();
            wipe = false;
            CommitCount++;
            if (WriteProblem != null)
            {
                Log.Info("The save is being written again.");
                writeProblem = null;
            }

            return true;
        }
        catch (SqliteException e)
        {
            if (open)
            {
                TryRollback();
            }

            // Keep the changes in memory and try again shortly; say so once, not every time.
            if (WriteProblem == null)
            {
                Log.Error($"Could not write the save ({e.Message}); will keep trying.");
            }

            Fail(e);
            return false;
        }
    }

    private bool TryReconnect()
    {
        try
        {
            Connect(load: false);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            Disconnect();
            if (e is SqliteException s)
            {
                Fail(s);
            }
            else
            {
                writeProblem = e.Message;
                retryAt = clock.RealtimeSeconds + RetrySeconds;
            }

            return false;
        }
    }

    private void Fail(SqliteException e)
    {
        writeProblem = (e.SqliteErrorCode & 0xFF) == SqliteIoErr && DiskFull(Path) ? "the disk is full" : Describe(e);
        retryAt = clock.RealtimeSeconds + RetrySeconds;
    }

    private void TryRollback()
    {
        try
        {
            rollback?.Run();
        }
        catch (SqliteException)
        {
            // No transaction left to roll back (SQLite ended it on the error).
        }
    }

    private static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();

    /// <summary>Damage is what the file holds; a refusal to write (full disk, permissions) is not.</summary>
    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || (e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADb);

    /// <summary>
    /// Opens the connection and prepares the statements; with <paramref name="load"/>, first checks the file and loads
    /// every entry through a read-only connection, so a file that is not a sound save of this game is set aside exactly
    /// as it was found. Returns why the table has the wrong shape (its rows are loaded, no connection is opened), or null
    /// when it is the game's.
    /// </summary>
    private string? Connect(bool load)
    {
        foreach (var suffix in FileSuffixes)
        {
            if (DataFile.LinkProblem(Path + suffix) is { } link)
            {
                throw new DataFileLinkException(Path + suffix, link);
            }
        }

        if (load && File.Exists(Path))
        {
            string? misshapen = Inspect();
            if (misshapen != null)
            {
                return misshapen;
            }
        }

        var c = new SqliteConnection(ConnectionString(Path));
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, "PRAGMA synchronous=NORMAL");
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID");
        }
        catch
        {
            c.Dispose();
            throw;
        }

        connection = c;
        Prepare(c);
        return null;
    }

    /// <summary>The read-only look at the file before anything is written to it: its soundness, its table, its rows.</summary>
    private string? Inspect()
    {
        if (new FileInfo(Path).Length == 0 && !HasJournal(Path))
        {
            throw new InvalidDataException("the file is empty");
        }

        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException("integrity check: " + result);
            }
        }

        string? misshapen = CheckShape(c);
        if (misshapen == null && !HasTable(c))
        {
            // A sound file without the game's table (a save begun and killed before its first commit): nothing to load.
            inspected = true;
            return null;
        }

        try
        {
            LoadAll(c);
        }
        catch (SqliteException e) when (misshapen != null)
        {
            throw new InvalidDataException($"{misshapen} and its rows cannot be read ({e.Message})");
        }

        inspected = misshapen == null;
        return misshapen;
    }

    private static bool HasTable(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return cmd.ExecuteScalar() is long n && n > 0;
    }

    /// <summary>Null when "prefs" is the game's table or absent from an empty file; else what is wrong with it.</summary>
    private static string? CheckShape(SqliteConnection c)
    {
        string? type = null;
        var others = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_master WHERE type IN ('table', 'view')";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string name = r.IsDBNull(1) ? "" : r.GetString(1);
                if (name == "prefs")
                {
                    type = r.GetString(0);
                }
                else
                {
                    others.Add(name);
                }
            }
        }

        if (type == null)
        {
            // A file with other tables and none of ours is not a saved game of this game.
            return others.Count == 0 ? null : throw new InvalidDataException("it holds no saved game (tables: " + string.Join(", ", others) + ")");
        }

        if (type != "table")
        {
            return "prefs is a " + type;
        }

        var seen = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                seen[r.GetString(1)] = r.GetInt64(5) != 0;
            }
        }

        foreach (var column in Columns)
        {
            if (!seen.ContainsKey(column))
            {
                throw new InvalidDataException("its table has no column " + column);
            }
        }

        return seen["key"] ? null : "the table has no key";
    }

    /// <summary>The file's table had the wrong shape: keep the file aside and write its entries into a new save.</summary>
    private void Rebuild(string why)
    {
        Disconnect();
        string aside = MoveAside(Path);
        Connect(load: false);
        foreach (var (key, _) in Snapshot())
        {
            dirty.Add(key);
        }

        Repaired = true;
        MovedAsidePath = aside;
        Log.Warning($"The save file {Path} could not be written as it was ({why}); its {Count} entries were copied into a new save and the old file was kept as {aside}.");
        TryCommit();
    }

    private void ClearLoaded()
    {
        ReplaceAll(new Dictionary<string, PrefValue>());
        dirty.Clear();
        wipe = false;
        SkippedEntries = 0;
    }

    // The frame's statements, prepared once and run straight on SQLite; the transaction by plain statements too,
    // because the ADO transaction object costs more than the few rows a frame writes.
    private void Prepare(SqliteConnection c)
    {
        upsert = new RawStatement(c,
            "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES (?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval");
        delete = new RawStatement(c, "DELETE FROM prefs WHERE key = ?1");
        begin = new RawStatement(c, "BEGIN");
        commit = new RawStatement(c, "COMMIT");
        rollback = new RawStatement(c, "ROLLBACK");
    }

    private void Disconnect()
    {
        upsert?.Dispose();
        delete?.Dispose();
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        upsert = delete = begin = commit = rollback = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>SQLite reports a full disk as an I/O error when it cannot even map its shared memory.</summary>
    private static bool DiskFull(string path)
    {
        try
        {
            return new DriveInfo(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? "/").AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool HasJournal(string path) => new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the file aside; when it cannot be moved, no fresh save may start over it.</summary>
    private static string MoveAside(string path)
    {
        try
        {
            return MoveAsideUnchecked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveUnavailableException($"The save {path} cannot be read and could not be set aside ({e.Message}).");
        }
    }

    private static string MoveAsideUnchecked(string path)
    {
        SqliteConnection.ClearAllPools();
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        string stem = System.IO.Path.GetFileNameWithoutExtension(path);
        string ext = System.IO.Path.GetExtension(path);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}{ext}");
        for (int n = 2; File.Exists(target); n++)
        {
            target = System.IO.Path.Combine(dir, $"{stem}.damaged-{stamp}-{n}{ext}");
        }

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private void LoadAll(SqliteConnection c)
    {
        SkippedEntries = ReadRows(c, Load);
    }

    /// <param name="unwritable">
    /// The disk takes no writes: read without the shared-memory file, which is sound only while no journal holds frames
    /// (the folder lock keeps every other writer out).
    /// </param>
    private static Dictionary<string, PrefValue>? ReadFile(string path, out int skipped, bool unwritable = false)
    {
        skipped = 0;
        if (!File.Exists(path) || (unwritable && HasJournal(path)))
        {
            return null;
        }

        try
        {
            string source = unwritable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (!string.Equals(check.ExecuteScalar() as string, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    return null;
                }
            }

            var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            skipped = ReadRows(c, (k, v) => entries[k] = v);
            return entries;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Loads every row that reads as one of the game's values; the others are skipped with a warning each.</summary>
    private static int ReadRows(SqliteConnection c, Action<string, PrefValue> load)
    {
        // The lengths come from the rows' headers; a text over the limit is never loaded (a 950 MB one took 3 GB).
        using var cmd = c.CreateCommand();
        cmd.CommandText =
            $"SELECT CASE WHEN octet_length(key) > {MaxTextBytes} THEN NULL ELSE key END, kind, ival, fval, " +
            $"CASE WHEN octet_length(sval) > {MaxTextBytes} THEN NULL ELSE sval END, octet_length(key), octet_length(sval) FROM prefs";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            string? problem = ReadRow(reader, out string key, out var value);
            if (problem == null)
            {
                load(key, value);
                continue;
            }

            skipped++;
            if (skipped <= MaxRowWarnings)
            {
                Log.Warning($"The saved entry '{key}' was skipped ({problem}); it keeps its default.");
            }
        }

        if (skipped > MaxRowWarnings)
        {
            Log.Warning($"{skipped - MaxRowWarnings} more saved entries were skipped.");
        }

        return skipped;
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";

    private static string? ReadRow(SqliteDataReader r, out string key, out PrefValue value)
    {
        value = default;
        long keyBytes = r.IsDBNull(5) ? 0 : r.GetInt64(5);
        if (keyBytes > MaxTextBytes)
        {
            key = "(a key of " + Megabytes(keyBytes) + ")";
            return "its key is over the " + Megabytes(MaxTextBytes) + " a saved key may have";
        }

        key = r.IsDBNull(0) ? "(no key)" : r.GetValue(0)?.ToString() ?? "";
        if (r.IsDBNull(0) || r.GetFieldType(0) != typeof(string))
        {
            return "its key is not text";
        }

        if (r.IsDBNull(1) || r.GetFieldType(1) != typeof(long))
        {
            return "its type is missing";
        }

        switch ((PrefKind)r.GetInt64(1))
        {
            case PrefKind.Int:
                if (r.IsDBNull(2) || r.GetFieldType(2) != typeof(long))
                {
                    return "its whole number is missing or not a number";
                }

                long i = r.GetInt64(2);
                if (i is < int.MinValue or > int.MaxValue)
                {
                    return $"{i} is beyond 32 bits";
                }

                value = PrefValue.Of((int)i);
                return null;
            case PrefKind.Float:
                if (r.IsDBNull(3) || (r.GetFieldType(3) != typeof(double) && r.GetFieldType(3) != typeof(long)))
                {
                    return "its number is missing or not a number";
                }

                value = PrefValue.Of((float)r.GetDouble(3));
                return null;
            case PrefKind.String:
                long textBytes = r.IsDBNull(6) ? 0 : r.GetInt64(6);
                if (textBytes > MaxTextBytes)
                {
                    return $"its text is {Megabytes(textBytes)}, over the {Megabytes(MaxTextBytes)} a saved text may have";
                }

                if (!r.IsDBNull(4) && r.GetFieldType(4) != typeof(string))
                {
                    return "its text is not text";
                }

                value = PrefValue.Of(r.IsDBNull(4) ? "" : r.GetString(4));
                return null;
            default:
                return "its type is unknown";
        }
    }
}
