/*
 * Turns taps, piston levels and the speed level into the engine's target speed and its money per
 * cycle. A tap only zeroes two timers in ClickOpr; the repeating TapTick ages one of them per run
 * and tells SpeedChange whether the tap is still recent. SpeedChange ramps targetAnimatorSpeed up
 * or down, while SpeedCalculate replaces it outright from the pistons, the car and the level.
 * FixedUpdate then eases the real speed and money towards these targets. For a bought level the
 * shop calls SpeedLevelUp first and SpeedLevelBought after it.
 */
using System.Globalization;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Engine;

/// <summary>Speed and earnings: the animation speed from the speed level, the tap boost and the money per cycle.</summary>
public sealed partial class PistonsControl
{
    /// <summary>
    /// Both speed ramps write through this property, so at most one may run at a time; SpeedChange
    /// kills the opposite one before it starts its own.
    /// </summary>
    private static readonly TweenProperty<PistonsControl, float> AnimatorSpeedTarget =
        new(static p => p.targetAnimatorSpeed, static (p, v) => p.targetAnimatorSpeed = v);

    /// <summary>Moves the engine to the active car's mount.</summary>
    public void SetEnginePos()
    {
        // With no active car, or a car without a mount, the engine stays where it is.
        var car = CarManager.instance.ActiveCar;
        if (car?.enginePos == null)
        {
            return;
        }

        transform.TweenLocalMove(car.enginePos.localPosition, 0.5f).SetRecyclable();
        transform.TweenLocalRotateQuaternion(car.enginePos.localRotation, 0.5f).SetRecyclable();
    }

    public void SpeedCalculate()
    {
        var car = CarManager.instance;
        float added = 0f;
        foreach (var p in activePistons)
        {
            // The clamp lets a level beyond the speed table count as its last entry instead of
            // throwing.
            int level = Math.Clamp(p.pistonLevel, 0, pistonsSpeedForAllLevels.Length - 1);
            added += pistonsSpeedForAllLevels[level];
        }

        addedPistonSpeed = added;
        if (car == null)
        {
            targetAnimatorSpeed = gameStartSpeed + addedPistonSpeed + speedLevelIncreaseRate * speedLevel;
            return;
        }

        // Example: start speed 10, one bronze piston (1), two car updates, model index 1 and speed
        // level 4 at 0.25 give 10 + 1 + (-9 + 6.5) + 1 = 9.5.
        car.minSpeed = (gameStartSpeed + addedPistonSpeed) + (car.carUpdateCountWithOffer * -4.5f + car.ActiveCarModelIndex * 6.5f) +
                       speedLevelIncreaseRate * speedLevel;
        // Stays between the write of minSpeed and the read of maxSpeedRate below.
        car.MaxSpeedRate();

        // A boost ramp started before this (a tap in the first third of a second, before any base speed existed)
        // would keep pulling the target back to its old end value; the new target wins.
        Host.Tweens.Kill(TweenIds.BoostSpeed);
        Host.Tweens.Kill(TweenIds.CruiseSpeed);
        targetAnimatorSpeed = animatorSpeedMultiplierUp ? car.minSpeed * car.maxSpeedRate * car.rewardSpeedMultiplier : car.minSpeed;
    }

    public void SpeedChange(bool value)
    {
        var car = CarManager.instance;
        var tweens = Host.Tweens;
        if (value)
        {
            // TapTick calls this on each run, so only a change of state may pass; otherwise the
            // ramps and particles would restart ten times a second.
            if (animatorSpeedMultiplierUp)
            {
                return;
            }

            tweens.Kill(TweenIds.CruiseSpeed);
            tweens.Kill(TweenIds.CruiseFieldOfView);
            tweens.Kill(TweenIds.TapHintFadeOut);
            // FixedUpdate multiplies resultEarningMoney by this, so the money climbs towards
            // double while the boost lasts.
            earningMoneyMultiplier = 2f;
            foreach (var e in speedParticle)
            {
                e.Play();
            }

            animatorSpeedMultiplierUp = true;
            // Without a car manager the ramp ends at the value it starts from and changes nothing.
            float target = car != null ? car.minSpeed * car.maxSpeedRate * car.rewardSpeedMultiplier : targetAnimatorSpeed;
            tweens.To(this, AnimatorSpeedTarget, target, 1f).SetId(TweenIds.BoostSpeed).SetTarget(gameObject).SetRecyclable();
            if (cam != null)
            {
                cam.TweenFieldOfView(60f, 1f).SetId(TweenIds.BoostFieldOfView).SetRecyclable();
            }

            car?.ActiveCar?.Acceleration();
            TapBoostChanged?.Invoke(true);
        }
        else
        {
            if (!animatorSpeedMultiplierUp)
            {
                return;
            }

            tweens.Kill(TweenIds.BoostSpeed);
            tweens.Kill(TweenIds.BoostFieldOfView);
            earningMoneyMultiplier = 1f;
            foreach (var e in speedParticle)
            {
                e.Stop();
            }

            animatorSpeedMultiplierUp = false;
            // Falls back to the unboosted minSpeed, which SpeedCalculate keeps up to date even
            // during a boost.
            float target = car?.minSpeed ?? targetAnimatorSpeed;
            tweens.To(this, AnimatorSpeedTarget, target, 1f).SetId(TweenIds.CruiseSpeed).SetTarget(gameObject).SetRecyclable();
            if (cam != null)
            {
                cam.TweenFieldOfView(65f, 0.5f).SetId(TweenIds.CruiseFieldOfView).SetRecyclable();
            }

            car?.ActiveCar?.AccelerationCancel();
            TapBoostChanged?.Invoke(false);
        }
    }

    /// <summary>A tap (on the play area, or a paid purchase). Ignored while a challenge race has the road: the bosses tap through <see cref="ClickOpr"/>.</summary>
    public void ClickOprCall()
    {
        if (!ChallengeManager.Running)
        {
            ClickOpr();
        }
    }

    public void ClickOpr()
    {
        // Nothing speeds up here: the next TapTick sees the fresh timer and starts the boost, so a
        // tap can wait up to a tenth of a second.
        lastTapTime = 0f;
        lastTapTime2 = 0f;
        Host.Haptics.Play(HapticType.Selection);
    }

    /// <summary>
    /// The value is a signed step, so a bonus is taken back by passing its negative. Speed follows
    /// at the next FixedUpdate, but the earnings keep the old bonus until EarningForPistons runs
    /// again.
    /// </summary>
    public void ExtraSpeedIncreaseDecrease(float value) => extraSpeedMultiplier += value;

    public void EarningForPistons()
    {
        float s = 0f;
        foreach (var p in activePistons)
        {
            s += p.GetMoney();
        }

        int income = GameManager.Instance.incomeLevel;
        int model = CarManager.instance.ActiveCarModelIndex;
        int perLevel = EconomyManager.instance.amountOfEarningPerLevel;
        int levelText = Host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, LevelManager.MaxLevelText);
        // Only half of the extra speed counts as money: a multiplier of 2 gives 1.5. The timer is
        // read at this moment, so the bonus stays in the result until the next call.
        float b = lastTapTime2 < BoostWindow && extraSpeedMultiplier > 1f ? 1f + (extraSpeedMultiplier - 1f) * 0.5f : 1f;
        // Example: pistons worth 100, model 1, income level 2, 10 per level at level text 3 and b
        // = 1.5 give (100 + 405 + 30) * 1.5 = 802.5.
        resultEarningMoney = (s + (float)(model * (income + 1) * 135) + (float)(perLevel * levelText)) * b;
    }

    /// <summary>
    /// May start a rewarded video instead of taking money, depending on the button's state; SpeedUp
    /// goes straight to the purchase.
    /// </summary>
    public void SpeedUpCall() => shop!.Press(Upgrade.Speed);

    public void SpeedUp(bool isReward) => shop!.Buy(Upgrade.Speed, isReward);

    /// <summary>One more speed level, saved; returns it.</summary>
    public int SpeedLevelUp()
    {
        // Changes no speed yet: the shop prices the next level from the returned number, then
        // calls SpeedLevelBought.
        speedLevel += 1;
        Host.Prefs.SetInt(SaveKeys.SpeedLevel, speedLevel);
        return speedLevel;
    }

    /// <summary>A bought speed level, once it is paid, counted and priced: the engine runs faster.</summary>
    public void SpeedLevelBought(bool isReward)
    {
        SpeedCalculate();
        IncButtonGeneralControl();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "speed")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", speedLevel.ToString(CultureInfo.InvariantCulture)));
    }

    private void TapTick()
    {
        // The listener waits for the second tick or later, until clickButton exists. The flag
        // stops a second listener, which would handle each click twice.
        if (tapTimerFirstRun)
        {
            tapTimerFirstRun = false;
        }
        else if (!clikcButtonListening && clickButton != null)
        {
            clickButton.onClick.AddListener(ClickOprCall);
            clikcButtonListening = true;
            Log.Info("Listening check");
        }

        float t;
        var rewards = RewardManager.instance;
        bool boosted = (rewards != null && (rewards.autoClickerActive || rewards.speed2xActive)) || CarManager.instance.nitroActive == true;
        if (boosted)
        {
            // While a reward or nitro is on, lastTapTime stands still, so a boost that is running
            // does not run out; the second timer ages instead and ends the extra multiplier.
            lastTapTime2 += 0.1f;
            t = lastTapTime;
        }
        else
        {
            // Starting from 0 after a tap, the timer reaches the 0.7 window at about the seventh
            // tick, and the boost ends there.
            lastTapTime += 0.1f;
            t = lastTapTime;
        }

        SpeedChange(t < BoostWindow);

        // Not over the start menu: before the first tap that menu is the hint.
        if (lastTapTime >= 5f && TutorialProgress.AllCompleted(Host) && GameManager.Instance.gameState != GameState.NotStarted && !ChallengeManager.Running)
        {
            // Raised again on each tick while the conditions hold, since nothing here resets the
            // timer; handlers must accept repeats.
            TapHintDue?.Invoke();
        }
    }
}
