/*
 * Feeds damaged, sound and extreme layout texts to a starting factory and compares the layout it
 * reads, the gear objects it builds and the text it saves back. A damaged text must move to its
 * key's Damaged twin, with a warning in the log and a notice to the player, while the main key
 * gets the repaired layout. Tests that read the log add a MemoryLogSink before the host starts and
 * remove it in a finally block. The merge tests play a merge and check that its level neither gets
 * lost nor wraps.
 */
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

/// <summary>The factory's saved layout read back: damaged texts, levels past any table, and gears held in hand.</summary>
public sealed class GearSaveTests
{
    /// <summary>
    /// What is kept when nothing can be read: the full shape of four lines by five slots, all 0.
    /// </summary>
    private const string Empty = "[[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]";

    /// <summary>
    /// Must match the game's notice word for word, because it is compared as a whole string.
    /// </summary>
    private const string Notice = "Some gears of your factory could not be read from the save and were removed.";

    // Each damaged shape costs only the cells it spoils: the grid text, what of it is kept, and the part the warning names.
    [Theory]
    [InlineData("[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,-1]]", "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [3][4] = -1")]
    [InlineData("[[1,2.5,3,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[1,0,3,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0][1] = 2.5")]
    [InlineData("[[1,\"4\",null,true,2],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[1,0,0,0,2],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0][1] = \"4\"")]
    [InlineData("[[1,[2],{\"l\":3},0,4],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[1,0,0,0,4],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0][1] = a list")]
    [InlineData("[[1,2,3],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[1,2,3,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0] has 3 of 5 entries")]
    [InlineData("[[1,2,3,4,5,6],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[1,2,3,4,5],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0][5] is surplus (6)")]
    [InlineData("[[1,2,0,0,0]]", "[[1,2,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "only 1 of 4 lines")]
    [InlineData("[[1,0,0,0,0],7,[2,0,0,0,0],[0,0,0,0,0],[3,0,0,0,0]]", "[[1,0,0,0,0],[0,0,0,0,0],[2,0,0,0,0],[0,0,0,0,0]]", "line [1] is not a list (7)")]
    [InlineData("[[1,2,0,0,0],[3,0,", "[[1,2,0,0,0],[3,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "breaks off")]
    [InlineData("[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]]", "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "malformed")]
    [InlineData("[[99999999999,1e12,2.0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[[0,0,2,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "cell [0][0] = 99999999999")]
    [InlineData("{\"a\":1}", Empty, "not a list of lines")]
    public void ADamagedGridKeepsEveryReadableCellAndSetsItsTextAside(string grid, string kept, string named)
    {
        var log = new MemoryLogSink();
        // Added before the start, since the layout is read and the warning logged while the host
        // starts.
        Log.AddSink(log);
        try
        {
            // The areas are sound here, so every sign of damage in this test must come from the
            // grid.
            var prefs = FactoryTestHost.Save(grid: grid, areas: "[1,0,0]", maxReached: 3);
            using var host = FactoryTestHost.Start(prefs);
            var manager = GearManager.instance;
            // Writing the matrix back as text compares shape and levels at once. In
            // [99999999999,1e12,2.0,0,0] the first two exceed an int and become 0, while 2.0 is a
            // whole number and stays as 2.
            Assert.Equal(kept, GearLayoutSave.Write(manager.pistonSaveMatrix));
            Assert.Equal([1, 0, 0], FactoryTestHost.Areas);
            for (int k = 0; k < GearManager.Lines; k++)
            {
                for (int s = 0; s < GearManager.SlotsPerLine; s++)
                {
                    // Every slot has an object, even an empty one with level 0, and it must agree
                    // with the saved number.
                    Assert.Equal(manager.pistonSaveMatrix[k][s], manager.pistonMatrix[k, s]!.gearLevel);
                }
            }

            // The damaged text is kept under its own key; the grid's key now holds what was read.
            host.Frames(2);
            Assert.Equal(grid, prefs.GetString("PistonSaveMatrixDamaged", ""));
            Assert.Equal(kept, prefs.GetString("PistonSaveMatrix", ""));
            // Each layout key has its own twin: damage in the grid must not set the sound areas
            // aside.
            Assert.Equal("", prefs.GetString("MergeAreaSaveArrayDamaged", ""));
            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("PistonSaveMatrixDamaged", StringComparison.Ordinal)).ToList();
            // One warning per text, however many cells are spoilt; the expected part names the
            // first damage in it.
            Assert.Single(warnings);
            Assert.Contains(named, warnings[0].Message, StringComparison.Ordinal);
            Assert.Equal(1, host.Notices.History.Count(n => n == Notice));

            // The next start finds a sound save: nothing more to say.
            host.Dispose();
            using var again = FactoryTestHost.Start(prefs);
            Assert.Equal(kept, GearLayoutSave.Write(GearManager.instance.pistonSaveMatrix));
            Assert.DoesNotContain(Notice, again.Notices.History);
        }
        finally
        {
            // The log is shared by the whole process; a sink left behind after a failed assertion
            // would go on collecting other tests' lines.
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The same rules for the flat list of three: a bad entry becomes 0 without shifting its
    /// neighbours, so [1,-2,3] gives 1, 0, 3. Missing entries are filled with 0 and surplus ones
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("[1,-2,3]", new[] { 1, 0, 3 }, "area[1] = -2")]
    [InlineData("[1,2]", new[] { 1, 2, 0 }, "area has 2 of 3 entries")]
    [InlineData("[2,0,1,4]", new[] { 2, 0, 1 }, "area[3] is surplus (4)")]
    [InlineData("[2,1.5,1", new[] { 2, 0, 0 }, "breaks off")] // the number at the cut may itself be cut: it is not taken
    [InlineData("7", new[] { 0, 0, 0 }, "not a list")]
    public void DamagedMergeAreasKeepEveryReadableGear(string areas, int[] kept, string named)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var prefs = FactoryTestHost.Save(grid: "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", areas: areas, maxReached: 3);
            using var host = FactoryTestHost.Start(prefs);
            var manager = GearManager.instance;
            Assert.Equal(kept, FactoryTestHost.Areas);
            // An area with 0 has no gear object at all, unlike a slot, hence the fallback to 0.
            Assert.Equal(kept, manager.areas.Select(a => a.AreaGear?.gearLevel ?? 0).ToArray());
            // Damage in the areas must leave the sound grid's gear in place.
            Assert.Equal(1, manager.pistonMatrix[0, 0]!.gearLevel);
            host.Frames(2);
            Assert.Equal(areas, prefs.GetString("MergeAreaSaveArrayDamaged", ""));
            Assert.Equal(GearLayoutSave.Write(kept), prefs.GetString("MergeAreaSaveArray", ""));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("MergeAreaSaveArrayDamaged", StringComparison.Ordinal) &&
                                            l.Message.Contains(named, StringComparison.Ordinal));
            Assert.Contains(Notice, host.Notices.History);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ASoundSaveIsReadWithoutAWordAndNothingIsSetAside()
    {
        var prefs = FactoryTestHost.Save(grid: "[[3,1,0,2,0],[1,0,0,0,0],[0,0,0,0,0],[0,0,4,0,0]]", areas: "[2,0,5]", maxReached: 6);
        using var host = FactoryTestHost.Start(prefs);
        host.Frames(2);
        Assert.DoesNotContain(Notice, host.Notices.History);
        // HasKey is stricter than comparing with an empty text: the key must not have been written
        // at all.
        Assert.False(prefs.HasKey("PistonSaveMatrixDamaged"));
        Assert.False(prefs.HasKey("MergeAreaSaveArrayDamaged"));
    }

    // Merges have no last level: whatever level a merge writes, the next start reads back.
    [Theory]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(1000)]
    [InlineData(int.MaxValue - 1)]
    public void EveryLevelAMergeCanWriteIsReadBack(int level)
    {
        // Two equal gears in areas 0 and 1 are ready to merge, and one of the same level in the
        // grid shows that the slots read large levels too.
        string areas = GearLayoutSave.Write([level, level, 0]);
        var prefs = FactoryTestHost.Save(grid: $"[[{level},0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", areas: areas, maxReached: level);
        using (var host = FactoryTestHost.InFactory(prefs))
        {
            host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(1));
            // The merged gear stays in the area it was dropped on. The largest case starts at
            // int.MaxValue - 1 and so ends exactly at int.MaxValue, the last level an int can
            // hold.
            Assert.Equal([0, level + 1, 0], FactoryTestHost.Areas);
            Assert.Equal(level + 1, prefs.GetInt("maxReachedLevel", 1));
        }

        using var again = FactoryTestHost.Start(prefs);
        var manager = GearManager.instance;
        // The second host has only the prefs to go by, so these levels have been through text and
        // back.
        Assert.Equal([0, level + 1, 0], FactoryTestHost.Areas);
        Assert.Equal(level + 1, manager.areas[1].AreaGear!.gearLevel);
        Assert.Equal(level, manager.pistonMatrix[0, 0]!.gearLevel);
        Assert.Equal(level + 1, manager.maxReachedLevel);
        Assert.False(prefs.HasKey("MergeAreaSaveArrayDamaged"));
    }

    /// <summary>
    /// One more than int.MaxValue would wrap to a negative level, which the reader removes as
    /// damage. The level stays at the maximum instead, though the two gears still become one.
    /// </summary>
    [Fact]
    public void AMergeAtTheLargestLevelDoesNotWrap()
    {
        var prefs = FactoryTestHost.Save(areas: GearLayoutSave.Write([int.MaxValue, int.MaxValue, 0]), maxReached: int.MaxValue);
        using var host = FactoryTestHost.InFactory(prefs);
        host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(1));
        Assert.Equal([0, int.MaxValue, 0], FactoryTestHost.Areas);
    }
}
