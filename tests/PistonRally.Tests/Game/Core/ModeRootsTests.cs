/*
 * Checks how the scene is divided into mode roots and how the game switches between the race and
 * the gear factory. A switch is made by pressing the real buttons, and its result is read from the
 * roots' active flags, the race canvas group and the ModeShown event. The race is hidden, not
 * stopped, when the factory opens, so its objects must stay active and keep updating.
 */
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Tests.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class ModeRootsTests
{
    [Fact]
    public void EverythingAtTheTopOfTheSceneIsAModeRootOrAManager()
    {
        using var host = GameTestHost.Start();
        var roots = ModeRoots.Instance;
        GameObject[] modeRoots = [roots.RaceWorld!, roots.RaceHud!, roots.GearFactory!, roots.Panels!];
        // A top-level object passes if it is one of the four roots or carries a singleton
        // component. The names of the rest are collected so that a failure tells which objects are
        // loose.
        var loose = host.Scenes.ActiveScene.RootObjects
            .Where(go => !modeRoots.Contains(go) && go.GetComponent<ISingleton>() == null)
            .Select(go => go.name);
        Assert.Empty(loose);
    }

    [Fact]
    public void ThePitButtonAndTheBackButtonSwitchThroughTheRootsWhileTheRaceAndItsHudGoOn()
    {
        using var host = FactoryTestHost.Start();
        var roots = ModeRoots.Instance;
        var shown = new List<bool>();
        // Subscribed before the first press, so the list records the switches in order: true for
        // the factory, then false for the race.
        roots.ModeShown += shown.Add;
        var car = CarManager.instance;
        host.Press(GameChangeController.Instance.pitButton!);

        Assert.True(roots.GearFactoryShown);
        Assert.Equal([true], shown);
        Assert.Equal((true, true, true, true),
            (roots.RaceWorld!.activeSelf, roots.RaceHud!.activeSelf, roots.GearFactory!.activeSelf, roots.Panels!.activeSelf));
        // The HUD is hidden through its canvas group while its object stays active. Deactivating
        // the object instead would stop the updates that the money check below depends on.
        Assert.Equal((0f, false, false), (roots.race_canvasGroup!.alpha, roots.race_canvasGroup.interactable, roots.race_canvasGroup.blocksRaycasts));
        Assert.False(roots.race_mainCamera!.activeSelf);
        Assert.True(roots.gearHud!.gameObject.activeSelf);

        // Behind the factory the car races on and the race HUD keeps its numbers current.
        float z = car.transform.position.Z;
        var money = UIManager.Instance.totalEarningAmount!;
        GameManager.Instance.EarnMoney(1_000_000, "test");
        host.Frames(30);
        Assert.True(car.transform.position.Z > z);
        // The pay alone brings the total to 1,000,000, so whatever else is in the purse must be
        // too small to move the second decimal.
        Assert.StartsWith("1.00M", money.text);

        host.Press(GearUIManager.instance.backToRaceButton!);
        Assert.False(roots.GearFactoryShown);
        Assert.Equal([true, false], shown);
        Assert.Equal((true, true, false), (roots.RaceHud.activeSelf, roots.race_mainCamera.activeSelf, roots.GearFactory.activeSelf));
        Assert.Equal((1f, true, true), (roots.race_canvasGroup.alpha, roots.race_canvasGroup.interactable, roots.race_canvasGroup.blocksRaycasts));
    }
}
