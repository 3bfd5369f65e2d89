/*
 * Checks which tunable values the game plays with and where they come from. A pacing, Tuned or
 * Reference, supplies a whole set; remote configuration replaces single values in it, and the
 * managers of the loaded scene hold the outcome. The pacing itself is taken from the run's own
 * choice if there is one, then from the save, and otherwise is Tuned. Most tests therefore prepare
 * the save, the remote values and the pacing before the scene loads, and then read the managers'
 * fields. A change of pacing reaches those fields through a scene reload.
 */
using PistonRally.Game;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class PacingTests
{
    [Fact]
    public void TheReferencePacingPlaysEveryTunableWithTheGamesOriginalValue()
    {
        // Level 3 (two won), so the win rewards show their growth; the values are written out, not read from the set.
        var prefs = GameTestHost.Save([1]);
        // Two levels won means level 3 is being played, which the win rewards asserted further
        // down depend on.
        prefs.SetInt(SaveKeys.CurrentLevelText, 2);
        using var host = GameTestHost.Start(prefs);
        Assert.Equal(Pacing.Reference, PacingSetting.Current);

        var e = EconomyManager.instance;
        // The numbers in this test are literals on purpose. Comparing with PacingValues would let
        // a changed value pass on both sides.
        Assert.Equal((100, 800, 0.25f), (e.speedBaseValue, e.speedIncrementValue, e.speedExpRatio));
        Assert.Equal((5, 6, 4f), (e.pistonAddBaseValue, e.pistonAddIncrementValue, e.pistonAddExpRatio));
        Assert.Equal((15, 6, 50f), (e.pistonMergeBaseValue, e.pistonMergeIncrementValue, e.pistonMergeExpRatio));
        Assert.Equal((50000, 20000, 1f), (e.carUpgradeBaseValue, e.carUpgradeIncrementValue, e.carUpgradeExpRatio));
        Assert.Equal((25, 50, 200f), (e.incomeBaseValue, e.incomeIncrementValue, e.incomeExpRatio));
        Assert.Equal((4000, 200, false), (e.amountOfIncreasePerLevel, e.amountOfEarningPerLevel, e.giveMoneyPerKmInGearGame));
        Assert.Equal(8000, e.extraPricePerLevel);

        var gm = GameManager.Instance;
        Assert.Equal((1f, 1.1f), (gm.incomeMultiplier, gm.diamondMultiplierByIncomeLevel));

        var rewards = RewardManager.instance;
        Assert.Equal([30, 45, 60], rewards.autoClickerTime);
        Assert.Equal([30, 45, 60], rewards.speed2xtime);
        Assert.Equal([45, 60, 90], rewards.income2XTime);
        Assert.Equal([30, 45, 60], GearRewardManager.instance.gearAutoClickerTime);
        Assert.Equal([60, 90, 120], GearRewardManager.instance.gearIncomeX2Time);

        var car = CarManager.instance;
        Assert.Equal([10, 15, 20], car.nitroTime);
        Assert.Equal([900, 750, 500, 250, 100], car.targetLevelForEnvironmentChange);
        Assert.Equal([33000, 79200, 176000], WinRewards());
        Assert.Equal([1f, 2.5f, 6f, 14f], PistonsControl.instance.pistonsSpeedForAllLevels);

        // The index is the side game's panel. Area 1 is the one that the remote key
        // shooterGameTargetOrders replaces in the next test.
        var areas = MiniGameController.Instance.miniGameUIAreas;
        Assert.Equal([900, 800, 700, 600, 500, 400, 300, 200, 100, 50], areas[0].levels);
        Assert.Equal([850, 750, 650, 550, 450, 350, 250, 150, 75, 25], areas[1].levels);
        Assert.Equal([950, 825, 725, 625, 525, 425, 325, 225, 125, 40], areas[2].levels);

        var challenges = ChallengeManager.instance;
        Assert.Equal([960, 850, 700, 480, 300, 120], challenges.periotValue);
        Assert.Equal([0, 0, 1, 1, 2, 2], challenges.diffucultValue);
        Assert.Equal([0, 1, 2, 3], challenges.orderOfChallenge);
        Assert.Equal([10, 3], ChallengeSignboardPool.instance.checkCounts);
    }

    [Theory]
    [InlineData(Pacing.Tuned)]
    [InlineData(Pacing.Reference)]
    public void ARemoteValueWinsOverEitherPacing(Pacing pacing)
    {
        // Remote values arrive as text: plain numbers, JSON arrays, or a JSON object holding
        // several arrays. OfferTimeJson leaves out the income times, so it also shows that a
        // missing field does not disturb the values beside it.
        var remote = new Dictionary<string, string>
        {
            ["speedBaseValue2"] = "250",
            ["amountOfIncreasePerLevel2"] = "123",
            ["diamondMultiplierByIncomeLevel"] = "1.25",
            ["OfferTimeJson"] = """{"SpeedTimeJson": [7, 8], "NitroTimeJson": [9]}""",
            ["GearRewardTimes"] = """{"GearAutoClickTimeJson": [11], "GearIncomeX2TimeJson": [12]}""",
            ["targetLevelForEnvironmentChange"] = "[800, 400]",
            ["shooterGameTargetOrders"] = "[600, 400, 200]",
            ["challengePeriotValues"] = "[990, 500]",
        };
        // The host is built by hand because remote values and pacing have to be given at its
        // creation. The scenes must then be registered before one can be loaded.
        var host = TestHost.Create(GameTestHost.Save([1]), remote, pacing: pacing, build: TestHost.ShippedBuildSettings());
        using (host)
        {
            GameScenes.Register(host);
            host.Scenes.LoadScene(GameScenes.GameIndex);
            host.Frames(3);
            Assert.Equal(pacing, PacingSetting.Current);
            Assert.Equal(250, EconomyManager.instance.speedBaseValue);
            Assert.Equal(123, EconomyManager.instance.amountOfIncreasePerLevel);
            Assert.Equal(1.25f, GameManager.Instance.diamondMultiplierByIncomeLevel);
            Assert.Equal([7, 8], RewardManager.instance.speed2xtime);
            Assert.Equal([9], CarManager.instance.nitroTime);
            Assert.Equal([11], GearRewardManager.instance.gearAutoClickerTime);
            Assert.Equal([800, 400], CarManager.instance.targetLevelForEnvironmentChange);
            Assert.Equal([600, 400, 200], MiniGameController.Instance.miniGameUIAreas[1].levels);
            Assert.Equal([990, 500], ChallengeManager.instance.periotValue);

            // What no remote key names keeps the pacing's own value.
            var own = PacingValues.For(pacing);
            Assert.Equal(own.PistonAddBaseValue, EconomyManager.instance.pistonAddBaseValue);
            Assert.Equal(own.Income2xTime, RewardManager.instance.income2XTime);
            Assert.Equal(own.PistonSpeeds, PistonsControl.instance.pistonsSpeedForAllLevels);
        }
    }

    [Fact]
    public void ANewGamePlaysTheTunedPacingAndTheSettingsChoiceIsSavedAndPlayedAtOnce()
    {
        var prefs = GameTestHost.Save([1]);
        // A null pacing means that the run names none. The save holds none either, which leaves
        // the tuned default.
        var host = TestHost.Create(prefs, pacing: null, build: TestHost.ShippedBuildSettings());
        using (host)
        {
            GameScenes.Register(host);
            host.Scenes.LoadScene(GameScenes.GameIndex);
            host.Frames(3);
            Assert.Equal(Pacing.Tuned, PacingSetting.Current);
            Assert.Equal(PacingValues.Tuned.AmountOfIncreasePerLevel, EconomyManager.instance.amountOfIncreasePerLevel);
            Assert.Equal(PacingValues.Tuned.PistonSpeeds, PistonsControl.instance.pistonsSpeedForAllLevels);

            // The settings button: saved, and the scene loads again so every owner reads the other values.
            var before = EconomyManager.instance;
            // Inactive objects are included in the search, so the button is found without opening
            // the settings.
            var button = host.Find("PacingButton", includeInactive: true)!;
            Assert.Equal("PACING\nTUNED", button.transform.Find("Label")!.GetComponent<PistonRally.Platform.UI.Label>()!.text);
            PacingSetting.Instance.Next();
            // TryGet alone would succeed at once with the old manager. The comparison makes the
            // wait last until a different instance has taken its place.
            host.RunUntil(() => Singleton<EconomyManager>.TryGet(out var e) && e != before, "the scene loads again", 30);
            host.Frames(2);
            // The default of -1 is no valid pacing, so a choice that was never saved cannot pass
            // for a saved one.
            Assert.Equal((int)Pacing.Reference, prefs.GetInt(SaveKeys.Pacing, -1));
            Assert.Equal(Pacing.Reference, PacingSetting.Instance.pacing);
            Assert.Equal(4000, EconomyManager.instance.amountOfIncreasePerLevel);
            Assert.Equal("PACING\nREF.", host.Find("PacingButton", includeInactive: true)!.transform.Find("Label")!
                .GetComponent<PistonRally.Platform.UI.Label>()!.text);
        }
    }

    [Fact]
    public void ARunsOwnPacingWinsOverTheSavedOneAndADamagedSavedOneIsTunedWithOneWarning()
    {
        var prefs = GameTestHost.Save([1]);
        prefs.SetInt(SaveKeys.Pacing, (int)Pacing.Reference);
        using (var host = TestHost.Create(prefs, pacing: null))
        {
            Assert.Equal(Pacing.Reference, PacingSetting.For(host));
            // The run's choice hides the saved one without replacing it: passing null afterwards
            // brings the saved Reference back.
            PacingSetting.ForRun(host, Pacing.Tuned);
            Assert.Equal(Pacing.Tuned, PacingSetting.For(host));
            PacingSetting.ForRun(host, null);
            Assert.Equal(Pacing.Reference, PacingSetting.For(host));
        }

        var log = new MemoryLogSink();
        // The sink is added to the shared log, so it has to be removed in the finally block even
        // when an assertion fails. Otherwise it would go on collecting lines from other tests.
        Log.AddSink(log);
        try
        {
            // 7 stands for no pacing. It is read twice to show that the warning comes once, and
            // the stored 7 must remain as it was.
            prefs.SetInt(SaveKeys.Pacing, 7);
            using var damaged = TestHost.Create(prefs, pacing: null);
            Assert.Equal(Pacing.Tuned, PacingSetting.For(damaged));
            Assert.Equal(Pacing.Tuned, PacingSetting.For(damaged));
            // Only warnings that name the pacing key are counted, so other log lines do not
            // disturb the result.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(SaveKeys.Pacing));
            Assert.Equal(7, prefs.GetInt(SaveKeys.Pacing, 0));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    // The tuned side-game lists are shipped as they are, unchecked: each must be one the hub could take from remote
    // configuration (three ranks at least, the hub's rows), falling as the rank falls, so its levels come in order.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheTunedSideGameListsAreListsTheHubTakes(int panel)
    {
        int[] targets = PacingValues.Tuned.TargetsOf(panel);
        string json = "[" + string.Join(",", targets) + "]";
        // The list is turned into JSON text and sent through the hub's own reader, which must give
        // it back unchanged.
        Assert.Equal(targets, MiniGameTargets.Read(json, "targets", [999, 998, 997]));
        // Pairs each target with the next one: 900, 800, 700 gives (900, 800) and (800, 700). The
        // comparison is strict, so two equal neighbours fail as well, and the list is printed on
        // failure.
        Assert.True(targets.Zip(targets.Skip(1)).All(p => p.First > p.Second), json);
    }

    /// <summary>
    /// Collects the win reward of each level object in child order, including those that are not
    /// shown. Every child must carry a LevelSettings component, or the read throws.
    /// </summary>
    private static int[] WinRewards()
    {
        var parent = LevelManager.Instance.levelsParent!;
        var rewards = new int[parent.childCount];
        for (int i = 0; i < rewards.Length; i++)
        {
            rewards[i] = parent.GetChild(i).GetComponent<LevelSettings>()!.levelWinReward;
        }

        return rewards;
    }
}
