/*
 * Plays the gear factory with pointer drags and button presses, then checks the grid, the merge
 * areas, the saved JSON, gems and analytics. A save describes four lines of five slots and three
 * merge areas as gear levels, with 0 for empty. The drag helpers run frames until the gear has
 * landed, so results can be read straight after them. Line and Areas show the manager's arrays in
 * memory, while host.Prefs shows what was stored. The managers are static instances, so a test
 * that needs two hosts disposes the first before starting the second.
 */
using System.Numerics;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

public sealed class GearGridTests
{
    [Fact]
    public void AGearDraggedOntoTheFirstSlotTurnsTheLineAndEarns()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,0,0]"));
        host.DragAreaToSlot(0, 0, 0);
        Assert.Equal([1, 0, 0, 0, 0], FactoryTestHost.Line(0));
        Assert.Equal([0, 0, 0], FactoryTestHost.Areas);
        // The stored text must match the arrays in memory right after the drop, without any
        // separate save step.
        Assert.Equal("[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", host.Prefs.GetString("PistonSaveMatrix", ""));
        Assert.Equal("[0,0,0]", host.Prefs.GetString("MergeAreaSaveArray", ""));
        var piston = GearManager.instance.pistonMatrix[0, 0]!;
        Assert.True(piston.isRunning);
        Assert.Equal(10, piston.earning);
        // The balance and the firing count are taken together, so that the gain can be compared
        // with the firings in the same stretch of frames.
        long before = GameManager.Instance.totalDiamond;
        int fired = piston.Firings;
        host.Frames(60 * 6);
        Assert.True(piston.Firings > fired);
        // This is a lower bound of 10 for each firing and not an exact sum, because the host's
        // other earnings have not been switched off.
        Assert.True(GameManager.Instance.totalDiamond >= before + 10 * (piston.Firings - fired));
    }

    [Fact]
    public void BuyingPutsAGearInTheFirstEmptyAreaAndAFullFactoryTakesNoGems()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(gems: 50f, areas: "[1,0,0]"));
        var hud = GearUIManager.instance;
        var gm = GameManager.Instance;
        host.Press(hud.addGearButton!);
        Assert.Equal([1, 1, 0], FactoryTestHost.Areas);
        // The first gear costs 2 gems, 50 to 48. The second costs 2.3, because each purchase
        // raises the add level that sets the price.
        Assert.Equal(48f, gm.totalGem, 3);
        Assert.Equal(1, host.Prefs.GetInt("gearAddLevel", 0));
        Assert.Equal("diamond", host.Analytics.Last("gear_add")!["source"]);
        host.Press(hud.addGearButton!);
        Assert.Equal(48f - 2.3f, gm.totalGem, 3);
        Assert.False(hud.addGearButton!.interactable);

        // Every area full: the handler, even called directly, makes nothing and takes nothing.
        float gems = gm.totalGem;
        hud.gearAddClicked();
        Assert.Equal(gems, gm.totalGem);
        Assert.Equal(2, hud.gearAddLevel);
        Assert.Equal(2, host.Prefs.GetInt("gearAddLevel", 0));
        // A gear offered for a video meets the same limit: with no empty area BuyGear returns
        // null.
        Assert.Null(GearManager.instance.BuyGear("rewarded_offer", 1));
    }

    [Fact]
    public void TwoLevelOneGearsMergeInTheTargetAreaAndRaiseTheBestLevel()
    {
        // The level 2 gear mounted in the grid serves as the reference for the merged gear's
        // badge. The saved best level is the helper's default of 1, so reaching 2 counts as a new
        // best.
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,0,1]", grid: "[[2,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]"));
        host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(2));
        Assert.Equal([0, 0, 2], FactoryTestHost.Areas);

        // The merged gear's badge takes the level-2 shape and paint, the very ones the level-2 slot shows.
        var gear = host.FindObjectsOfTypeList<MyGear>().Single(g => g.isActiveAndEnabled);
        var slot = GearManager.instance.pistonMatrix[0, 0]!.levelBadge!;
        Assert.Equal((2, GearLevelLook.LookIndex(2)), (gear.gearLevel, gear.levelBadge!.Shown));
        Assert.Equal(slot.Shown, gear.levelBadge.Shown);
        Assert.Same(slot.Renderer.mesh, gear.levelBadge.Renderer.mesh);
        Assert.Same(slot.Renderer.material, gear.levelBadge.Renderer.material);
        Assert.True(gear.levelBadge.Renderer.gameObject.activeInHierarchy);
        Assert.Equal("[0,0,2]", host.Prefs.GetString("MergeAreaSaveArray", ""));
        Assert.Equal(2, GearManager.instance.maxReachedLevel);
        Assert.Equal(2, host.Prefs.GetInt("maxReachedLevel", 1));
        var merge = host.Analytics.Last("gear_merge")!;
        Assert.Equal(("2", "merge_area"), (merge["new_gear_level"]?.ToString(), merge["where"]?.ToString()));
        Assert.Equal("gear_low_tier_offer", host.Analytics.Last("popup_shown")!["popup_type"]);
        // The search returns one gear, so the one used up by the merge is no longer found in the
        // scene.
        Assert.Single(host.FindObjectsOfTypeList<MyGear>());
    }

    [Fact]
    public void AGearMergesOntoASlotOfItsLevel()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(grid: "[[2,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", areas: "[2,0,0]", maxReached: 2));
        host.DragAreaToSlot(0, 0, 0);
        Assert.Equal([3, 0, 0, 0, 0], FactoryTestHost.Line(0));
        // Level 3 earns 62: 10 x 2.5 x 2.5 is 62.5, floored.
        Assert.Equal(62, GearManager.instance.pistonMatrix[0, 0]!.earning);
        Assert.Equal("on_piston", host.Analytics.Last("gear_merge")!["where"]);
        Assert.Equal(3, GearManager.instance.maxReachedLevel);
    }

    [Theory]
    [InlineData("slot of another level")]
    [InlineData("locked area")]
    [InlineData("nothing")]
    public void AGearDroppedWhereItCannotGoReturnsToItsArea(string where)
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(grid: "[[2,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", areas: "[0,1,0]", maxReached: 2));
        // Three ways to miss: a slot holding level 2 while the dragged gear is level 1, an empty
        // slot in the locked fourth line, and bare floor beside the third area.
        var target = where switch
        {
            "slot of another level" => FactoryTestHost.SlotPos(0, 0),
            "locked area" => FactoryTestHost.SlotPos(3, 4),
            _ => FactoryTestHost.AreaPos(2) + new Vector3(4.5f, 0, 0),
        };
        host.DragWorld(FactoryTestHost.AreaPos(1), target);
        Assert.Equal([0, 1, 0], FactoryTestHost.Areas);
        Assert.Equal([2, 0, 0, 0, 0], FactoryTestHost.Line(0));
        Assert.Equal([0, 0, 0, 0, 0], FactoryTestHost.Line(3));
        var gear = GearManager.instance.areas[1].AreaGear!;
        // The position must match exactly: the gear has to finish its way back, not merely be
        // assigned to its area again.
        Assert.Equal(FactoryTestHost.AreaPos(1), gear.transform.position);
    }

    [Fact]
    public void AMountedGearGoesBackToItsSlotFromADifferentLevel()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(grid: "[[2,1,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", maxReached: 2));
        host.DragWorld(FactoryTestHost.SlotPos(0, 1), FactoryTestHost.SlotPos(0, 0));
        Assert.Equal([2, 1, 0, 0, 0], FactoryTestHost.Line(0));
        // The slot must not only get its level back but also run again, since lifting the gear
        // interrupted it.
        Assert.True(GearManager.instance.pistonMatrix[0, 1]!.isRunning);
        // A mounted gear is dragged as a loose MyGear, so none may remain once it is back in its
        // slot.
        Assert.Empty(host.FindObjectsOfTypeList<MyGear>());
    }

    [Fact]
    public void LiftingTheFirstGearStopsTheLineAndAMiddleOneStopsTheRest()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(grid: "[[1,1,1,1,1],[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]"));
        var m = GearManager.instance;
        Assert.True(m.LineMachine(0)!.lineIsFull);
        host.DragWorld(FactoryTestHost.SlotPos(0, 2), FactoryTestHost.AreaPos(0));
        Assert.Equal([1, 1, 0, 1, 1], FactoryTestHost.Line(0));
        // Drive passes along the line from slot 0 and ends at the first gap. Slots 3 and 4 still
        // hold gears, but the empty slot 2 cuts them off.
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(s => m.pistonMatrix[0, s]!.isRunning).ToArray());
        Assert.False(m.LineMachine(0)!.lineIsFull);
        Assert.Equal([1, 0, 0], FactoryTestHost.Areas);

        // With the first gear gone nothing drives the line, so slot 1 stops too, although its gear
        // was not touched.
        host.DragWorld(FactoryTestHost.SlotPos(0, 0), FactoryTestHost.AreaPos(1));
        Assert.All(Enumerable.Range(0, 5), s => Assert.False(m.pistonMatrix[0, s]!.isRunning));
        Assert.Null(m.LineMachine(0)!.PoweredGear);
        host.Frames(5);
        // The second line still has a gear in its first slot, yet it must not count as running
        // once the first line has stopped.
        Assert.False(m.LineRuns(1));
        Assert.False(m.pistonMatrix[1, 0]!.isRunning && m.LineRuns(1));
    }

    [Fact]
    public void AFullLineWithItsMultiplierUnlockedMultipliesTheFlooredEarning()
    {
        // Both lines are full so that their multipliers can apply. The numbered flags prepare the
        // second line, whose default multiplier is 2.
        var prefs = FactoryTestHost.Save(grid: "[[1,1,1,1,1],[2,2,2,2,2],[0,0,0,0,0],[0,0,0,0,0]]", maxReached: 2);
        prefs.SetInt("MultiplierUnlocked1", 1);
        prefs.SetInt("isBlockerAreaUnlocked2", 1);
        using var host = FactoryTestHost.InFactory(prefs);
        var m = GearManager.instance;
        Assert.Equal(10, m.pistonMatrix[0, 0]!.earning);
        // Level 2 earns 25, and the second line doubles it to 50. The first line's multiplier is
        // 1, so its level 1 gears stay at 10, for a total of 50 + 250 = 300.
        Assert.Equal(50, m.pistonMatrix[1, 4]!.earning);
        Assert.Equal(5 * 10 + 5 * 50, (int)m.getTotalEarning(true));
    }

    [Fact]
    public void TheGridAndAreasSurviveARestartExactly()
    {
        // The layout has gaps, several levels and a gear in the fourth line, so a restore that
        // closed up gaps or skipped a line would show.
        var prefs = FactoryTestHost.Save(grid: "[[3,1,0,2,0],[1,0,0,0,0],[0,0,0,0,0],[0,0,4,0,0]]", areas: "[2,0,5]", maxReached: 6);
        using (var host = FactoryTestHost.InFactory(prefs))
        {
            host.DragAreaToSlot(0, 0, 2);
            Assert.Equal([3, 1, 2, 2, 0], FactoryTestHost.Line(0));
            host.Frames(5);
        }

        // The same preference store carries the state over. The factory is not opened this time,
        // so the layout must be restored by starting the game alone.
        using var again = FactoryTestHost.Start(prefs);
        Assert.Equal("[[3,1,2,2,0],[1,0,0,0,0],[0,0,0,0,0],[0,0,4,0,0]]", prefs.GetString("PistonSaveMatrix", ""));
        Assert.Equal([3, 1, 2, 2, 0], FactoryTestHost.Line(0));
        Assert.Equal([0, 0, 5], FactoryTestHost.Areas);
        var m = GearManager.instance;
        Assert.Equal(5, m.areas[2].AreaGear!.gearLevel);
        Assert.True(m.areas[0].isEmpty);
        Assert.Equal(4, m.pistonMatrix[3, 2]!.gearLevel);
        // The best level comes from its own saved value: 6 is higher than any gear left in the
        // factory.
        Assert.Equal(6, m.maxReachedLevel);
    }

    [Fact]
    public void ALooseGearUsedAgainAfterLandingIsANewGear()
    {
        // A gear bought into a fresh factory, as the reference.
        string fresh;
        // The third area is filled in both saves and the first is free at each purchase, so the
        // two gears appear in the same place and their positions can be compared.
        using (var first = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[0,0,1]", maxReached: 2)))
        {
            fresh = GearState(GearManager.instance.BuyGear("diamond", 1)!);
        }

        // The area's gear lands on a slot, then is lifted and dropped onto the next one: the same object both times.
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,0,1]", maxReached: 2));
        var manager = GearManager.instance;
        var used = manager.areas[0].AreaGear!;
        host.DragAreaToSlot(0, 0, 0);
        // Landing on a slot switches the loose object off; from then on the slot itself holds the
        // level.
        Assert.False(used.gameObject.activeSelf);
        host.DragWorld(FactoryTestHost.SlotPos(0, 0), FactoryTestHost.SlotPos(0, 1));
        Assert.Equal([0, 1, 0, 0, 0], FactoryTestHost.Line(0));
        Assert.False(used.gameObject.activeSelf);
        Assert.Single(host.FindObjectsOfTypeList<MyGear>());

        // Bought again, it is in every way a gear just built, and plays as one: merged in an area, then onto a slot.
        var again = manager.BuyGear("diamond", 1)!;
        // It must be the very same object, or the comparison below would say nothing about state
        // left over from its earlier use.
        Assert.Same(used, again);
        Assert.Equal(fresh, GearState(again));
        host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(2));
        Assert.Equal([0, 0, 2], FactoryTestHost.Areas);
        // Slot 0 was emptied by the earlier move to slot 1, so the merged level 2 gear is mounted
        // there and the line reads 2, 1.
        host.DragAreaToSlot(2, 0, 0);
        Assert.Equal([2, 1, 0, 0, 0], FactoryTestHost.Line(0));
        Assert.Empty(host.FindObjectsOfTypeList<MyGear>());
    }

    /// <summary>
    /// Puts the gear's visible, drag, placement and collider state into one string, so that a
    /// single comparison covers it and a failure shows which part differs. Missing references print
    /// as nothing. State added to MyGear that could survive reuse has to be added here too, or the
    /// reuse test will not notice it.
    /// </summary>
    private static string GearState(MyGear g) =>
        $"{g.gameObject.activeSelf} {g.transform.parent?.name} {g.transform.position} {g.transform.rotation} {g.transform.localScale} level {g.gearLevel} " +
        $"{g.levelText?.text} {g.meshRenderer?.material?.name} moving {g.isMoving} placing {g.IsPlacing} mergeable {g.isMergeable} " +
        $"hits {g.isHittingPiston} {g.isHittingMergeArea} slots {g.previousGridPos?.name} {g.lastGridPos?.name} {g.lastGridPiston?.name} " +
        $"areas {g.lastMergeArea?.name} {g.previousMergeArea?.name} {g.prevMergeArea?.Index} drag {g.syntheticDrag} {g.dist} {g.offset} " +
        $"collider {g.boxCol!.enabled} {g.boxCol.size} {g.boxCol.dormant}";
}
