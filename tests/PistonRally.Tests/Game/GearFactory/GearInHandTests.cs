/*
 * Checks that the save accounts for a gear through a whole drag: while it is held, while it lands,
 * after an exit and at the next start. A test writes a save through FactoryTestHost, runs a host
 * on it, then often starts a second host on the same prefs to see what a restart makes of them.
 * The keys that must agree are PistonSaveMatrix for the slots, MergeAreaSaveArray for the areas
 * and GearInHand for gears in neither. SavedGears.Count is taken before the host starts and
 * compared later. GearManager.instance belongs to the running host, so it is read only after a
 * start.
 */
using System.Numerics;
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

/// <summary>A gear picked up is in the save until it lands: an exit at any moment of a drag neither loses nor doubles it.</summary>
public sealed class GearInHandTests
{
    private const string Grid = "[[1,0,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]";
    /// <summary>
    /// Area 0 is the place to drag from, area 1 the empty target and area 2 the merge target, since
    /// it holds the same level 1.
    /// </summary>
    private const string Areas = "[1,0,1]";

    // Left at a moment of the drag (the pointer held, or the 0.1 s landing after release) by an ordinary exit: the
    // save holds the gear in hand, and the next start puts it back where it came from.
    [Theory]
    [InlineData("area", "empty area", "drag", "{\"level\":1,\"area\":0}")]
    [InlineData("area", "empty area", "landing", "{\"level\":1,\"area\":0}")]
    [InlineData("area", "merge area", "landing", "{\"level\":1,\"area\":0}")]
    [InlineData("area", "empty slot", "landing", "{\"level\":1,\"area\":0}")]
    [InlineData("area", "merge slot", "landing", "{\"level\":1,\"area\":0}")]
    [InlineData("slot", "empty area", "drag", "{\"level\":1,\"line\":0,\"slot\":0}")]
    [InlineData("slot", "merge area", "landing", "{\"level\":1,\"line\":0,\"slot\":0}")]
    [InlineData("slot", "empty slot", "landing", "{\"level\":1,\"line\":0,\"slot\":0}")]
    public void AnExitDuringADragOrItsLandingPutsTheGearBackWhereItCameFrom(string from, string to, string moment, string saved)
    {
        var prefs = FactoryTestHost.Save(grid: Grid, areas: Areas, maxReached: 2);
        // This total is no plain number of pieces: the landing test expects it unchanged when two
        // level 1 gears merge into one level 2, and the gear in hand is part of it.
        long gears = SavedGears.Count(prefs);
        using (var host = FactoryTestHost.InFactory(prefs))
        {
            // Both origins hold a level 1 gear, so every expected text has level 1 and only the
            // place differs.
            var start = from == "area" ? FactoryTestHost.AreaPos(0) : FactoryTestHost.SlotPos(0, 0);
            // The default arm stands for "merge slot", so a misspelt target name would silently be
            // dragged there.
            var target = to switch
            {
                "empty area" => FactoryTestHost.AreaPos(1),
                "merge area" => FactoryTestHost.AreaPos(2),
                "empty slot" => FactoryTestHost.SlotPos(0, 1),
                _ => FactoryTestHost.SlotPos(0, 2),
            };
            host.Driver.HoldTo(host.Screen(start));
            // The pointer is aimed with the start's Z less LiftZ in place of the target's own Z,
            // so the projected screen point belongs to the lifted gear's depth.
            host.Driver.HoldTo(host.Screen(target with { Z = start.Z - GearManager.LiftZ }), 8);
            host.RunUntil(() => host.Driver.IsIdle, "the pointer reaches the target");
            host.Frames(2);
            // Single also checks that exactly one gear is moving; a second one, or none, fails
            // here.
            var gear = host.FindObjectsOfTypeList<MyGear>().Single(g => g.isMoving);
            if (moment == "landing")
            {
                host.Driver.Release();
                host.RunUntil(() => gear.IsPlacing, "the gear is landing");
                // The 0.1 s landing lasts about six frames at 60 a second. Two frames in, it is
                // under way but not over, and the next check fails if the landing becomes too
                // short for this test to catch.
                host.Frames(2);
                Assert.True(gear.IsPlacing, "the gear landed within three frames");
            }

            // The record names the origin, not the target, even when the gear is already landing:
            // a drag from area 0 to slot 1 still saves area 0.
            Assert.Equal("[" + saved + "]", prefs.GetString("GearInHand", ""));
            // An equal total during the drag means that the gear in hand is not counted at its
            // origin or its target as well.
            Assert.Equal(gears, SavedGears.Count(prefs));
        }

        // The host has been disposed by now, so this covers whatever the exit itself wrote.
        Assert.Equal(gears, SavedGears.Count(prefs));
        // Starting is enough to put the gear back: the three keys are compared without running a
        // frame.
        using var again = FactoryTestHost.Start(prefs);
        Assert.Equal(Grid, prefs.GetString("PistonSaveMatrix", ""));
        Assert.Equal(Areas, prefs.GetString("MergeAreaSaveArray", ""));
        Assert.Equal("", prefs.GetString("GearInHand", ""));
        // Four gears are saved but two MyGear objects are expected, one for each filled area. The
        // gears in slots are read through pistonMatrix, as on the next line.
        Assert.Equal(2, again.FindObjectsOfTypeList<MyGear>().Count);
        Assert.Equal(1, GearManager.instance.pistonMatrix[0, 0]!.gearLevel);
    }

    // Landed, the gear is out of hand in the frame its new place is saved: a restart shows it there, once.
    [Theory]
    [InlineData("area", "empty area", "[[1,0,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[0,1,1]")]
    [InlineData("area", "merge area", "[[1,0,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[0,0,2]")]
    [InlineData("area", "merge slot", "[[1,0,2,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[0,0,1]")]
    [InlineData("slot", "empty slot", "[[0,1,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", "[1,0,1]")]
    public void ALandedGearIsSavedOnceWhereItLanded(string from, string to, string grid, string areas)
    {
        var prefs = FactoryTestHost.Save(grid: Grid, areas: Areas, maxReached: 2);
        long gears = SavedGears.Count(prefs);
        using (var host = FactoryTestHost.InFactory(prefs))
        {
            var start = from == "area" ? FactoryTestHost.AreaPos(0) : FactoryTestHost.SlotPos(0, 0);
            var target = to switch
            {
                "empty area" => FactoryTestHost.AreaPos(1),
                "merge area" => FactoryTestHost.AreaPos(2),
                "empty slot" => FactoryTestHost.SlotPos(0, 1),
                _ => FactoryTestHost.SlotPos(0, 2),
            };
            // DragWorld covers press, move, release and landing, so the hand must already be empty
            // when it returns.
            host.DragWorld(start, target);
            Assert.Equal("", prefs.GetString("GearInHand", ""));
            Assert.Equal(gears, SavedGears.Count(prefs));
        }

        using var again = FactoryTestHost.Start(prefs);
        // Compared after the restart, so a start that moved or dropped the landed gear would fail
        // too.
        Assert.Equal((grid, areas), (prefs.GetString("PistonSaveMatrix", ""), prefs.GetString("MergeAreaSaveArray", "")));
        Assert.Equal(gears, SavedGears.Count(prefs));
    }

    // A start that finds gears in hand: each goes to its origin if free, else to the first free area, else to the
    // first free slot outside the locked areas.
    [Theory]
    [InlineData("[0,0,0]", Grid, "[{\"level\":2,\"area\":1}]", "[0,2,0]", Grid)]
    [InlineData("[0,3,0]", Grid, "[{\"level\":2,\"area\":1}]", "[2,3,0]", Grid)]
    [InlineData("[0,0,0]", Grid, "[{\"level\":2,\"line\":0,\"slot\":1}]", "[0,0,0]", "[[1,2,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]")]
    [InlineData("[0,0,0]", Grid, "[{\"level\":2,\"line\":0,\"slot\":2}]", "[2,0,0]", Grid)]
    [InlineData("[1,1,1]", Grid, "[{\"level\":2,\"area\":0}]", "[1,1,1]", "[[1,2,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]")]
    [InlineData("[0,1,0]", Grid, "[{\"level\":2,\"area\":1},{\"level\":3,\"line\":0,\"slot\":0}]", "[2,1,3]", Grid)]
    [InlineData("[0,0,0]", Grid, "[{\"level\":4,\"area\":7}]", "[4,0,0]", Grid)]
    [InlineData("[0,0,0]", Grid, "[{\"level\":4}]", "[4,0,0]", Grid)]
    public void AGearFoundInHandAtStartGoesBackToItsOriginOrTheFirstFreePlace(string areas, string grid, string hand, string areasAfter, string gridAfter)
    {
        var prefs = FactoryTestHost.Save(grid: grid, areas: areas, maxReached: 4);
        // Written before the count is taken, so the total includes the gears in hand and must
        // still match once they are placed.
        prefs.SetString("GearInHand", hand);
        long gears = SavedGears.Count(prefs);
        // With areas [0,1,0] and two gears in hand, both origins are taken: level 2 goes to area
        // 0, then level 3 to area 2, giving [2,1,3]. An origin that does not exist (area 7) or is
        // missing counts as not free, so level 4 goes to area 0.
        using var host = FactoryTestHost.Start(prefs);
        host.Frames(2);
        Assert.Equal((areasAfter, gridAfter, ""), (prefs.GetString("MergeAreaSaveArray", ""), prefs.GetString("PistonSaveMatrix", ""), prefs.GetString("GearInHand", "")));
        Assert.Equal(gears, SavedGears.Count(prefs));
        var manager = GearManager.instance;
        // The gear objects in the areas must agree with the array; an area without a gear reads as
        // 0.
        Assert.Equal(FactoryTestHost.Areas, manager.areas.Select(a => a.AreaGear?.gearLevel ?? 0).ToArray());
    }

    /// <summary>
    /// All twenty slots and three areas are filled, so the level 3 gear stays in GearInHand.
    /// Merging the level 2 gears of areas 0 and 1 leaves 3 in area 1 and frees area 0, where the
    /// waiting gear lands: [2,2,3] becomes [3,3,3].
    /// </summary>
    [Fact]
    public void AGearInHandWithNoFreePlaceWaitsAndLandsInTheFirstPlaceThatFrees()
    {
        const string full = "[[1,1,1,1,1],[1,1,1,1,1],[1,1,1,1,1],[1,1,1,1,1]]";
        var prefs = FactoryTestHost.Save(grid: full, areas: "[2,2,3]", maxReached: 4);
        // With every blocker marked as unlocked, the gear waits because the slots are full and not
        // because they are locked.
        for (int b = 0; b < PistonBlocker.Count; b++)
        {
            prefs.SetInt("isBlockerAreaUnlocked" + b, 1);
        }

        prefs.SetString("GearInHand", "[{\"level\":3,\"area\":0}]");
        long gears = SavedGears.Count(prefs);
        using var host = FactoryTestHost.InFactory(prefs);
        host.Frames(5);
        // Several frames without a free place must leave the record as it was, origin included.
        Assert.Equal("[{\"level\":3,\"area\":0}]", prefs.GetString("GearInHand", ""));
        Assert.Equal(gears, SavedGears.Count(prefs));

        // A merge frees the first area: the waiting gear lands there.
        host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(1));
        Assert.Equal(("[3,3,3]", ""), (prefs.GetString("MergeAreaSaveArray", ""), prefs.GetString("GearInHand", "")));
        Assert.Equal(3, GearManager.instance.areas[0].AreaGear!.gearLevel);
        Assert.Equal(gears, SavedGears.Count(prefs));
    }

    // A second finger buys a gear while one is dragged: the area it came from is taken, so on release it goes to a
    // free slot instead of taking the bought gear's place.
    [Fact]
    public void AGearWhoseAreaWasFilledDuringTheDragGoesToAFreePlace()
    {
        var prefs = FactoryTestHost.Save(gems: 100f, grid: Grid, areas: "[1,2,3]", maxReached: 3);
        long gears = SavedGears.Count(prefs);
        using var host = FactoryTestHost.InFactory(prefs);
        var start = FactoryTestHost.AreaPos(0);
        host.Driver.HoldTo(host.Screen(start));
        // The point lies 4.5 to the side of the last area, so the release hits no target and the
        // gear has to find a place by itself.
        host.Driver.HoldTo(host.Screen(FactoryTestHost.AreaPos(2) + new Vector3(4.5f, 0, -GearManager.LiftZ)), 6);
        host.RunUntil(() => host.Driver.IsIdle, "the pointer is off the areas");
        // Called directly because the pointer is still holding the gear. Areas 1 and 2 are full,
        // so the bought gear can only take area 0, which the drag left empty.
        GearUIManager.instance.gearAddClicked();
        Assert.Equal(1, prefs.GetInt("gearAddLevel", 0));
        host.Driver.Release();
        host.Frames(20);
        Assert.Equal("[1,2,3]", prefs.GetString("MergeAreaSaveArray", ""));
        Assert.Equal("[[1,1,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", prefs.GetString("PistonSaveMatrix", ""));
        // One more than before: the purchase adds a level 1 gear and the drag adds or loses
        // nothing.
        Assert.Equal(gears + 1, SavedGears.Count(prefs));
        Assert.Equal(3, host.FindObjectsOfTypeList<MyGear>().Count);
    }
}
