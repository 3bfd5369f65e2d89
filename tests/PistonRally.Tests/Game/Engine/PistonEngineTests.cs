/*
 * Follows the piston row through its life: first start, restore, add, merge, rescue, level offers,
 * reset and scene reload. Saves hold level + 1 per slot with 0 for empty, while Levels() gives the
 * levels themselves: 0 bronze, 1 silver, 2 gold, 3 diamond. The tests act through the real buttons
 * or PistonsControl, wait for the animation to end, then compare the live row with the
 * preferences. A merge saves its result at once but stays in flight for many frames, so assertions
 * made before and after those waits check different things.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Engine;

public sealed class PistonEngineTests
{
    [Fact]
    public void AFirstStartPutsOneBronzePistonInSlotZeroAndSavesIt()
    {
        using var host = GameTestHost.Start(GameTestHost.Save(tutorialDone: false));
        var engine = PistonsControl.instance;
        Assert.Equal([0], engine.Levels());
        Assert.Equal(0, engine.activePistons[0].posIndex);
        // The piston is in the row at once but its save comes later: nothing is stored after 5
        // frames, and after 15 the slot holds 1, which is level 0 plus one.
        host.Frames(5);
        Assert.Equal(0, host.Prefs.GetInt("piston0"));
        host.Frames(10);
        Assert.Equal(1, host.Prefs.GetInt("piston0"));
        Assert.Equal(5, engine.SlotCount);
    }

    [Fact]
    public void ASavedLayoutIsRestoredInOrder()
    {
        // The trailing 0 is an empty slot, so four pistons come back and the count saved is 4, not
        // 5.
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3, 2, 1, 0]));
        var engine = PistonsControl.instance;
        Assert.Equal([3, 2, 1, 0], engine.Levels());
        Assert.Equal([0, 1, 2, 3], engine.activePistons.Select(p => p.posIndex).ToArray());
        Assert.Equal(4, host.Prefs.GetInt("TotalPistonCount"));
    }

    /// <summary>
    /// Given 4, 4, 3, 2 (levels 3, 3, 2, 1), a new silver pairs with the silver to make gold, and
    /// that pairs with the gold to make diamond. Four diamonds get a fifth one, while two bronze
    /// have no such chain and get plain bronze.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 4, 3, 2 }, 1)]
    [InlineData(new[] { 4, 4, 4, 2 }, 1)]
    [InlineData(new[] { 4, 4, 4, 3 }, 2)]
    [InlineData(new[] { 4, 4, 4, 4 }, 3)]
    [InlineData(new[] { 1, 1 }, 0)]
    public void AnAddHandsOutThePistonThatCompletesTheChain(int[] layout, int expected)
    {
        using var host = GameTestHost.Start(GameTestHost.Save(layout, money: 1_000_000));
        host.Frames(30);
        var engine = PistonsControl.instance;
        int before = engine.activePistons.Count;
        engine.AddPiston(false);
        host.Frames(5);
        Assert.Equal(before + 1, engine.activePistons.Count);
        Assert.Contains(expected, engine.Levels());
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal("add_piston", e["buttonType"]);
        Assert.Equal("money", e["source"]);
        Assert.Equal(expected.ToString(), e["pistonType"]);
        Assert.Equal("1", e["level"]);
        // Five diamonds fill the row and cannot merge further, so the engine must ask for a car
        // upgrade instead.
        if (expected == 3)
        {
            Assert.True(engine.carNeedUpgraded);
        }
    }

    [Fact]
    public void AFullRowTakesNoMoneyCountsNothingAndSendsNoEvent()
    {
        // The row is full but holds two equal silvers, so the button can ask for a merge. Earnings
        // are off so that the money can be compared exactly.
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3, 2, 2, 1], money: 1_000_000)).WithoutEarnings();
        host.Frames(30);
        var gm = GameManager.Instance;
        var engine = PistonsControl.instance;
        long money = gm.totalDiamond;
        int upgrades = host.Analytics.Count("upgrade");
        engine.AddPiston(false);
        host.Frames(5);
        Assert.Equal(money, gm.totalDiamond);
        Assert.Equal(0, host.Prefs.GetInt("AddButtonCount"));
        Assert.Equal(upgrades, host.Analytics.Count("upgrade"));
        Assert.Equal("MERGE PISTONS", UIManager.Instance.addButton!.txtPrice!.text);
    }

    // Two bronze, merge, add during the flight, merge again: the second merge is neither offered nor paid.
    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("call")]
    public void NoMergeIsOfferedOrPaidWhileAMergeIsInFlight(string how)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 100_000).Offered(3));
        host.WithoutEarnings();
        host.Frames(30);
        var engine = PistonsControl.instance;
        var ui = UIManager.Instance;
        long money = GameManager.Instance.totalDiamond;
        int mergePrice = engine.mergeButtonPrice;
        host.Press(ui.mergeButton!);
        // Read before the press, because a purchase sets a new price and the sum below needs the
        // one that was paid.
        int addPrice = engine.addButtonPrice;
        host.Press(ui.addButton!);
        // p1 still being set shows that the flight has not ended, so the add really happened in
        // the middle of it.
        Assert.NotNull(engine.p1);
        Assert.True(engine.mergeProgressOpr, "an add during the flight re-offered the merge");
        Assert.Equal(1, ui.mergeButton!.state);
        // The save is already ahead of the animation: the merged silver (2) and the new bronze (1)
        // are stored while the merge is still flying.
        Assert.Equal((2, 1), (host.Prefs.GetInt("piston0"), host.Prefs.GetInt("piston1")));
        // A press, the M key and a direct call reach the merge by different routes, and all three
        // must be refused.
        switch (how)
        {
            case "button":
                host.Press(ui.mergeButton);
                break;
            case "key":
                host.Driver.PressKey(PistonRally.Platform.Input.Key.M);
                host.Frames(3);
                break;
            default:
                engine.MergePiston(false);
                break;
        }

        host.Frames(90);
        // After the flight, one silver and the added bronze remain, and exactly one merge was
        // counted, paid and reported.
        Assert.Equal([1, 0], engine.Levels());
        Assert.Equal(1, host.Prefs.GetInt("MergeButtonCount"));
        Assert.Equal(money - mergePrice - addPrice, GameManager.Instance.totalDiamond);
        Assert.Single(host.Analytics.All("upgrade"), e => (string?)e["buttonType"] == "merge_piston");
    }

    [Fact]
    public void MergingTakesTheLastEqualPairAndTheRowResorts()
    {
        // Of three silvers the last two merge, so the first keeps its object. The gold they make
        // sorts ahead of it, which moves the first from index 0 to index 1.
        using var host = GameTestHost.Start(GameTestHost.Save([2, 2, 2], money: 100_000));
        host.Frames(30);
        var engine = PistonsControl.instance;
        var first = engine.activePistons[0];
        long money = GameManager.Instance.totalDiamond;
        int price = engine.mergeButtonPrice;
        host.Press(UIManager.Instance.mergeButton!);
        Assert.Equal(money - price, GameManager.Instance.totalDiamond);
        Assert.True(engine.mergeProgressOpr);
        host.Frames(70);
        Assert.Equal([2, 1], engine.Levels());
        Assert.Same(first, engine.activePistons[1]);
        // The row is correct before the save is checked; the extra frames let the emptied third
        // slot be stored as 0 too.
        host.Frames(40);
        Assert.Equal(2, host.Prefs.GetInt("TotalPistonCount"));
        Assert.Equal(3, host.Prefs.GetInt("piston0"));
        Assert.Equal(2, host.Prefs.GetInt("piston1"));
        Assert.Equal(0, host.Prefs.GetInt("piston2"));
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(("merge_piston", "2", "1"), ((string)e["buttonType"]!, (string)e["pistonType"]!, (string)e["level"]!));
    }

    [Fact]
    public void AMergedAwayPistonComesBackAsANewBronzeOne()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([2, 2, 2], money: 100_000));
        host.Frames(30);
        var engine = PistonsControl.instance;
        // Slots one and two are the pair the merge will take, so their objects are noted before
        // the press.
        var merged = new[] { engine.activePistons[1], engine.activePistons[2] };
        host.Press(UIManager.Instance.mergeButton!);
        host.Frames(110);
        Assert.DoesNotContain(merged[0], engine.activePistons);
        Assert.DoesNotContain(merged[1], engine.activePistons);

        var before = engine.activePistons.ToList();
        engine.AddPiston(false);
        host.Frames(60);
        var added = engine.activePistons.Single(p => !before.Contains(p));
        // The added piston must be one of the two merged objects used again, so traces of its
        // former life (inactive state, level-up effect, old material) have to be gone.
        Assert.Contains(added, merged);
        Assert.True(added.gameObject.activeSelf);
        Assert.False(added.levelUpUpgrade!.activeSelf);
        // The add may hand out bronze or silver, so the expected material follows the level it
        // received.
        Assert.Equal(added.pistonLevel == 0 ? added.bronzeMaterials[0] : added.silverMaterials[0], added.pieces[0].material);
        Assert.Equal(3, engine.activePistons.Count);
        Assert.Equal(added.pistonLevel + 1, host.Prefs.GetInt("piston2"));
    }

    [Fact]
    public void AStuckRowIsRescued()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // A full row of levels 3, 3, 2, 1, 0 has no move left: the diamonds are at the top
            // level and the rest all differ. The rescue lifts the last bronze to silver, which
            // gives a pair to merge.
            using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 3, 2, 1]));
            host.Frames(30);
            Assert.Equal([3, 3, 2, 1, 1], PistonsControl.instance.Levels());
            Assert.True(log.Contains("Oyun kilitlenme durumundan kurtarildi!"));
            Assert.True(PistonsControl.instance.mergeableObject);
        }
        finally
        {
            // The sink is shared by the whole process, so it is removed even when an assertion
            // fails; otherwise it would go on collecting other tests' messages.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ReachingGoldWithAFreeSlotOffersItOnceWithTheBanner()
    {
        // Offered(1) leaves the gold offer still open, unlike the Offered(3) used where popups
        // would get in the way.
        using var host = GameTestHost.Start(GameTestHost.Save([2, 2], money: 100_000).Offered(1));
        host.Frames(30);
        Assert.Equal(0, host.Analytics.Count("popup_shown"));
        host.Press(UIManager.Instance.mergeButton!);
        host.Frames(120);
        Assert.Equal(1, host.Prefs.GetInt("pistonLevelOfered2"));
        Assert.Equal(1, host.Analytics.Count("popup_shown"));
        Assert.Equal("gold_piston_offer", host.Analytics.Last("popup_shown")!["popup_type"]);
        var banner = PistonsControl.instance.newPistonUnlocked!;
        Assert.Equal(0f, banner.anchoredPosition.X, 1);
        host.Frames(60 * 4);
        Assert.True(banner.anchoredPosition.X <= banner.ParkedLeftX() + 1f, "the banner did not go back beyond the left edge");
        Assert.False(banner.gameObject.activeSelf, "a parked banner stays on");
        PopUpManager.instance.PopUpClose(false);
        // Evaluates the row again after the popup is closed. The stored pistonLevelOfered2 mark
        // must keep the same offer from appearing twice.
        PistonsControl.instance.SetGeneralInfo();
        host.Frames(60);
        Assert.Equal(1, host.Analytics.Count("popup_shown"));
    }

    [Fact]
    public void ReachingANewLevelWithAFullRowIsReportedAndNeverOfferedLater()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([3, 3, 2, 1, 1], money: 100_000, raceCount: 777).Offered(1));
        host.Frames(30);
        var e = host.Analytics.Last("new_level_piston_unlocked")!;
        Assert.Equal((0, 2, 777), ((int)e["carLevel"]!, (int)e["maxPistonLevel"]!, (int)e["carRank"]!));
        // The level is marked as offered although no popup was shown. That mark is what keeps the
        // offer away once a slot becomes free.
        Assert.Equal(1, host.Prefs.GetInt("pistonLevelOfered2"));

        // The lowest pair (the two bronze) merges; the slot it frees does not bring the gold offer back.
        host.Press(UIManager.Instance.mergeButton!);
        host.Frames(70);
        Assert.Equal([2, 2, 1, 1], PistonsControl.instance.Levels());
        host.Frames(60);
        Assert.Equal(0, host.Analytics.Count("popup_shown"));
        Assert.Equal(1, host.Analytics.Count("new_level_piston_unlocked"));
    }

    [Fact]
    public void PistonResetStartsOverWithOneBronze()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3, 2, 1, 1]));
        host.Frames(30);
        var engine = PistonsControl.instance;
        engine.PistonReset();
        // The reset clears the row and the save at once, while the new bronze only appears in
        // later frames; checking after the wait alone would miss the empty state.
        Assert.Empty(engine.activePistons);
        Assert.Equal(0, host.Prefs.GetInt("piston0"));
        host.Frames(30);
        Assert.Equal([0], engine.Levels());
        Assert.Equal(0, host.Prefs.GetInt("pistonLevelOpened3"));
    }

    [Fact]
    public void TheNextVisitRebuildsTheSavedEngineFromTheLastVisitsPistons()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3, 2, 1, 1]));
        host.Frames(30);
        var engine = PistonsControl.instance;
        // Taken before the merge starts, so the set also holds the two pistons that are in flight
        // when the scene is reloaded.
        var before = engine.activePistons.ToHashSet();
        // A merge in flight when the scene goes: its pistons come back too.
        engine.MergePiston(false);
        host.Frames(2);

        // Turns the saved values back into levels: subtracting one makes an empty slot −1, which
        // the filter drops. It is read before the reload, so it shows what the next visit has to
        // work from.
        var saved = Enumerable.Range(0, 5).Select(i => host.Prefs.GetInt("piston" + i) - 1).Where(l => l >= 0).ToArray();
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        var again = PistonsControl.instance;
        Assert.NotSame(engine, again);
        // The two bronze already count as one silver in the save, although their merge had not
        // finished on screen.
        Assert.Equal([3, 2, 1, 1], saved);
        Assert.Equal(saved, again.Levels());
        Assert.All(again.activePistons, p =>
        {
            Assert.Contains(p, before);
            Assert.True(p.gameObject.activeInHierarchy);
            Assert.Same(again.transform, p.transform.parent);
            // Pistons are reused and may return at another level than they had, so the material
            // must match the new level.
            var look = p.pistonLevel switch { 0 => p.bronzeMaterials, 1 => p.silverMaterials, 2 => p.goldMaterials, _ => p.diamondMaterials };
            Assert.Same(look[0], p.pieces[0].material);
        });
        Assert.Equal([0, 1, 2, 3], again.activePistons.Select(p => p.posIndex).ToArray());
        host.Frames(60);
        Assert.True(again.activePistons[0].animator!.speed > 0f);
    }
}
