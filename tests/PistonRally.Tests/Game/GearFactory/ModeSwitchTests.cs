/*
 * Checks how the game moves between the race and the gear factory: when the pit button appears,
 * the instant switch, the staged pit stop, and what the return does to the warning countdown and
 * to a level reached meanwhile. Each test starts its own host from saved preferences and remote
 * values, presses buttons or calls the controllers, steps frames at 60 to the second and reads the
 * result. The controllers are reached through static instances, so the host has to be started
 * before they are read. In the asserts currentGame is 0 for the race and 1 for the factory.
 */
using System.Numerics;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

public sealed class ModeSwitchTests
{
    [Fact]
    public void WithTheFactoryOffThePitButtonNeverShows()
    {
        using var host = FactoryTestHost.Start(remote: new() { ["isGearGameActive"] = "0", ["pitOpenTime"] = "1" });
        // Four seconds, well past the one-second pitOpenTime, so a button that is still hidden is
        // held back by isGearGameActive and not by a countdown that has yet to end.
        host.Frames(60 * 4);
        Assert.False(GameChangeController.Instance.pitButton!.gameObject.activeSelf);
        Assert.Equal("hidden", GameChangeController.Instance.PitButtonState);
        Assert.False(UIManager().totalGemInfoArea!.activeSelf);
    }

    [Fact]
    public void ARevealedButtonShowsAtStartWithTheTutorialDoneAndTheRaceShowsGems()
    {
        var prefs = FactoryTestHost.Save(tutorialDone: false);
        // The save contradicts itself on purpose: the button is already revealed but the tutorial
        // is not done. Starting has to settle this by marking the tutorial complete, both in
        // memory and in the preferences.
        prefs.SetInt("pitButtonOpened", 1);
        using var host = FactoryTestHost.Start(prefs);
        Assert.True(GameChangeController.Instance.pitButton!.gameObject.activeSelf);
        Assert.True(GearTutorialControl.instance.gearTutorialCompleted);
        Assert.Equal(1, prefs.GetInt("gearTutorialCompleted", 0));
        Assert.True(UIManager().totalGemInfoArea!.activeSelf);
        Assert.Equal("100.00", UIManager().totalGemInfoText!.text);
    }

    [Fact]
    public void ThePitCountdownIsSavedAndRevealsTheButtonWithTheTutorial()
    {
        var prefs = FactoryTestHost.Save(gems: 1f, tutorialDone: false);
        using (var host = FactoryTestHost.Start(prefs, new() { ["pitOpenTime"] = "5" }))
        {
            host.Frames(60 * 2);
            // Two of the five seconds have gone, which leaves 3, or 2 if one more tick has fallen.
            // The default of -1 makes a key that was never written fail the range.
            Assert.InRange(prefs.GetInt("LocalPitOpenTime", -1), 2, 3);
        }

        // The first host is disposed before this one starts on the same preferences. Four seconds
        // are enough to use up the saved 2 or 3 but not a fresh 5, so the reveal proves that the
        // countdown carried on from the save.
        using var again = FactoryTestHost.Start(prefs, new() { ["pitOpenTime"] = "5" });
        again.Frames(60 * 4);
        Assert.True(GameChangeController.Instance.pitButton!.gameObject.activeSelf);
        Assert.Equal(1, prefs.GetInt("pitButtonOpened", 0));
        Assert.Equal("pitButton", GearTutorialControl.instance.Step);
        // Three gears' worth: 2 + 2.3 + 3.1 + 1.
        Assert.Equal(8.4f, GameManager.Instance.totalGem, 3);
    }

    [Fact]
    public void TheInstantSwitchShowsTheFactoryInTheSameFrame()
    {
        using var host = FactoryTestHost.Start();
        var modes = GameChangeController.Instance;
        PistonRally.Game.UI.UIManager.Instance.OnClick_OpenTheGearGame();
        // No frame is stepped between the click and these asserts, so the whole switch has to
        // happen inside the click handler.
        Assert.Equal(1, GameChangeController.Instance.currentGame);
        Assert.True(modes.roots!.GearFactory!.activeInHierarchy);
        Assert.False(modes.roots.race_mainCamera!.activeSelf);
        Assert.Equal("open_gear_game", host.Analytics.Last("button_tapped")!["source"]);
        Assert.True(CarManager.instance.gearGameForLevelUp);
    }

    [Fact]
    public void ThePitStopShowsTheCurrentCarThenTheFactory()
    {
        using var host = FactoryTestHost.Start(instantSwitch: false);
        var modes = GameChangeController.Instance;
        var pit = modes.pitLoadScene!.GetComponent<PitSceneActions>()!;
        host.Press(modes.pitButton!);
        host.Frames(30);
        // Half a second after the press the pit scene is up while the game still counts as the
        // race; currentGame changes only when the pit stop ends.
        Assert.Equal(0, GameChangeController.Instance.currentGame);
        Assert.True(modes.pitLoadScene.activeSelf);
        Assert.Equal(CarManager.instance.ActiveCar!.gameObject.name, pit.ShownCar!.gameObject.name);
        Assert.True(pit.ShownCar.gameObject.activeSelf);
        var start = pit.carsParent!.position;
        host.Frames(60);
        Assert.NotEqual(start, pit.carsParent.position);
        host.RunUntil(() => GameChangeController.Instance.currentGame == 1, "the factory is shown", 120);
        Assert.False(modes.pitLoadScene.activeSelf);
        // The car's parent has to be back at its local origin, or the next visit would start its
        // roll from where this one stopped.
        Assert.Equal(Vector3.Zero, pit.carsParent.localPosition);
        Assert.False(pit.ShownCar.gameObject.activeSelf);
    }

    [Fact]
    public void EveryPitStopRollsTheCarAlongItsPathAndPutsItBack()
    {
        // The pit's tweens go back to the pool after each visit: a later visit must get its own, whole.
        using var host = FactoryTestHost.Start(instantSwitch: false);
        var modes = GameChangeController.Instance;
        var pit = modes.pitLoadScene!.GetComponent<PitSceneActions>()!;
        for (int visit = 1; visit <= 3; visit++)
        {
            // The button has to be both visible and interactable before it is pressed, because
            // after a return it may need some frames to become usable again.
            host.RunUntil(() => modes.pitButton!.gameObject.activeInHierarchy && modes.pitButton.interactable, $"the pit button before visit {visit}", 600);
            host.Press(modes.pitButton!);
            host.Frames(30);
            Assert.True(pit.myTween is { IsActive: true }, $"visit {visit}: the car is on its path");
            var start = pit.carsParent!.position;
            host.Frames(60);
            Assert.NotEqual(start, pit.carsParent.position);
            host.RunUntil(() => GameChangeController.Instance.currentGame == 1, $"the factory is shown after visit {visit}", 120);
            // The pit lets go of its tween when the visit ends. A reference kept after the tween
            // went back to the pool could point at one that is by then moving something else.
            Assert.Null(pit.myTween);
            Assert.Equal(Vector3.Zero, pit.carsParent.localPosition);
            host.Press(GearUIManager.instance.backToRaceButton!);
            Assert.Equal(0, GameChangeController.Instance.currentGame);
        }
    }

    [Fact]
    public void TheWarningCountdownPausesInTheFactoryAndRestartsOnReturn()
    {
        using var host = FactoryTestHost.Start(remote: new() { ["pitButtonWarningTime"] = "3" });
        var modes = GameChangeController.Instance;
        host.Frames(60 * 5);
        Assert.True(modes.pitButtonWarningActive);
        Assert.True(modes.PitButtonShiny!.activeSelf);
        host.Press(modes.pitButton!);
        host.Frames(60 * 5);
        // Five seconds in the factory, longer than the whole three-second countdown, leave the
        // warning as it was.
        Assert.True(modes.pitButtonWarningActive);
        host.Press(GearUIManager.instance.backToRaceButton!);
        Assert.Equal(0, GameChangeController.Instance.currentGame);
        Assert.False(modes.pitButtonWarningActive);
        // Read straight after the return: the countdown is back at its full 3, or at 2 if a tick
        // has already been taken.
        Assert.InRange(modes.pitButtonWarningTime, 2, 3);
        Assert.Equal("back_to_race", host.Analytics.Last("button_tapped")!["source"]);
    }

    [Fact]
    public void ALevelReachedInTheFactoryIsAppliedASecondAfterTheReturn()
    {
        var prefs = FactoryTestHost.Save();
        prefs.SetInt("raceCount", 901);
        using var host = FactoryTestHost.InFactory(prefs);
        var car = CarManager.instance;
        int level = car.currentLevelListIndex;
        // Moves the rank from 901 to 900, where the next level begins. SetLevel then leaves the
        // level index alone, because gearGameForLevelUp is set while the factory is open.
        car.RaceOrderUpdate();
        car.SetLevel(false);
        Assert.Equal(900, car.raceCount);
        Assert.Equal(level, car.currentLevelListIndex);
        host.Press(GearUIManager.instance.backToRaceButton!);
        Assert.False(car.gearGameForLevelUp);
        Assert.Equal(level, car.currentLevelListIndex);
        // 70 frames are about 1.17 seconds, just past the one-second delay. The flag drops at once
        // on the return, but the level follows only after this wait.
        host.Frames(70);
        Assert.Equal(level + 1, car.currentLevelListIndex);
    }

    /// <summary>
    /// Bears the same name as the type it returns, so inside this class the type has to be written
    /// with its full namespace.
    /// </summary>
    private static PistonRally.Game.UI.UIManager UIManager() => PistonRally.Game.UI.UIManager.Instance;
}
