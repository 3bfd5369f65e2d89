/*
 * Checks the points where a challenge race touches the gear factory. Each test starts the scene
 * through ChallengeHost at rank 901 with a period at 900, so a single Overtake makes a challenge
 * due. From there the tests follow the currency of the reward, the wait while the gear tutorial
 * runs, and the pit button's fade and return. State is read through the managers' static
 * instances, which belong to the host that is running, so the host must be started before they are
 * fetched.
 */
using System.Globalization;
using System.Numerics;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Challenges;

/// <summary>Where challenge races meet the gear factory: the reward's currency, the gear tutorial, the pit button.</summary>
public sealed class ChallengeGearTests
{
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void AWinPaysGemsWithTheGearGameOnAndMoneyWithoutIt(string gearGame, bool gems)
    {
        using var host = ChallengeHost.Start(901, extra: ("isGearGameActive", gearGame));
        var manager = ChallengeManager.instance;
        var gm = GameManager.Instance;
        host.Overtake();
        // The expected reward is worked out while the race is on, before the win changes any
        // balance: ten times what one overtake pays in the currency under test.
        float amount = manager.raceCounterDedector!.GetMoneyOrDiamondAmount(gems) * 10f;
        long money = gm.totalDiamond;
        float gemsBefore = gm.totalGem;
        host.Frames(5 * 60);
        // WhoWon decides by position, so putting the boss six units behind the player on z makes
        // this a win.
        ChallengeHost.Boss.transform.position = CarManager.instance.transform.position - new Vector3(0, 0, 6);
        manager.WhoWon();
        host.Frames(40);

        Assert.Equal(amount.ToString("0.00", CultureInfo.InvariantCulture), manager.challengeRewardAmountText!.text);
        var ui = UIManager.Instance;
        Assert.Same(gems ? ui.diamondSpriteForInfoMoneyArea : ui.moneySpriteForInfoMoneyArea, manager.challengeRewardIcon!.sprite);
        // The balance may also move for other reasons, so the payment is picked out by its source,
        // and Single rejects a double payout.
        var paid = host.Analytics.All("transaction").Where(t => (string?)t["source"] == "challenge_reward").ToList();
        Assert.Equal(gems ? "diamond" : "money", Assert.Single(paid)["type"]);
        // Gems keep their fraction while money is paid whole: an amount of 12.70 would add 12.7
        // gems but 12 money. The currency that was not chosen must stay untouched.
        Assert.Equal(gems ? gemsBefore + amount : gemsBefore, gm.totalGem, 3);
        Assert.Equal(gems ? money : money + (long)amount, gm.totalDiamond);
        if (gems)
        {
            // The gear HUD shows the new gems and recomputes its buttons at once.
            var gearHud = GearUIManager.instance;
            Assert.Equal(gm.totalGem.ToString("0.00", CultureInfo.InvariantCulture), gearHud.totalGemText!.text);
            Assert.Equal(gearHud.CanBuy(GearUpgrade.Income), gearHud.incomeButton.button!.interactable);
        }
    }

    [Fact]
    public void ADueChallengeWaitsWhileTheGearTutorialRunsAndStartsAfterIt()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = ChallengeHost.Start(901, extra: ("isPitSceneActive", "1"));
            var manager = ChallengeManager.instance;
            var modes = GameChangeController.Instance;
            var tutorial = GearTutorialControl.instance;
            modes.RevealPitButton();
            tutorial.StartGearTutorial();
            Assert.True(tutorial.gearTutorialStarted);

            // This overtake takes the rank from 901 to 900, which makes the challenge due while
            // the tutorial is still open.
            host.Overtake();
            Assert.Equal(900, CarManager.instance.raceCount);
            Assert.True(manager.challengeWaiting);
            Assert.False(manager.challengeStarted);
            Assert.True(log.Contains("Challenge ozelliklerin kapanmasini bekliyor."));

            // The pit button stays pressable above the tutorial's overlay; in the factory no challenge starts.
            host.Press(modes.pitButton!);
            Assert.Equal(1, GameChangeController.Instance.currentGame);
            host.Overtake();
            Assert.False(manager.challengeStarted);

            // Going back to the race completes the tutorial, and that lifts the hold. The waiting
            // challenge still needs one more overtake to start.
            modes.BackToRace();
            Assert.True(tutorial.gearTutorialCompleted);
            host.Overtake();
            Assert.True(manager.challengeStarted);
            Assert.False(manager.challengeWaiting);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Runs with the button already revealed and with it still hidden, because the end of a
    /// challenge must restore the earlier state and not simply show the button.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePitButtonIsHeldBackDuringAChallengeAndComesBackAsItWas(bool revealed)
    {
        using var host = ChallengeHost.Start(901, extra: ("isPitSceneActive", "1"));
        var manager = ChallengeManager.instance;
        var modes = GameChangeController.Instance;
        if (revealed)
        {
            modes.RevealPitButton();
        }

        string before = modes.PitButtonState;
        host.Overtake();
        // At 60 frames a second, 70 frames give the fade a little over a second to finish before
        // the alpha is read.
        host.Frames(70);
        var group = manager.pitButtonParent!;
        Assert.Same(modes.pitButtonParent, group);
        Assert.Equal(0f, group.alpha);
        Assert.False(GameTestHost.Shown(modes.pitButton!.gameObject));
        Assert.Equal(revealed ? "heldBack" : "hidden", modes.PitButtonState);
        if (revealed)
        {
            // A press on the held-back button must do nothing, so the current game stays 0. After
            // the challenge the same press switches to 1.
            host.Press(modes.pitButton);
            Assert.Equal(0, GameChangeController.Instance.currentGame);
        }

        host.RunUntil(() => !manager.challengeStarted, "challenge over", 60 * 30);
        host.Frames(70);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable);
        // The group is visible again in both cases, but the button inside it is active just when
        // it had been revealed before.
        Assert.Equal(revealed, modes.pitButton.gameObject.activeSelf);
        Assert.Equal(before, modes.PitButtonState);
        if (revealed)
        {
            host.Press(modes.pitButton);
            Assert.Equal(1, GameChangeController.Instance.currentGame);
        }
    }
}
