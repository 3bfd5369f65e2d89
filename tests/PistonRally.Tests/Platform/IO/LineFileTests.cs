/*
 * Checks a line-based file that cuts a torn tail on opening, rotates by size and reports failure
 * through its return value and Problem. xUnit builds a new instance for each test, so each works
 * in its own temporary folder, deleted by Dispose.
 */
using PistonRally.Platform.IO;

namespace PistonRally.Tests.Platform.IO;

public sealed class LineFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pistonrally-lines-" + Guid.NewGuid().ToString("N"));

    public LineFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void ATornLastLineIsCutAtOpenAndTheFileRotatesKeepingThree()
    {
        string path = Path.Combine(dir, "events.jsonl");
        File.WriteAllText(path, "{\"a\":1}\n{\"b\":2}\n{\"c\":");
        using (var file = new LineFile(path, maxBytes: 100))
        {
            // The tail after the last newline, {"c":, is five bytes long.
            Assert.Equal(5, file.CutAtOpen);
            Assert.Equal("{\"a\":1}\n{\"b\":2}\n", File.ReadAllText(path));
            // Each line is 11 bytes with its newline, so 660 new bytes need at least seven files
            // of 100; only the live file and three older ones remain.
            for (int i = 0; i < 60; i++)
            {
                Assert.True(file.WriteLine($"{{\"n\":{i:D4}}}"));
            }
        }

        Assert.Equal(["events.jsonl", "events.jsonl.1", "events.jsonl.2", "events.jsonl.3"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        foreach (var f in Directory.GetFiles(dir))
        {
            Assert.InRange(new FileInfo(f).Length, 1, 100);
            Assert.EndsWith("\n", File.ReadAllText(f));
        }

        Assert.EndsWith("{\"n\":0059}\n", File.ReadAllText(path));
    }

    [Fact]
    public void AWriteToAFullDiskOrAFolderFailsWithoutThrowing()
    {
        Directory.CreateDirectory(Path.Combine(dir, "game.log"));
        using var folder = new LineFile(Path.Combine(dir, "game.log"), 1000);
        Assert.False(folder.WriteLine("lost"));
        Assert.NotNull(folder.Problem);
        // On Linux, /dev/full refuses each write with a no-space error.
        if (OperatingSystem.IsLinux())
        {
            using var full = new LineFile("/dev/full", 1000);
            Assert.False(full.WriteLine("lost"));
            Assert.Equal("the disk is full", full.Problem);
        }
    }
}
