/*
 * Drives the player's car through a started game host and checks what is shown and what is saved:
 * rank text, car model, level bar, speedometer, nitro with its cooldown, and both ways to upgrade
 * the car. Every test but the rank one starts a host from a save, usually lets some frames pass,
 * and then works on CarManager, PistonsControl and UIManager through their static instances. Those
 * have to be read after the start, and again after a scene reload. Durations are counted in
 * frames, sixty to the second.
 */
using System.Numerics;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class PlayerCarTests
{
    /// <summary>
    /// Ranks ending in 11, 12 or 13 take a plain "th" without the size tag, so 112 gives "112th".
    /// The others go by their last digit and get a half-size suffix, so 22 gives a small "nd".
    /// </summary>
    [Theory]
    [InlineData(1000, "1000<size=50%>th</size>")]
    [InlineData(112, "112th")]
    [InlineData(22, "22<size=50%>nd</size>")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(111, "111th")]
    [InlineData(21, "21<size=50%>st</size>")]
    [InlineData(3, "3<size=50%>rd</size>")]
    [InlineData(1, "1<size=50%>st</size>")]
    public void RanksGetTheirOrdinalSuffix(int rank, string expected) => Assert.Equal(expected, CarManager.GetRankText(rank));

    // Exactly one car model is drawn: on a fresh start, after a reload of a later level and after a win.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    public void OnlyOneCarModelIsShown(int level, int model, bool win)
    {
        var prefs = GameTestHost.Save([1], raceCount: win ? 1 : 1000).Offered(3);
        prefs.SetInt("currentLevel", level);
        prefs.SetInt("CarModel", model);
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(30);
        if (win)
        {
            UIManager.Instance.PlayArea();
            LevelManager.Instance.LevelCompleted();
            host.Frames(5);
            UIManager.Instance.RestartTheSceneForWin(false);
            host.Frames(30);
            // A win puts the player back in the first car whatever model was saved, as the row
            // that starts with model 1 shows.
            model = 0;
        }

        var car = CarManager.instance;
        var shown = new List<Car>();
        // Switched-off models are left out of this search, so a list holding just the expected car
        // proves that the others are hidden.
        car.gameObject.GetComponentsInChildren(shown);
        Assert.Equal([car.cars[model]], shown);

        // The engine rides the shown model and runs.
        var engine = PistonsControl.instance;
        Assert.True(engine.transform.IsChildOf(car.cars[model].transform), "the engine is not on the shown car");
        Assert.NotEmpty(engine.activePistons);
    }

    [Fact]
    public void TheFiftiethPassFinishesTheFirstCountdownLevelAndPausesTheRace()
    {
        var remote = new Dictionary<string, string> { ["targetLevelForEnvironmentChange"] = "[950, 900, 800]" };
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
        host.Frames(30);
        var car = CarManager.instance;
        var ui = UIManager.Instance;
        Assert.Equal((950, 0, "Level 1"), (car.currentLevelCount, car.currentLevelListIndex, car.currentLevelCountText!.text));
        // The bar counts passes since rank 1000, so the first threshold of 950 gives a range of 0
        // to 50.
        Assert.Equal((0f, 50f), (car.levelCompleteSlider!.minValue, car.levelCompleteSlider.maxValue));

        // Stops one pass short: 1000 - 49 = 951, so the level must still be open.
        for (int i = 0; i < 49; i++)
        {
            car.RaceOrderUpdate();
        }

        Assert.Equal(951, car.raceCount);
        Assert.Equal("Level 1", car.currentLevelCountText.text);
        Assert.False(ui.levelCompletedPanelOpened);
        Assert.Equal(951, host.Prefs.GetInt("raceCount"));
        Assert.Equal("951<size=50%>st</size>", car.raceCountText!.text);

        // The second rank text is the bubble that rides the bar's handle.
        Assert.Equal(car.raceCountText.text, car.raceCountText2!.text);
        Assert.True(GameTestHost.Shown(car.raceCountText2.gameObject), "the rank bubble on the handle is hidden");
        Assert.True(car.raceCountText2.transform.IsChildOf(ui.sliderHandle!), "the rank bubble does not ride the handle");

        // The fiftieth pass reaches 950. The next threshold is 900, and the bar moves on to 1000 -
        // 950 = 50 up to 1000 - 900 = 100.
        car.RaceOrderUpdate();
        Assert.Equal((900, 1, "Level 2"), (car.currentLevelCount, car.currentLevelListIndex, car.currentLevelCountText.text));
        Assert.Equal((50f, 100f), (car.levelCompleteSlider.minValue, car.levelCompleteSlider.maxValue));
        Assert.True(ui.levelCompletedPanelOpened);
        Assert.Equal(1, host.Analytics.Count("level_completed_newSystem"));
        // The panel opens with the pass itself, while the stopped clock and the locked HUD are
        // checked after these frames have run.
        host.Frames(40);
        Assert.Equal(0f, host.Time.timeScale);
        Assert.False(ui.hudGroup!.interactable);

        // The new-record banner came out on the 50th pass.
        Assert.True(car.newRecordAlertImage!.anchoredPosition.X > -1000f);
    }

    [Fact]
    public void BelowEveryThresholdTheBarCoversTheLastStretch()
    {
        var remote = new Dictionary<string, string> { ["targetLevelForEnvironmentChange"] = "[950, 900, 800]" };
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 700).Offered(3), remote);
        host.Frames(5);
        var car = CarManager.instance;
        // Rank 700 is already past the last threshold, 800, so the target becomes 0 and the bar
        // runs from 1000 - 800 = 200 to 1000.
        Assert.Equal(0, car.currentLevelCount);
        Assert.Equal((200f, 1000f), (car.levelCompleteSlider!.minValue, car.levelCompleteSlider.maxValue));
    }

    [Fact]
    public void AMalformedThresholdListKeepsTheSceneValuesWithOneWarning()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The list is broken twice, by a string among the numbers and by a missing closing
            // bracket. Not even the valid 950 may be taken over: the scene's five values stay
            // whole.
            var remote = new Dictionary<string, string> { ["targetLevelForEnvironmentChange"] = "[950, \"x\"" };
            using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3), remote);
            host.Frames(5);
            Assert.Equal([900, 750, 500, 250, 100], CarManager.instance.targetLevelForEnvironmentChange);
            Assert.Single(log.Lines, l => l.Message.Contains("targetLevelForEnvironmentChange"));
        }
        finally
        {
            // Log is shared by the whole process, so the sink must come off even when an assertion
            // fails, or it would go on collecting lines from other tests.
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The text is speed times five: 40 reads "200". The needle turns clockwise, hence the negative
    /// angles, and not in proportion: 50 on the dial is -22 degrees, 200 is -60 and 1000 is -170.
    /// </summary>
    [Theory]
    [InlineData(40f, "200", -60f)]
    [InlineData(200f, "1000", -170f)]
    [InlineData(10f, "50", -22f)]
    public void TheSpeedometerShowsFiveTimesTheEngineSpeed(float speed, string text, float needle)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(30);
        var engine = PistonsControl.instance;
        var car = CarManager.instance;
        engine.SpeedChange(false);
        // Tweens under id 2 are killed before the speed is set by hand. Target and current speed
        // are then made equal, which leaves nothing to ease towards during the single step.
        host.Tweens.Kill(2);
        engine.targetAnimatorSpeed = speed;
        engine.animatorSpeed = speed;
        host.Step(0.02f);
        Assert.Equal(text, car.speedText!.text);
        float z = car.speedMeterLine!.localEulerAngles.Z;
        // Euler angles are read here as 0 to 360, so a needle at -60 may come back as 300;
        // anything above 180 is folded to its negative form before comparing.
        Assert.Equal(needle, z > 180f ? z - 360f : z, 1);
        Assert.Equal(speed, car.GetComponent<PistonRally.Platform.Physics.Rigidbody>()!.velocity.Z, 1);
    }

    [Fact]
    public void StoredNitrosLastTenFifteenThenTwentySeconds()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(30);
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        // The length grows with each use and stays at twenty seconds from the third on, which is
        // why 20 stands here twice.
        foreach (int expected in new[] { 10, 15, 20, 20 })
        {
            car.Nitro(0);
            Assert.True(car.nitroActive);
            Assert.Equal(1.2f, engine.extraSpeedMultiplier, 3);
            Assert.Equal(2f, car.rewardSpeedMultiplier);
            Assert.Equal(0, host.Prefs.GetInt("nitroReady", 1));
            // Checks three frames before the end and three after it. For ten seconds that is frame
            // 597, still active, and frame 603, over.
            host.Frames(expected * 60 - 3);
            Assert.True(car.nitroActive);
            host.Frames(6);
            Assert.False(car.nitroActive);
            Assert.Equal(1f, engine.extraSpeedMultiplier, 3);
            Assert.Equal(1f, car.rewardSpeedMultiplier);
        }

        // The counter keeps rising after the length has reached its limit, so it cannot be used
        // unchecked to pick one of three lengths.
        Assert.Equal(4, car.nitroTimeCounter);
    }

    [Fact]
    public void ANitroOfferReplacesTheRunningNitroAndAddsTheSpeedOnce()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(30);
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        car.Nitro(0);
        host.Frames(120);
        // Called two seconds into a ten-second nitro. The speed bonus must stay at 1.2 rather than
        // be added again, and the new five seconds replace the eight that were left, so everything
        // is over about seven seconds after the first call.
        car.Nitro(5);
        Assert.Equal(1.2f, engine.extraSpeedMultiplier, 3);
        host.Frames(5 * 60 - 3);
        Assert.True(car.nitroActive);
        host.Frames(6);
        Assert.False(car.nitroActive);
        Assert.Equal(1f, engine.extraSpeedMultiplier, 3);
        Assert.True(GameTestHost.Shown(CarManager.instance.NitroSkipButton));
    }

    [Fact]
    public void ASavedHalfCooldownFinishesThirtySecondsAfterTheStart()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetInt("nitroReady", 0);
        // Half of the fill is left and takes thirty seconds, so a full cooldown lasts sixty. After
        // 29 seconds the saved fill should be about 0.5 + 29/60 = 0.98.
        prefs.SetFloat("nitroSkipFillAmount", 0.5f);
        prefs.SetInt("NitroOpened", 1);
        using var host = GameTestHost.Start(prefs);
        var car = CarManager.instance;
        var ui = UIManager.Instance;
        Assert.False(car.nitroReady);
        Assert.True(GameTestHost.Shown(CarManager.instance.NitroSkipButton));
        host.Frames(29 * 60);
        Assert.False(car.nitroReady);
        Assert.InRange(host.Prefs.GetFloat("nitroSkipFillAmount"), 0.95f, 1f);
        // 29 seconds plus 62 frames is two frames past the thirty-second mark.
        host.Frames(62);
        Assert.True(car.nitroReady);
        Assert.Equal(1, host.Prefs.GetInt("nitroReady"));
        Assert.Equal(0f, host.Prefs.GetFloat("nitroSkipFillAmount"));
        Assert.True(GameTestHost.Shown(CarManager.instance.NitroButton));
        Assert.False(GameTestHost.Shown(CarManager.instance.NitroSkipButton));
    }

    [Fact]
    public void ThePaidCarUpgradeSwapsTheCarAndStartsTheEngineOver()
    {
        // Earnings are switched off so that the balance can change by the price alone and be
        // compared exactly.
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 4, 4, 4], money: 10_000_000).Offered(3)).WithoutEarnings();
        host.Frames(40);
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        var ui = UIManager.Instance;
        // Price and old car are read before the press, because the upgrade replaces the active car
        // and raises the price.
        int price = engine.carUpgradrePrice;
        var oldCar = car.ActiveCar!;
        Assert.Equal(0, ui.carUpgradeButton!.state);
        host.Press(ui.carUpgradeButton);
        Assert.Equal(10_000_000 - price, GameManager.Instance.totalDiamond);
        Assert.Equal(1, car.ActiveCarModelIndex);
        Assert.Equal(1, host.Prefs.GetInt("CarModel"));
        Assert.False(engine.carNeedUpgraded);
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(("car_upgrade", "money", "1"), ((string)e["buttonType"]!, (string)e["source"]!, (string)e["level"]!));
        var unlocked = host.Analytics.Last("new_car_unlocked")!;
        Assert.Equal(("1", "money"), ((string)unlocked["level"]!, (string)unlocked["source"]!));

        host.Frames(60);
        // The five pistons are gone and a single one of level 0 is left.
        Assert.Equal([0], engine.Levels());
        Assert.Equal(0, host.Prefs.GetInt("addAndMergeCounter"));
        Assert.False(oldCar.gameObject.activeSelf);
        Assert.True(car.ActiveCar!.gameObject.activeSelf);
        Assert.Equal(car.ActiveCar.gameObject.name, host.Prefs.GetString("CurrentCarName"));
        Assert.Same(car.ActiveCar.body, engine.transform.parent);
        Assert.True(engine.carUpgradrePrice > price);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void ASavedCarModelStartsWithTheEngineOnItsMount(int model)
    {
        var prefs = GameTestHost.Save([4, 3, 3, 2, 1]).Offered(3);
        prefs.SetInt("CarModel", model);
        using var host = GameTestHost.Start(prefs);
        host.Frames(60);
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        Assert.Equal(model, car.ActiveCarModelIndex);
        Assert.True(car.ActiveCar!.gameObject.activeSelf);
        Assert.Equal(1, car.cars.Count(c => c.gameObject.activeSelf));
        // The engine has to hang under the body of the saved model and also stand at that model's
        // mount; the parent alone would not show a wrong offset.
        Assert.Same(car.ActiveCar.body, engine.transform.parent);
        Assert.True(Vector3.Distance(car.ActiveCar.enginePos!.position, engine.transform.position) < 0.01f);
        Assert.All(engine.activePistons, p => Assert.False(float.IsNaN(p.transform.position.X)));
    }

    [Fact]
    public void TheRewardedCarUpgradeReportsTheOldModelAndCountsTheOffer()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 4, 4, 4]).Offered(3), ads: AdsMode.Simulated).WithoutEarnings();
        // The offer needs a loaded video, so the test waits for one before it looks at the button.
        // The save holds no money, which leaves the video as the way to pay.
        host.RunUntil(() => host.Ads.isRewardedVideoAvailable(), "a loaded video");
        host.Frames(40);
        var car = CarManager.instance;
        var ui = UIManager.Instance;
        Assert.True(ui.carUpgradeButton!.isOffer);
        host.Press(ui.carUpgradeButton);

        // The event goes out with the press; the car comes with the reward at the end of the video.
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(("car_upgrade", "rewarded", "0"), ((string)e["buttonType"]!, (string)e["source"]!, (string)e["level"]!));
        Assert.Equal(0, car.ActiveCarModelIndex);
        var overlay = host.Ads.Overlay!;
        // The overlay is closed only once the video has played out, since the reward depends on
        // its end.
        host.RunUntil(() => overlay.IsComplete, "the video to play out");
        overlay.Close();
        host.Frames(60);
        Assert.Equal(1, car.ActiveCarModelIndex);
        Assert.Equal(1, car.carUpdateCountWithOffer);
        Assert.Equal(1, host.Prefs.GetInt("carUpdateCountWithOffer"));
        // The balance is still zero: an upgrade paid with a video takes no money.
        Assert.Equal(0L, GameManager.Instance.totalDiamond);
        Assert.Equal([0], PistonsControl.instance.Levels());
        Assert.Equal("rewarded", host.Analytics.Last("new_car_unlocked")!["source"]);
    }
}
