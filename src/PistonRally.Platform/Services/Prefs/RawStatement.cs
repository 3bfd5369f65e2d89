using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PistonRally.Platform.Services.Prefs;

/// <summary>
/// One statement prepared once and run many times straight on SQLite: the frame's save runs a few statements every
/// frame, and the ADO command allocates a binder and an enumerator for each run.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    // Texts are bound as UTF-8 from here; SQLite copies them at the bind, so one buffer serves every parameter.
    private byte[] utf8 = new byte[256];

    public RawStatement(SqliteConnection connection, string sql)
    {
        db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        int rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        SqliteException.ThrowExceptionForRC(rc, db);
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    public void Bind(int index, double value) => Check(raw.sqlite3_bind_double(statement, index, value));

    /// <summary>Binds a text, or NULL for null.</summary>
    public void Bind(int index, string? text)
    {
        if (text == null)
        {
            Check(raw.sqlite3_bind_null(statement, index));
            return;
        }

        Bind(index, text.AsSpan());
    }

    /// <summary>Binds a text given as characters (a buffer of the caller's).</summary>
    public void Bind(int index, ReadOnlySpan<char> text)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length);
        if (utf8.Length < most)
        {
            utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        }

        int length = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        Check(raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, length)));
    }

    /// <summary>Runs the statement to its end and makes it ready to run again.</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    public void Dispose() => statement.Dispose();

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }
}
