/*
 * Plays the factory tutorial through the real buttons and drags, comparing GearTutorialControl's
 * Step after each action. The order is fixed: open the pit, buy, drag and tap twice, then go back
 * to the race. Each step must be current before its action is made, and frames run after drags and
 * taps so that the tutorial can move on.
 */
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

public sealed class GearTutorialTests
{
    [Fact]
    public void TheTutorialLeadsThroughTwoGearsAndOnlyItsSlotTakesAGear()
    {
        var prefs = FactoryTestHost.Save(gems: 50f, tutorialDone: false);
        using var host = FactoryTestHost.Start(prefs, new() { ["pitOpenTime"] = "1" });
        host.Frames(60 * 2);
        var tutorial = GearTutorialControl.instance;
        Assert.Equal("pitButton", tutorial.Step);
        // A player who already has 50 gems keeps exactly that amount when the tutorial begins.
        Assert.Equal(50f, GameManager.Instance.totalGem);
        host.Press(GameChangeController.Instance.pitButton!);
        Assert.Equal("firstPurchase", tutorial.Step);
        var hud = GearUIManager.instance;
        host.Press(hud.addGearButton!);
        Assert.Equal("firstDrag", tutorial.Step);

        // Another slot refuses the gear while the tutorial runs.
        host.DragAreaToSlot(0, 0, 3);
        // The refused gear must still be in area 0, because the next drag takes it from there.
        Assert.Equal([0, 0, 0, 0, 0], FactoryTestHost.Line(0));
        host.DragAreaToSlot(0, 0, 0);
        Assert.Equal([1, 0, 0, 0, 0], FactoryTestHost.Line(0));
        host.Frames(2);
        Assert.Equal("firstTap", tutorial.Step);
        host.TapFactory();
        host.Frames(60 * 4);
        Assert.Equal("secondPurchase", tutorial.Step);
        host.Press(hud.addGearButton!);
        Assert.Equal("secondDrag", tutorial.Step);
        host.DragAreaToSlot(0, 0, 0);
        // The second gear is dropped on the same slot, so 1 and 1 merge into level 2.
        Assert.Equal([2, 0, 0, 0, 0], FactoryTestHost.Line(0));
        host.Frames(2);
        Assert.Equal("secondTap", tutorial.Step);
        host.TapFactory();
        host.Frames(60 * 4);
        Assert.Equal("backToRace", tutorial.Step);
        host.Press(hud.backToRaceButton!);
        Assert.Equal("completed", tutorial.Step);
        // A slot the tutorial never used takes gears again once it is completed.
        Assert.True(GearManager.instance.pistonMatrix[2, 3]!.gearHolder!.gearCollider!.enabled);
    }

    /// <summary>
    /// Starts with 100 gems, so a top-up that set a fixed lower amount would show as a loss.
    /// </summary>
    [Fact]
    public void TheTopUpNeverLowersGems()
    {
        using var host = FactoryTestHost.Start(FactoryTestHost.Save(gems: 100f, tutorialDone: false), new() { ["pitOpenTime"] = "1" });
        host.Frames(60 * 2);
        Assert.Equal("pitButton", GearTutorialControl.instance.Step);
        Assert.Equal(100f, GameManager.Instance.totalGem);
    }
}
