/*
 * These tests pin how preferences are encoded and kept: SavedEncodings turns 64-bit numbers and
 * timestamps into entries of a store, MemoryPreferenceStore holds entries without a file, and
 * SqlitePreferenceStore keeps them in a database. The file-based tests share a pattern: open a
 * store in a using block, change it, let disposal write what is pending, then reopen the same path
 * and check what came back. Damaged files, oversized entries and a writer killed in mid-run go
 * through that same reopening. Two tests also measure allocations on the current thread, so the
 * measured work has to stay on that thread.
 */
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, theory rows
    /// included, gets a folder of its own and no database is carried over.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("prefs").FullName;

    private string DbPath => Path.Combine(dir, "prefs.db");

    /// <summary>
    /// Stores declared with using are closed when the test method returns, before xUnit calls this.
    /// A store left open could keep its file locked and make the recursive delete fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(3_000_000_000L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(-2_147_483_649L)]
    public void SixtyFourBitValuesSurviveTheTwoHalves(long value)
    {
        // The halves are signed ints, so joining them must take the low one as unsigned.
        // 3,000,000,000 splits into low -1,294,967,296 and high 0, and a sign-extended low half
        // would read back negative. -2,147,483,649 is the reverse case: low 2,147,483,647 and high
        // -1.
        using var store = new MemoryPreferenceStore();
        SavedEncodings.WriteInt64(store, "totalDiamond", value);
        Assert.Equal(value, SavedEncodings.ReadInt64(store, "totalDiamond"));
        if (value == -1L)
        {
            // -1 has all 64 bits set, so both halves are -1. This also pins the key suffixes:
            // renaming them would lose the numbers in existing saves.
            Assert.Equal(-1, store.GetInt("totalDiamond_lowBits"));
            Assert.Equal(-1, store.GetInt("totalDiamond_highBits"));
        }
    }

    [Fact]
    public void NeverWrittenKeysReadTheirDefaults()
    {
        using var store = new MemoryPreferenceStore();
        Assert.Equal(0L, SavedEncodings.ReadInt64(store, "money"));
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal("d", store.GetString("y", "d"));
        // The fallback has to come back unchanged when the key is absent, so a first start can
        // tell the two cases apart by the value it passed in.
        var fallback = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Local);
        Assert.Equal(fallback, SavedEncodings.ReadTimestamp(store, "unbiasedTimer", fallback));
    }

    [Fact]
    public void TimestampsRoundTripAsNegativeTextForLocalTimes()
    {
        using var store = new MemoryPreferenceStore();
        // The 123 milliseconds matter: an encoding that kept whole seconds would fail the equality
        // below.
        var now = new DateTime(2026, 12, 23, 14, 30, 15, 123, DateTimeKind.Local);
        SavedEncodings.WriteTimestamp(store, "unbiasedTimer", now);
        // DateTime.ToBinary sets the top bit for local times, so the number, read as a signed
        // long, is negative. The minus sign therefore shows that the kind was stored along with
        // the ticks.
        Assert.StartsWith("-", store.GetString("unbiasedTimer"));
        var back = SavedEncodings.ReadTimestamp(store, "unbiasedTimer", DateTime.MinValue);
        Assert.Equal(now, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);

        // Text that does not parse as a number must give the fallback instead of throwing, so a
        // spoiled entry cannot stop the load.
        store.SetString("unbiasedTimer", "not a number");
        Assert.Equal(DateTime.MinValue, SavedEncodings.ReadTimestamp(store, "unbiasedTimer", DateTime.MinValue));
    }

    [Fact]
    public void TheLeaveTimeWrittenEveryFewSecondsMakesNoStringAndIsSavedAsItsText()
    {
        var start = new DateTime(2026, 12, 23, 14, 30, 15, DateTimeKind.Local);
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            // One write and commit run before the measurement, so that first-use costs such as JIT
            // work and statement preparation are not counted.
            SavedEncodings.WriteTimestamp(store, "unbiasedTimer", start);
            store.Commit();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each round changes the value, so each commit has something to write. The last round,
            // i = 200, lands 5 * 200 = 1000 seconds after the start, which the assertions below
            // expect.
            for (int i = 1; i <= 200; i++)
            {
                SavedEncodings.WriteTimestamp(store, "unbiasedTimer", start.AddSeconds(5 * i));
                store.Commit();
            }

            // The bound is exactly zero: a single string or boxed number in one of the 200 rounds
            // fails the test.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(start.AddSeconds(1000), SavedEncodings.ReadTimestamp(store, "unbiasedTimer", DateTime.MinValue));
            // The text is made on demand here and must match what ToBinary formatted with the
            // invariant culture gives.
            Assert.Equal(start.AddSeconds(1000).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), store.Snapshot()["unbiasedTimer"].Text);
            // No Commit follows, so this value reaches the file only if disposing the store writes
            // pending changes. The check of the file below relies on that.
            SavedEncodings.WriteTimestamp(store, "unbiasedTimer", start);
        }

        // What the file holds is the plain decimal text an older build wrote and reads.
        var saved = SqlitePreferenceStore.ReadFile(DbPath)!["unbiasedTimer"];
        // Although it was written as a number, the entry must carry the string kind, or readers
        // that ask for text would get their default.
        Assert.Equal(PrefKind.String, saved.Kind);
        Assert.Equal(start.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), saved.Text);

        using var mixed = new MemoryPreferenceStore();
        mixed.SetDecimalText("k", 5);
        // A key may switch between number-backed and plain text; the last write wins, and nothing
        // of the earlier form may show through.
        mixed.SetString("k", "x");
        Assert.Equal("x", mixed.GetString("k"));
        mixed.SetDecimalText("k", -12);
        Assert.Equal(-12, mixed.GetInt("k", -12));
        Assert.Equal("-12", mixed.GetString("k"));
        // Deleting must clear the entry whichever form it had. A missing key then reads as the
        // empty string when no default is passed.
        mixed.DeleteKey("k");
        Assert.False(mixed.HasKey("k"));
        Assert.Equal("", mixed.GetString("k"));
    }

    [Fact]
    public void AKeyReadWithAnotherTypeGivesTheDefault()
    {
        using var store = new MemoryPreferenceStore();
        // The stored kind decides: a string entry is not converted for GetInt or GetFloat, and
        // each caller gets its own default.
        store.SetString("raceCount", "lots");
        Assert.Equal(1000, store.GetInt("raceCount", 1000));
        Assert.Equal(0.5f, store.GetFloat("raceCount", 0.5f));
    }

    [Fact]
    public void SqliteStoreKeepsValuesAcrossReopeningAndCommitsOnlyChanges()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("a", 5);
            store.SetFloat("f", 0.25f);
            store.SetString("s", "hello");
            SavedEncodings.WriteInt64(store, "money", 3_000_000_000L);
            store.Commit();
            // Nothing changed since the commit before, so this one must not be counted:
            // CommitCount stays at 1.
            store.Commit();
            Assert.Equal(1, store.CommitCount);
            // Writing the value already held does not make the store dirty, so the commit after it
            // is skipped as well.
            store.SetInt("a", 5);
            store.Commit();
            Assert.Equal(1, store.CommitCount);
            // A deletion does count as a change; the reopened store below must no longer have the
            // key.
            store.DeleteKey("s");
            store.Commit();
        }

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Equal(5, store.GetInt("a"));
            Assert.Equal(0.25f, store.GetFloat("f"));
            Assert.False(store.HasKey("s"));
            Assert.Equal(3_000_000_000L, SavedEncodings.ReadInt64(store, "money"));
            // Both steps are left uncommitted for disposal to write. The next opening finds a
            // count of 1, so the old rows were removed from the file and not just from memory.
            store.DeleteAll();
            store.SetInt("after", 1);
        }

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Equal(1, store.Count);
            Assert.Equal(1, store.GetInt("after"));
        }
    }

    [Fact]
    public void AKilledWriterLosesNothingItCommitted()
    {
        using var child = ChildProcess.StartDotnet(ChildProcess.TestChildDll, "prefs-writer", DbPath);
        int last = 0;
        while (last < 200)
        {
            // Each line the child prints is a sequence number it has committed. Reading up to 200
            // ensures that the kill lands in the middle of steady writing; a null line means the
            // child ended early.
            string? line = child.StandardOutput.ReadLine();
            Assert.NotNull(line);
            last = int.Parse(line);
        }

        child.Kill();
        // The file is opened only after the process has gone, so that its locks and handles are
        // released.
        child.WaitForExit();

        using var store = SqlitePreferenceStore.Open(DbPath);
        int seq = store.GetInt("seq");
        // The child may commit further steps between its last line read here and the kill, so the
        // stored number may be higher than the printed one but never lower.
        Assert.True(seq >= last, $"stored {seq}, but {last} had been committed");
        // Money and note must belong to the same step as seq. A mismatch would mean that a commit
        // had been applied in part.
        Assert.Equal(PistonRally.TestChild.Program.ExpectedMoney(seq), SavedEncodings.ReadInt64(store, "money"));
        Assert.Equal("step " + seq, store.GetString("note"));
        Assert.Null(store.MovedAsidePath);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsClean(string damage)
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            // 500 texts of 200 characters make a file of at least 100 KB, so cutting it to a third
            // leaves a valid header with most pages missing, unlike the garbage case, which has no
            // database header.
            for (int i = 0; i < 500; i++)
            {
                store.SetString("k" + i, new string('x', 200));
            }
        }

        if (damage == "garbage")
        {
            File.WriteAllText(DbPath, "this is not a database at all, just some text that happens to be here");
        }
        else
        {
            using var f = new FileStream(DbPath, FileMode.Open);
            f.SetLength(f.Length / 3);
        }

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var store = SqlitePreferenceStore.Open(DbPath);
            // Opening must not throw: the store starts empty, and the damaged file stays on disk
            // under the reported path.
            Assert.Equal(0, store.Count);
            Assert.NotNull(store.MovedAsidePath);
            Assert.True(File.Exists(store.MovedAsidePath));
            Assert.True(log.Contains("moved to"));
            store.SetInt("fresh", 1);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // The replacement has to be a working save, so the value written into it must survive a
        // further opening.
        using var again = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(1, again.GetInt("fresh"));
    }

    [Fact]
    public void SavedTextsOverAMegabyteAreSkippedWithAWarningAndNeverLoaded()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("raceCount", 400);
        }

        // hex() doubles a blob's length: texts of exactly 1 MB, one byte more, 32 MB, and a key of 1.2 MB.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            // Opening the store first created the table, so raw SQL can now add rows that the
            // store's own setters did not write.
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs VALUES ('atLimit', 3, NULL, NULL, hex(zeroblob(524288))), " +
                              "('overLimit', 3, NULL, NULL, hex(zeroblob(524288)) || 'x'), ('huge', 3, NULL, NULL, hex(zeroblob(16777216))), " +
                              "(hex(zeroblob(614400)), 3, NULL, NULL, 'short')";
            cmd.ExecuteNonQuery();
        }

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The baseline is taken before opening, because loading the rows is the step under
            // test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            using var again = SqlitePreferenceStore.Open(DbPath);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(400, again.GetInt("raceCount"));
            // The limit is inclusive: 1,048,576 characters load, and one more is skipped.
            Assert.Equal(1024 * 1024, again.GetString("atLimit").Length);
            Assert.Equal("default", again.GetString("overLimit", "default"));
            Assert.False(again.HasKey("huge"));
            // Loaded are raceCount and atLimit; skipped are overLimit, huge and the row with the
            // long key.
            Assert.Equal((2, 3), (again.Count, again.SkippedEntries));
            Assert.True(log.Contains("The saved entry 'huge' was skipped (its text is 32 MB, over the 1 MB a saved text may have)"));
            Assert.True(log.Contains("The saved entry '(a key of 1.2 MB)' was skipped (its key is over the 1 MB a saved key may have)"));
            // The 32 MB text alone would take about 64 MB as a UTF-16 string, while atLimit needs
            // about 2 MB, so 16 MB separates skipping from reading and discarding.
            Assert.True(allocated < 16L * 1024 * 1024, $"opening the save allocated {allocated / 1048576} MB: the skipped texts were read");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
