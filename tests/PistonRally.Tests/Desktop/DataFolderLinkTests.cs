using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop;

/// <summary>
/// A symbolic link in place of a file of the data folder points at a file that is not the game's: the game never
/// writes through it. A link for the lock or the save stops the start (exit 2, a plain message); a link for a log is
/// left alone with one warning and the game plays on.
/// </summary>
[Slow]
public sealed class DataFolderLinkTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Directory.CreateTempSubdirectory("links").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("pistonrally.lock", false, 2, "cannot use its lock file")]
    [InlineData("pistonrally.lock", true, 2, "cannot use its lock file")]
    [InlineData("prefs.db", false, 2, "cannot use its save")]
    [InlineData("prefs.db-wal", true, 2, "cannot use its save")]
    [InlineData("game.log", false, 0, "game.log cannot be written")]
    [InlineData("events.jsonl", false, 0, "events.jsonl cannot be written")]
    public void ALinkInTheDataFolderIsNeverWrittenThrough(string name, bool dangling, int exitCode, string message)
    {
        string data = Path.Combine(dir, "data");
        string other = Path.Combine(dir, "other");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(other);
        string target = Path.Combine(other, name == "prefs.db" ? "notes.db" : "notes.txt");
        if (name == "prefs.db")
        {
            // Another program's database, in the rollback-journal mode most programs keep.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Pooling = false }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes(text) VALUES ('not a game')";
            cmd.ExecuteNonQuery();
        }
        else if (!dangling)
        {
            // A last line without its newline: a log opened through the link would cut it.
            File.WriteAllText(target, "someone else's file\nits last line has no newline");
        }

        byte[]? before = dangling ? null : SHA256.HashData(File.ReadAllBytes(target));
        string link = Path.Combine(data, name);
        File.CreateSymbolicLink(link, target);

        var r = ChildProcess.RunDotnet(ChildProcess.GameDll, Timeout, "--headless", "--seconds", "2", "--data-dir", data);
        string said = r.Output + r.Error;
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode} ({exitCode} expected): {said}");
        Assert.Equal(1, said.Split('\n').Count(l => l.Contains(message, StringComparison.Ordinal)));
        Assert.Contains("symbolic link to '" + target + "'", said);
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        if (dangling)
        {
            Assert.False(File.Exists(target), "the link's target was created");
        }
        else
        {
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(target)));
        }

        // Nothing was made beside it either (a journal of the other program's database, say).
        Assert.Equal(dangling ? [] : [Path.GetFileName(target)], Directory.GetFiles(other).Select(Path.GetFileName));
        if (exitCode == 0)
        {
            // The rest of the data folder is written as ever.
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        }
    }
}
