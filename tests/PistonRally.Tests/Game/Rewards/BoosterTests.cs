/*
 * Checks the timed boosters and the offers that grant them, in a hosted game whose saves and
 * remote values the tests choose. Most tests call the managers directly, advance the host by
 * frames, and then compare multipliers, buttons and pop-ups with the recorded analytics events.
 * Durations are measured in game time, so long boosters cost little real time. The managers are
 * static instances that belong to the running host, so a test must start its host before it reads
 * them.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Rewards;

public sealed class BoosterTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Returns the game seconds that pass until the condition holds. The limit of 108,000 frames is
    /// one hour at 1/30 s.
    /// </summary>
    private static float TimeUntil(PistonRally.Platform.Core.GameHost host, Func<bool> done)
    {
        float start = host.Time.time;
        host.RunUntil(done, "the booster to end", 60 * 60 * 30, Frame);
        return host.Time.time - start;
    }

    [Fact]
    public void TheFourthDoubleSpeedOfAThreeEntryTableUsesTheLastEntry()
    {
        var remote = new Dictionary<string, string> { ["OfferTimeJson"] = """{"SpeedTimeJson":[3,5,8]}""" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        host.Frames(10);
        var rewards = RewardManager.instance;
        var car = CarManager.instance;
        var lasted = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // False stands for the offer button and true for the pop-up, as the sources of the
            // video events in these tests show.
            rewards.Speed2X(false);
            Assert.True(rewards.speed2xActive);
            Assert.Equal(2f, car.rewardSpeedMultiplier);
            Assert.False(rewards.speed2xOfferButton!.isUsable);
            // The booster ends on a frame, not exactly on the second, so the measured time is
            // rounded before it is compared. The wait also ends this booster before the next round
            // starts one.
            lasted.Add((int)MathF.Round(TimeUntil(host, () => !rewards.speed2xActive)));
            Assert.Equal(1f, car.rewardSpeedMultiplier);
            Assert.True(rewards.speed2xOfferButton.isUsable);
        }

        // The fourth use is past the end of the table and stays on its last entry, 8.
        Assert.Equal([3, 5, 8, 8], lasted);
        Assert.Equal(4, host.Analytics.All("booster_used").Count(e => (string)e["booster"]! == "speed_up"));
        Assert.Equal(4, host.Analytics.All("rw_ad_started").Count(e => (string)e["source"]! == "speed_up_offer"));
    }

    [Fact]
    public void AMalformedTimeTableKeepsTheSceneDurationsWithAWarning()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Two kinds of bad table in one value: an empty list, and text where a list belongs.
            // Both must leave the existing durations in place.
            var remote = new Dictionary<string, string> { ["OfferTimeJson"] = """{"SpeedTimeJson":[], "IncomeTimeJson":"soon"}""" };
            using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
            var rewards = RewardManager.instance;
            Assert.Equal([30, 45, 60], rewards.speed2xtime);
            Assert.Equal([45, 60, 90], rewards.income2XTime);
            Assert.True(log.Count(LogLevel.Warning) >= 1);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void ABoosterRewardWhileItRunsOnlyClosesItsPopUpAndCountsTheVideo()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(10);
        var rewards = RewardManager.instance;
        var pops = PopUpManager.instance;
        // The first call starts the booster and raises its counter to 1. The second one, from the
        // pop-up, comes while it is still running.
        rewards.Speed2X(false);
        Assert.Equal(1, rewards.speed2xTimeCounter);
        pops.PopUpOpen(pops.speedUpOffer, false);
        host.Frames(60);
        Assert.Same(pops.speedUpOffer, pops.activePopUp);
        rewards.Speed2X(true);
        Assert.False(pops.popUpActive);
        Assert.Equal("speed_booster", host.Analytics.Last("popup_claimed")!["popup_type"]);
        Assert.Equal("speed_up_popup", host.Analytics.Last("rw_ad_completed")!["source"]);
        // The video and the claim are recorded, but no second booster is counted and the counter
        // stays at 1, so the next use still gets the second duration.
        Assert.Equal(1, host.Analytics.Count("booster_used"));
        Assert.Equal(1, rewards.speed2xTimeCounter);
    }

    [Fact]
    public void DoubleSpeedEndingDuringNitroLeavesTheSpeedDoubled()
    {
        // Double speed lasts 4 s and nitro 10 s, so nitro outlives it by about 6 s.
        var remote = new Dictionary<string, string> { ["OfferTimeJson"] = """{"SpeedTimeJson":[4]}""" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        host.Frames(10);
        var rewards = RewardManager.instance;
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        rewards.Speed2X(false);
        car.Nitro(10);
        // Each of the two effects adds 0.2 to the engine's multiplier: 1.4 with both, 1.2 with
        // nitro alone and 1 with neither.
        Assert.Equal(1.4f, engine.extraSpeedMultiplier, 3);
        TimeUntil(host, () => !rewards.speed2xActive);
        Assert.True(car.nitroActive);
        // The car's multiplier is 2 with one effect or both, so the end of double speed must not
        // reset it while nitro is active.
        Assert.Equal(2f, car.rewardSpeedMultiplier);
        Assert.Equal(1.2f, engine.extraSpeedMultiplier, 3);
        TimeUntil(host, () => !car.nitroActive);
        Assert.Equal(1f, car.rewardSpeedMultiplier);
        Assert.Equal(1f, engine.extraSpeedMultiplier, 3);
    }

    [Fact]
    public void AutoTapKeepsTheBoostOnAndDoubleIncomeDoublesThePassReward()
    {
        // Both boosters last 6 s, so the checks after the 240 frames below still find them
        // running.
        var remote = new Dictionary<string, string> { ["OfferTimeJson"] = """{"AutoClickTimeJson":[6],"IncomeTimeJson":[6]}""" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        host.Frames(10);
        var rewards = RewardManager.instance;
        var engine = PistonsControl.instance;
        var car = CarManager.instance;
        rewards.AutoClicker(false);
        rewards.Income2x(false);
        host.Frames(60 * 4);
        Assert.True(engine.animatorSpeedMultiplierUp);
        Assert.Equal(2f, car.rewardIncomeMultiplier);
        // 20 is the doubled reward; with the multiplier at 1 it would be 10.
        Assert.Equal(20f, host.FindObjectOfType<RaceCounterDedector>()!.GetMoneyOrDiamondAmount(false));
        TimeUntil(host, () => !rewards.autoClickerActive && !rewards.income2XOfferActive);
        Assert.Equal(1f, car.rewardIncomeMultiplier);
        Assert.Equal(1f, engine.extraSpeedMultiplier, 3);
        // The boost does not drop in the frame where auto tap ends, so it gets 60 more frames to
        // fade.
        host.Frames(60);
        Assert.False(engine.animatorSpeedMultiplierUp);
        Assert.Equal(["auto_click", "x2_income"], host.Analytics.All("booster_used").Select(e => (string)e["booster"]!));
    }

    /// <summary>
    /// The label shows a whole number: 15 / 5 gives x3, and 10 / 4 is 2.5 but shows x2.
    /// </summary>
    [Theory]
    [InlineData(5, 15, "x3")]
    [InlineData(4, 10, "x2")]
    public void TheNitroOfferShowsHowManyTimesLongerTheVideoNitroIs(int short_, int long_, string times)
    {
        var remote = new Dictionary<string, string> { ["popUpNitroTime1"] = short_.ToString(), ["popUpNitroTime2"] = long_.ToString() };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        host.Frames(10);
        var pops = PopUpManager.instance;
        pops.PopUpOpen(pops.NitroOffer_, true);
        host.Frames(5);
        var body = pops.NitroOffer_!.GetComponent<NitroOffer>()!;
        Assert.Equal(times, body.txt3!.text);
        Assert.Equal("Do you want nitro for \n" + short_ + " SEC", body.txt1!.text);
        Assert.Equal("Do you want nitro for \n" + long_ + " SEC", body.txt2!.text);
        Assert.Equal(1, host.Analytics.Count("chest_shown"));

        host.Frames(90);
        // Choosing the video and closing the pop-up are separate calls. Nitro is active right
        // after them, while the pop-up stays open for some frames more.
        body.Button2Call();
        pops.PopUpCloseForChest(true);
        Assert.True(CarManager.instance.nitroActive);
        Assert.Equal("nitro_popup", host.Analytics.Last("rw_ad_completed")!["source"]);
        Assert.Equal("nitro", host.Analytics.Last("booster_used")!["booster"]);
        Assert.True(pops.popUpActive);
        host.Frames(20);
        Assert.False(pops.popUpActive);
        Assert.Equal(1, host.Analytics.Count("chest_claimed"));
    }

    [Fact]
    public void OfflineIncomeIsMultipliedAtRewardTime()
    {
        // Other earnings are switched off, so the balance changes only by the reward and can be
        // compared exactly.
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 1000).Offered(3)).WithoutEarnings();
        host.Frames(10);
        var gm = GameManager.Instance;
        var pops = PopUpManager.instance;
        gm.offlineIncomeMoney = 2500;
        pops.PopUpOpen(pops.offlineIncomeOFfer, false);
        host.Frames(5);
        var body = pops.offlineIncomeOFfer!.GetComponent<OflineIncomeOffer>()!;
        Assert.Equal("Earn\n $2.50K", body.txt1!.text);
        Assert.Equal("Earn\n $7.50K", body.txt2!.text);
        // The amount changes after the texts were drawn with 2500. The payment must use the new
        // value, 3 times 4000, and not the $7.50K on the button.
        gm.offlineIncomeMoney = 4000;
        body.Button2Call();
        // The balance that started as money: 1000 is read from totalDiamond.
        Assert.Equal(1000 + 12000, gm.totalDiamond);
        var t = host.Analytics.Last("transaction")!;
        Assert.Equal("offline_income_rw", t["source"]);
        // The claim must be the last event, after the transaction.
        Assert.Equal("popup_claimed", host.Analytics.Records[^1].Name);
    }

    [Fact]
    public void TheHighLevelPistonOfferAddsThatPistonAndCountsTowardsTheNextCar()
    {
        // Save takes levels counted from 1, while Levels() and AddPistonForPopUp count from 0. The
        // saved 2 and 1 therefore read as 1 and 0, and the added 2 goes in front of them.
        using var host = GameTestHost.Start(GameTestHost.Save([2, 1]).Offered(3));
        host.Frames(30);
        var engine = PistonsControl.instance;
        int counter = engine.addAndMergeCounter;
        RewardManager.instance.AddPistonForPopUp(2);
        host.Frames(40);
        Assert.Equal([2, 1, 0], engine.Levels());
        // This one piston moves the counter by 8 in total, so a high-level piston brings the next
        // car closer than a single step would.
        Assert.Equal(counter + 1 + 7, engine.addAndMergeCounter);
        Assert.Equal("add_piston_highLevelUnlock", host.Analytics.Last("rw_ad_completed")!["source"]);
    }

    [Fact]
    public void OfferTapsAreCountedPerType()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        var rewards = RewardManager.instance;
        rewards.OnClick_OfferButtons("speed_offer");
        rewards.OnClick_OfferButtons("speed_offer");
        var e = host.Analytics.Last("offer_tapped")!;
        // The event carries the running count as text, and the same count is kept in the
        // preferences under the offer's name.
        Assert.Equal(("speed_offer", "2"), ((string)e["offer_type"]!, (string)e["amount"]!));
        Assert.Equal(2, host.Prefs.GetInt("Offer_speed_offer"));
    }

    [Fact]
    public void TheNextCarOfferUpgradesTheCarAndKeepsTheEngineByDefault()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([3, 2, 1]).Offered(3));
        host.Frames(30);
        RewardManager.instance.NewCarModel();
        host.Frames(60);
        Assert.Equal(1, CarManager.instance.ActiveCarModelIndex);
        Assert.Equal(1, host.Prefs.GetInt("carUpdateCountWithOffer"));
        // The saved levels 3, 2 and 1 read as 2, 1 and 0 here, so the engine is unchanged by the
        // new car.
        Assert.Equal([2, 1, 0], PistonsControl.instance.Levels());
        Assert.Equal("next_car_offer", host.Analytics.Last("rw_ad_completed")!["source"]);
    }
}
