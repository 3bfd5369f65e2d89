/*
 * Checks how pistons turn into speed and money: what one piston earns, how car, level and booster
 * terms add up, how often slot zero pays, and how taps raise and release the boost. Each test
 * starts its own host from a prepared save and lets frames run until the engine has its base
 * speed. It then reads PistonsControl, CarManager and GameManager, or sets their public fields to
 * isolate one formula. Saved piston values are one above the level, because 0 marks an empty slot.
 * Frame counts stand for time at 60 frames a second, so changing one shifts the timing the
 * assertions rely on.
 */
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Engine;

public sealed class EngineSpeedTests
{
    /// <summary>
    /// The rule is 3^level × (income + 1): level 2 at income 2 gives 9 × 3 = 27, and level 0 at
    /// income 1 gives 1 × 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 3)]
    [InlineData(3, 0, 27)]
    [InlineData(0, 1, 2)]
    [InlineData(2, 2, 27)]
    public void APistonEarnsThreeToItsLevelTimesTheIncomeStep(int level, int income, int expected)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([level + 1]).Offered(3));
        host.Frames(30);
        GameManager.Instance.incomeLevel = income;
        Assert.Equal(expected, PistonsControl.instance.activePistons[0].GetMoney());
    }

    [Fact]
    public void EarningsAddTheCarAndLevelTermsAndTheBoosterBonus()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using (var host = GameTestHost.Start(prefs))
        {
            host.Frames(30);
            var engine = PistonsControl.instance;
            // With car model 0, income level 0 and no completed level the extra terms vanish,
            // which leaves the bronze piston's 1.
            engine.EarningForPistons();
            Assert.Equal(1f, engine.resultEarningMoney);
        }

        prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetInt("CarModel", 2);
        prefs.SetInt("IncomeButtonCount", 1);
        prefs.SetInt("currentLevelText", 1);
        using (var host = GameTestHost.Start(prefs))
        {
            host.Frames(30);
            var engine = PistonsControl.instance;
            engine.EarningForPistons();
            // bronze at income level 1 (2) + car 2 × 2 × 135 + one completed level × 200
            Assert.Equal(2f + 540f + 200f, engine.resultEarningMoney);

            engine.ExtraSpeedIncreaseDecrease(1f);
            // The bonus depends on lastTapTime2: at 0 the sum becomes 742 × 1.5 = 1113, and at 0.7
            // it is plain 742 again although the extra speed is still set.
            engine.lastTapTime2 = 0f;
            engine.EarningForPistons();
            Assert.Equal(742f * 1.5f, engine.resultEarningMoney);
            engine.lastTapTime2 = 0.7f;
            engine.EarningForPistons();
            Assert.Equal(742f, engine.resultEarningMoney);
        }
    }

    /// <summary>
    /// These cases follow car model + 2 with a ceiling of 5, so models 3 and 4 both pay on the
    /// fifth cycle.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    public void TheSlotZeroPistonPaysEveryFewCycles(int carModel, int cycles)
    {
        var prefs = GameTestHost.Save([1, 1]).Offered(3);
        prefs.SetInt("CarModel", carModel);
        using var host = GameTestHost.Start(prefs);
        host.Frames(30);
        var engine = PistonsControl.instance;
        var gm = GameManager.Instance;
        // Switching the pistons off and clearing their counters gives the count a known start.
        // After the two frames below no more run, so only the direct ExpOpr calls count and
        // earningMoney keeps the value set here.
        foreach (var p in engine.activePistons)
        {
            p.active = false;
            p.moneyCounter = 0;
        }

        host.Frames(2);
        engine.earningMoney = 40f;
        var slot0 = engine.activePistons[0];
        var slot1 = engine.activePistons[1];
        long before = gm.totalDiamond;
        // Stops one cycle short of the payment. For car model 0 that is a single call, and nothing
        // may be paid yet.
        for (int i = 0; i < cycles - 1; i++)
        {
            slot0.ExpOpr();
            slot1.ExpOpr();
        }

        Assert.Equal(before, gm.totalDiamond);
        // The payment uses the amount at the moment of paying and drops the fraction: 40.9 adds
        // 40.
        engine.earningMoney = 40.9f;
        slot0.ExpOpr();
        Assert.Equal(before + 40, gm.totalDiamond);
        Assert.Equal(0, slot0.moneyCounter);
        // Slot one also ran its cycles, yet its counter stayed at 0: only slot zero counts towards
        // a payment.
        Assert.Equal(0, slot1.moneyCounter);
    }

    [Fact]
    public void EveryPistonPumpsAtItsShareOfTheEngineSpeedAndSlotZeroPays()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3, 2, 1, 1]).Offered(3));
        // Two seconds let the speed settle, so that one value of animatorSpeed describes the whole
        // second measured below.
        host.Frames(120);
        var engine = PistonsControl.instance;
        var gm = GameManager.Instance;
        long before = gm.totalDiamond;
        var slot0 = engine.activePistons[0];
        float start = slot0.animator!.normalizedTime;
        host.Frames(60);
        float cycles = slot0.animator.normalizedTime - start;
        float expected = MathF.Min(engine.pistonAnimationMaxSpeed, engine.animatorSpeed * engine.pistonAnimationDecelerationMultiplier);
        // Sixty frames are one second, so the cycles run equal the playback speed divided by the
        // length of one cycle, compared to one decimal place.
        Assert.Equal(expected / PistonPrefab.CycleSeconds, cycles, 1);
        Assert.All(engine.activePistons, p => Assert.Equal("Anim", p.animator!.currentState));

        // Car model 0 pays every second cycle.
        long paid = gm.totalDiamond - before;
        // Dividing the money by the amount per payment gives the number of payments. One either
        // way is allowed, since the measurement may start in the middle of a pair of cycles.
        int payments = (int)MathF.Round(paid / engine.earningMoney);
        Assert.InRange(payments, (int)(cycles / 2) - 1, (int)(cycles / 2) + 1);
    }

    [Fact]
    public void TapsWithinSevenTenthsKeepTheBoostAndItEndsOnTheNextTickAfter()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(60);
        var engine = PistonsControl.instance;
        Assert.True(engine.clikcButtonListening);
        Assert.False(engine.animatorSpeedMultiplierUp);

        // Tap just after a 0.1 s tick, so the gaps below are measured from a known phase.
        float seen = engine.lastTapTime;
        // lastTapTime changes only when a tick runs, so a changed value shows that one has just
        // passed.
        host.RunUntil(() => engine.lastTapTime != seen, "a tap tick");
        host.TapPlayArea();
        host.Frames(6); // the boost switches on at the next tick
        Assert.True(engine.animatorSpeedMultiplierUp);
        Assert.Equal(2f, engine.earningMoneyMultiplier);
        host.Frames(39 - 2 - 6); // 0.65 s from tap to tap, counting the tap's own frames
        Assert.True(engine.animatorSpeedMultiplierUp);
        host.TapPlayArea();

        // The ticks keep their phase, so the seventh after this tap lands between 0.6 and 0.7 s.
        host.Frames(34);
        Assert.True(engine.animatorSpeedMultiplierUp);
        // The tap's 2 frames and the 34 above make 0.6 s, still inside the limit; 7 more make 43
        // frames, about 0.72 s, and the boost must be over.
        host.Frames(7);
        Assert.False(engine.animatorSpeedMultiplierUp);
        Assert.Equal(1f, engine.earningMoneyMultiplier);
    }

    [Fact]
    public void TheBoostRaisesTheTargetByTheRateAndTheSpeedClosesAFifthPerStep()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 4, 4]).Offered(3));
        host.Frames(60);
        var engine = PistonsControl.instance;
        var car = CarManager.instance;
        float min = car.minSpeed;
        // Four diamond pistons (saved as 4, level 3) each add their level's speed to the starting
        // speed.
        Assert.Equal(engine.gameStartSpeed + 4 * engine.pistonsSpeedForAllLevels[3], min, 3);
        Assert.Equal((MathF.Min(min, 30f) - 6f) / 40f + 1.25f, car.maxSpeedRate, 4);

        // A tap and its wait take about half a second, which is under the 0.7 s limit, so the
        // boost holds while the target settles.
        for (int i = 0; i < 4; i++)
        {
            host.TapPlayArea();
            host.Frames(28);
        }

        Assert.Equal(min * car.maxSpeedRate, engine.targetAnimatorSpeed, 2);

        // Starting from zero makes the fifth easy to see: after one 0.02 s step the speed must be
        // target / 5.
        engine.animatorSpeed = 0f;
        float target = engine.targetAnimatorSpeed;
        host.Step(0.02f);
        Assert.Equal(target / 5f, engine.animatorSpeed, 2);
        float expected = MathF.Min(engine.pistonAnimationMaxSpeed, engine.animatorSpeed * engine.pistonAnimationDecelerationMultiplier);
        Assert.Equal(expected, engine.activePistons[0].animator!.speed, 3);
    }

    [Fact]
    public void ATapBeforeTheBaseSpeedExistsDoesNotStallTheEngine()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        var engine = PistonsControl.instance;
        // The first call comes before any frame has run, when the base speed is not yet there. The
        // later ones follow every 15 frames, 0.25 s apart, and so keep the boost on until the
        // speed has caught up.
        for (int i = 0; i < 12; i++)
        {
            engine.ClickOprCall();
            host.Frames(15);
        }

        var car = CarManager.instance;
        Assert.True(engine.animatorSpeedMultiplierUp);
        Assert.True(car.minSpeed > 0f);
        Assert.Equal(car.minSpeed * car.maxSpeedRate, engine.targetAnimatorSpeed, 2);
        Assert.True(engine.animatorSpeed > car.minSpeed);
    }

    /// <summary>
    /// The rate is (min(speed, 30) − 6) / 40 + 1.25. Speed 30 gives 24 / 40 + 1.25 = 1.85, and 45
    /// is capped to the same value.
    /// </summary>
    [Theory]
    [InlineData(6f, 1.25f)]
    [InlineData(30f, 1.85f)]
    [InlineData(45f, 1.85f)]
    public void TheBoostRateGrowsWithTheBaseSpeedUpToThirty(float minSpeed, float rate)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        var car = CarManager.instance;
        car.minSpeed = minSpeed;
        car.MaxSpeedRate();
        Assert.Equal(rate, car.maxSpeedRate, 4);
    }

    /// <summary>
    /// A twelfth of 3 is 0.25, which is raised to the 0.5 minimum; a twelfth of 120 is 10 and is
    /// used as it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(120f, 10f)]
    public void EarningsAreSmoothedByATwelfthButAtLeastAHalf(float result, float step)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(30);
        var engine = PistonsControl.instance;
        engine.resultEarningMoney = result;
        engine.earningMoney = 0f;
        // One second without a tap is past the boost limit, and the boost is switched off as well,
        // so neither alters the step being measured.
        engine.lastTapTime = 1f;
        engine.SpeedChange(false);
        host.Step(0.02f);
        Assert.Equal(step, engine.earningMoney, 4);
        Assert.Equal(step, engine.lerpSpeed, 4);
    }

    [Fact]
    public void BuyingSpeedRaisesTheBaseAndStopsAtTheMaximum()
    {
        var prefs = GameTestHost.Save([1], money: 10_000_000).Offered(3);
        // Level 18 is one purchase below the top, so a single press reaches 19 and the button must
        // change to MAX.
        prefs.SetInt("SpeedLevel", 18);
        using var host = GameTestHost.Start(prefs);
        host.Frames(40);
        var engine = PistonsControl.instance;
        var ui = UIManager.Instance;
        float min = CarManager.instance.minSpeed;
        int price = engine.spedButtonPrice;
        long money = GameManager.Instance.totalDiamond;
        host.Press(ui.speedButton!);
        Assert.Equal(money - price, GameManager.Instance.totalDiamond);
        Assert.Equal(19, host.Prefs.GetInt("SpeedLevel"));
        Assert.Equal(min + engine.speedLevelIncreaseRate, CarManager.instance.minSpeed, 3);
        Assert.Equal("MAX", ui.speedButton!.txtPrice!.text);
        Assert.Equal(1, ui.speedButton.state);
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(("speed", "money", "19"), ((string)e["buttonType"]!, (string)e["source"]!, (string)e["level"]!));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void TheDisplayCopyShowsTheSavedPistons(int count, bool pit)
    {
        var prefs = GameTestHost.Save(new[] { 4, 3, 2, 1, 1 }[..count]).Offered(3);
        using var host = GameTestHost.Start(prefs);
        host.Frames(30);
        var copy = EngineBuilder.BuildCopy(host, PistonsControl.instance.transform.parent!, pit);
        copy.gameObject.SetActive(true);
        host.Frames(10);
        int shown = copy.pistons.Count(p => p.gameObject.activeSelf);
        Assert.Equal(count, shown);
        // The copy shows levels, which are one below the saved values: a saved 4 appears as 3.
        Assert.Equal(new[] { 3, 2, 1, 0, 0 }[..count], copy.pistons.Take(count).Select(p => p.pistonLevel).ToArray());
        copy.gameObject.SetActive(false);
        // Hiding the copy must switch off its pistons themselves, not merely hide them through
        // their parent.
        Assert.All(copy.pistons, p => Assert.False(p.gameObject.activeSelf));
    }
}
