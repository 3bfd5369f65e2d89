using System.Globalization;
using Microsoft.Data.Sqlite;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// The store on disk: SQLite in WAL mode with synchronous NORMAL and one connection. Everything is loaded at
/// start; the keys changed in a frame are committed together at the end of that frame, so a killed process
/// loses at most that frame and never half of a value. A damaged file is moved aside, never deleted.
/// </summary>
public sealed class SqlitePreferenceStore : MemoryPreferenceStore
{
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertFloat;
    private readonly SqliteParameter upsertText;
    private readonly SqliteParameter deleteKey;
    private bool wipe;
    private bool commitFailed;
    private bool disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
        upsertKey = upsert.Parameters.Add("$k", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$i", SqliteType.Integer);
        upsertFloat = upsert.Parameters.Add("$f", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$s", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        deleteKey = delete.Parameters.Add("$k", SqliteType.Text);

        // The frame's transaction by plain statements, prepared once: the ADO transaction object costs more than the
        // few rows a frame writes.
        begin = connection.CreateCommand();
        begin.CommandText = "BEGIN";
        commit = connection.CreateCommand();
        commit.CommandText = "COMMIT";
        rollback = connection.CreateCommand();
        rollback.CommandText = "ROLLBACK";
    }

    public string Path { get; }

    /// <summary>Where the damaged file went, when the store had to start fresh.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Transactions written so far (tests and the durability check read it).</summary>
    public int CommitCount { get; private set; }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; a file that is not a sound database is moved aside.</summary>
    public static SqlitePreferenceStore Open(string path)
    {
        try
        {
            return OpenChecked(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            string aside = MoveAside(path);
            Log.Warning($"The save file {path} is damaged ({e.Message}); it was moved to {aside} and a fresh save was started.");
            var store = OpenChecked(path);
            store.MovedAsidePath = aside;
            return store;
        }
    }

    public override void Commit()
    {
        if (disposed || (dirty.Count == 0 && !wipe))
        {
            return;
        }

        bool open = false;
        try
        {
            begin.ExecuteNonQuery();
            open = true;
            if (wipe)
            {
                using var all = connection.CreateCommand();
                all.CommandText = "DELETE FROM prefs";
                all.ExecuteNonQuery();
            }

            foreach (var key in dirty)
            {
                if (TryGetRaw(key, out var v))
                {
                    upsertKey.Value = key;
                    upsertKind.Value = (int)v.Kind;
                    upsertInt.Value = v.Int;
                    upsertFloat.Value = (double)v.Float;
                    upsertText.Value = (object?)v.Text ?? DBNull.Value;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }

            commit.ExecuteNonQuery();
            open = false;
            dirty.Clear();
            wipe = false;
            CommitCount++;
            commitFailed = false;
        }
        catch (SqliteException e)
        {
            if (open)
            {
                TryRollback();
            }

            // Keep the changes in memory and try again next frame; say so once, not every frame.
            if (!commitFailed)
            {
                Log.Error($"Could not write the save ({e.Message}); will keep trying.");
                commitFailed = true;
            }
        }
    }

    private void TryRollback()
    {
        try
        {
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No transaction left to roll back (SQLite ended it on the error).
        }
    }

    public override void Checkpoint()
    {
        if (disposed)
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
        using var target = new SqliteConnection(ConnectionString(destination));
        target.Open();
        connection.BackupDatabase(target);

        // The copy carries the save's WAL mode; a backup is one self-contained file.
        using var mode = target.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode=DELETE";
        mode.ExecuteNonQuery();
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

        Commit();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Warning("Final save checkpoint failed: " + e.Message);
        }

        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        connection.Dispose();
    }

    private static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();

    private static SqlitePreferenceStore OpenChecked(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL");
            Exec(connection, "PRAGMA synchronous=NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    throw new InvalidDataException("integrity check: " + result);
                }
            }

            Exec(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID");
            var store = new SqlitePreferenceStore(path, connection);
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string MoveAside(string path)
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

    private void LoadAll()
    {
        int skipped = ReadRows(connection, Load);
        if (skipped > 0)
        {
            Log.Warning($"{skipped} saved entries had an unknown type and were ignored.");
        }
    }

    /// <summary>Every entry of the save file at <paramref name="path"/>, or null when it is not a sound save.</summary>
    public static Dictionary<string, PrefValue>? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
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
            ReadRows(c, (k, v) => entries[k] = v);
            return entries;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static int ReadRows(SqliteConnection c, Action<string, PrefValue> load)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (PrefKind)reader.GetInt32(1);
            switch (kind)
            {
                case PrefKind.Int when !reader.IsDBNull(2):
                    load(key, PrefValue.Of(unchecked((int)reader.GetInt64(2))));
                    break;
                case PrefKind.Float when !reader.IsDBNull(3):
                    load(key, PrefValue.Of((float)reader.GetDouble(3)));
                    break;
                case PrefKind.String:
                    load(key, PrefValue.Of(reader.IsDBNull(4) ? "" : reader.GetString(4)));
                    break;
                default:
                    skipped++;
                    break;
            }
        }

        return skipped;
    }
}
