/*
 * Runs a chase in which pedal taps lower the boss's multiplier and fixed steps slowly raise it
 * again. OnEnable starts the ride in; EntryDone shows the pedal and sets posCompleted, without
 * which FixedUpdate does nothing.
 */
using PistonRally.Game.Engine;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Challenges;

/// <summary>The gas-pedal boss ("tap_to_gas"): it pulls ahead, and every quick tap on the pedal slows it until the player catches it.</summary>
public sealed class BossCar1 : BossCar
{
    /// <summary>Change of the multiplier per pedal tap: easy, medium, hard.</summary>
    public static readonly float[] TapChange = [-0.02f, -0.016f, -0.013f];

    /// <summary>
    /// Added once per fixed step. An easy tap takes off 0.02, which needs about 22 steps to come
    /// back; a hard one takes off 0.013, about 14 steps.
    /// </summary>
    public const float Recovery = 0.00093f;

    private Action? showHand;

    public override int kind => 0;

    public bool posCompleted { get; private set; }

    public CanvasGroup? gasPedal { get; set; }

    public Vector3 firstLocalPos { get; private set; }

    public GameObject? miniHand { get; set; }

    public bool gasPedalFirstTap { get; private set; }

    protected override void Awake() => firstLocalPos = transform.localPosition;

    protected override void OnEnable()
    {
        posCompleted = false;
        gasPedalFirstTap = false;
        miniHand?.SetActive(true);
        RideIn(firstLocalPos, EntryDone);
    }

    protected override void FixedUpdate()
    {
        if (!posCompleted)
        {
            return;
        }

        SpeedRule(2f, 1.75f);
        // No recovery before the first tap. The limit is tested before the addition, so the value
        // can end up to one step above 1.05.
        if (gasPedalFirstTap && multiplier < 1.05f)
        {
            multiplier += Recovery;
        }
    }

    /// <summary>Bound to the pedal.</summary>
    public void PlayerGasPedalOpr()
    {
        Host.Haptics.Play(HapticType.MediumImpact);
        PistonsControl.instance.ClickOpr();
        if (multiplier > 0f)
        {
            multiplier += TapChange[DL];
        }

        gasPedalFirstTap = true;
    }

    public override void OnPlayerAhead() => multiplier = 0.5f;

    public override void OnBossAhead() => multiplier = 1.5f;

    private void EntryDone()
    {
        CanvasGroupOpr(gasPedal, true);
        Host.Tweens.DelayedCall(1f, showHand ??= () => miniHand?.SetActive(true)).SetTarget(gameObject).SetRecyclable();
        // Detached with its world position kept, before posCompleted lets FixedUpdate apply the
        // speed rule.
        transform.SetParent(null, true);
        posCompleted = true;
    }
}
