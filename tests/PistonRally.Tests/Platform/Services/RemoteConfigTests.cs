/*
 * These tests pin how RemoteConfig turns text values into typed ones and when it falls back to the
 * caller's default. Configs are built from a dictionary, from JSON text or from a file path, and
 * then queried by key. A bad value costs just that lookup, while a malformed document or an
 * unacceptable file gives an empty config and one warning. The warnings are observed by adding a
 * MemoryLogSink to the shared Log, which has to be removed again in a finally block.
 */
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Tests.Platform.Services;

public sealed class RemoteConfigTests
{
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12 ", 12)]
    [InlineData("twelve", 5)]
    [InlineData("12.5", 5)]
    [InlineData("99999999999", 5)]
    public void IntegerLookupsCountOnlyWhenTheTextParses(string text, int expected)
    {
        // Surrounding spaces are accepted, but "12.5" is not rounded, and 99999999999 is past the
        // int maximum of 2,147,483,647, so both give the default of 5 instead of a truncated
        // number.
        var config = new RemoteConfig(new Dictionary<string, string> { ["k"] = text });
        Assert.Equal(expected, config.GetInt("k", 5));
        Assert.Equal(5, config.GetInt("missing", 5));
    }

    [Theory]
    [InlineData("1.25", 1.25f)]
    [InlineData("abc", 2f)]
    [InlineData("NaN", 2f)]
    [InlineData("1e50", 2f)]
    public void FloatLookupsRejectTextAndNonFiniteValues(string text, float expected)
    {
        // "NaN" parses as a float and "1e50" overflows to infinity, so a successful parse is not
        // enough: the result must also be finite, or it would spread through later arithmetic.
        var config = new RemoteConfig(new Dictionary<string, string> { ["k"] = text });
        Assert.Equal(expected, config.GetFloat("k", 2f));
    }

    [Fact]
    public void RangesBoolsAndJsonValues()
    {
        var config = RemoteConfig.FromJson("""{ "n": -4, "b": true, "s": "text", "arr": [1, 2, 3], "obj": {"a": 1} }""");
        // A value outside the range gives the default and is not clamped: -4 in 0 to 100 reads as
        // 10, not 0. The same key without a range reads as -4.
        Assert.Equal(10, config.GetInt("n", 10, 0, 100));
        Assert.Equal(-4, config.GetInt("n", 10));
        Assert.True(config.GetBool("b", false));
        Assert.False(config.GetBool("s", false));
        Assert.Equal("text", config.Get("s", ""));
        // Arrays and objects are kept as their raw JSON text, inner spacing included, so a caller
        // can parse them itself.
        Assert.Equal("[1, 2, 3]", config.Get("arr", ""));
        Assert.Equal("""{"a": 1}""", config.Get("obj", ""));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AMalformedFileGivesDefaultsAndOneWarning(string json)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The second case is valid JSON, but its root is an array, so there are no keys to
            // look up; it is treated like text that does not parse.
            var config = RemoteConfig.FromJson(json);
            Assert.Equal(0, config.Count);
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public async Task OnlyRegularFilesOfAtMostSixteenMegabytesAreRead()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pistonrally-rc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string big = Path.Combine(dir, "big.json");
            using (var f = File.Create(big))
            {
                // Setting the length makes the file one byte too large without writing its
                // content, which keeps the test quick.
                f.SetLength(RemoteConfig.MaxFileBytes + 1);
            }

            // The folder itself is one of the paths: it exists but is not a regular file.
            var paths = new List<string> { big, dir };
            if (OperatingSystem.IsLinux())
            {
                string fifo = Path.Combine(dir, "fifo");
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo]))
                {
                    // The FIFO must exist before it is tried; otherwise the case would only test a
                    // missing file.
                    mk.WaitForExit();
                }

                paths.Add(fifo);
                paths.Add("/dev/zero");
            }

            // Each path is read on a pool thread under a ten-second limit, because a blocked open
            // cannot be cancelled: a hang then becomes a timeout failure instead of stalling the
            // run.
            foreach (var path in paths)
            {
                // A FIFO would block the start for ever and /dev/zero would fill the memory: neither is opened.
                var (count, warnings) = await Task.Run(() =>
                {
                    // A new sink for each path keeps the warning counts apart, so exactly one
                    // warning is expected every time.
                    var log = new MemoryLogSink();
                    Log.AddSink(log);
                    try
                    {
                        return (RemoteConfig.FromJsonFile(path).Count, log.Count(LogLevel.Warning));
                    }
                    finally
                    {
                        Log.RemoveSink(log);
                    }
                }, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
                Assert.Equal((0, 1), (count, warnings));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
