/*
 * Drives a boss through a chain of tweens in which each completion callback starts the next stage.
 * OnEnable puts the car at the opponents' back spawn point and starts Entry, and Entered then
 * shows button 1. Step hides the finished button and, for the first three, moves the car and shows
 * the next one; the fourth asks ChallengeManager for the result. PlayerWin or BossWin drives the
 * car away, and Leave puts it back and switches it off. The callbacks are cached in fields, so
 * what changes between calls has to travel through fields too, as pendingButton and pendingTaps
 * do.
 */
using PistonRally.Game.Engine;

namespace PistonRally.Game.Challenges;

/// <summary>
/// The tap-sequence boss ("osu_click_sequence"): it cuts in ahead of the player, and each of four buttons, tapped
/// through, makes it give way a little more until the player is past.
/// </summary>
public sealed class BossCar2 : BossCar
{
    /// <summary>Taps per button: easy, medium, hard.</summary>
    public static readonly int[] TapsPerButton = [5, 7, 9];

    private bool localPosStored;

    // The steps' callbacks, made once: a race taps through them many times.
    private Action? afterFirstMove;
    private Action? showThird;
    private Action? showFourth;
    private Action? entered;
    private Action? showFirst;
    private Action? startPending;
    private Action? tap;
    private Action? leave;
    private Boss2TapedButton? pendingButton;
    private int pendingTaps;

    public override int kind => 1;

    public CanvasGroup? gasPedal { get; set; }

    public Vector3 localFistPos { get; private set; }

    public CanvasGroup[] buttons { get; set; } = [];

    public bool gasPedalFirstTap { get; private set; }

    /// <summary>Which button waits for taps now (1 to 4), 0 before and after the sequence.</summary>
    public int activeButton { get; private set; }

    protected override void OnEnable()
    {
        DL = ReadDifficulty();
        bossDedector?.SetActive(false);
        multiplier = 1f;
        control = true;
        activeButton = 0;
        if (OpponentCars() is { } back)
        {
            // Must come before Entry, whose tween moves the car on from where it stands now.
            transform.position = back.position;
        }

        transform.localRotation = Quaternion.Identity;
        // Taken on the first enable only, after the move to the spawn point; Leave returns the car
        // to this place after every race.
        if (!localPosStored)
        {
            localPosStored = true;
            localFistPos = transform.localPosition;
        }

        Entry();
        BecomeCurrent();
        int taps = TapsPerButton[DL];
        foreach (var b in buttons)
        {
            // The true argument includes inactive children, so a button that is switched off is
            // reset as well.
            var tb = b.gameObject.GetComponentInChildren<Boss2TapedButton>(true);
            tb?.Clear();
            tb?.ResetButton(taps);
            b.alpha = 0f;
            b.interactable = false;
            b.blocksRaycasts = false;
        }
    }

    protected override void FixedUpdate()
    {
        SpeedRule(2f, 1.75f);
        if (gasPedalFirstTap && multiplier < 1.05f)
        {
            multiplier += BossCar1.Recovery;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        activeButton = 0;
        foreach (var b in buttons)
        {
            // A tween still running on the button could overwrite the alpha set on the next line,
            // so it is killed first.
            Host.Tweens.KillTarget(b.gameObject);
            b.alpha = 0f;
            b.interactable = false;
            b.blocksRaycasts = false;
            b.gameObject.GetComponentInChildren<Boss2TapedButton>(true)?.Clear();
        }
    }

    /// <summary>
    /// Counts from 1: with four buttons, 1 gives buttons[0], while 0 and 5 give null. A button
    /// without the component gives null too.
    /// </summary>
    public Boss2TapedButton? Button(int index) => index >= 1 && index <= buttons.Length ? buttons[index - 1].gameObject.GetComponentInChildren<Boss2TapedButton>(true) : null;

    /// <summary>The step of button <paramref name="functionIndex"/>.</summary>
    public void Step(int functionIndex)
    {
        // Any other number, such as 0, does nothing.
        switch (functionIndex)
        {
            case 1:
                TapOpr1();
                break;
            case 2:
                TapOpr2();
                break;
            case 3:
                TapOpr3();
                break;
            case 4:
                TapOpr4();
                break;
        }
    }

    public void TapOpr1()
    {
        Hide(1);
        Tap();
        Turn(-20f);
        transform.TweenLocalMoveX(-5.5f, 0.75f).SetTarget(gameObject).SetRecyclable().OnComplete(afterFirstMove ??= AfterFirstMove);
    }

    public void TapOpr2()
    {
        Hide(2);
        Tap();
        // Button 3 appears when this move ends and starts filling another 0.75 s later, so 1.5 s
        // pass between the step and the next filling.
        transform.TweenLocalMoveZ(-3f, 0.75f).SetTarget(gameObject).SetRecyclable().OnComplete(showThird ??= () => ShowAndStart(3));
    }

    public void TapOpr3()
    {
        Hide(3);
        Tap();
        transform.TweenLocalMoveZ(-10f, 0.75f).SetTarget(gameObject).SetRecyclable().OnComplete(showFourth ??= () => ShowAndStart(4));
    }

    public void TapOpr4()
    {
        Hide(4);
        // No move here: the drive away is left to PlayerWin and BossWin.
        ChallengeManager.instance.WhoWon();
    }

    public void PlayerWin()
    {
        ResetAllButtons();
        // Tap runs on each update of the tween, so the pistons keep clicking for the whole 3 s
        // drive past.
        transform.TweenLocalMoveZ(-60f, 3f).SetTarget(gameObject).SetRecyclable().OnUpdate(tap ??= Tap).OnComplete(leave ??= Leave);
    }

    public void BossWin()
    {
        ResetAllButtons();
        transform.TweenLocalMoveZ(40f, 3f).SetTarget(gameObject).SetRecyclable().OnComplete(leave ??= Leave);
    }

    /// <summary>The pedal handler; the pedal is not shown during this boss.</summary>
    public void PlayerGasPedalOpr()
    {
        Tap();
        if (multiplier > 0f)
        {
            multiplier -= 0.015f;
        }

        gasPedalFirstTap = true;
    }

    public override void OnPlayerAhead() => PlayerWin();

    public override void OnBossAhead() => BossWin();

    private static Transform? OpponentCars() => Race.OpponentCars.instance.backSpawnPoint;

    private static void Tap() => PistonsControl.instance.ClickOpr();

    private void Entry() => transform.TweenLocalMoveZ(10f, 2f).SetTarget(gameObject).SetRecyclable().OnComplete(entered ??= Entered);

    private void Entered()
    {
        Turn(20f);
        transform.TweenLocalMoveX(0f, 0.75f).SetTarget(gameObject).SetRecyclable().OnComplete(showFirst ??= () => ShowAndStart(1, 0f));
    }

    private void AfterFirstMove()
    {
        // Nothing waits for this 1 s move: button 2 shows at once and starts filling after 0.75 s,
        // while the car is still moving.
        transform.TweenLocalMoveZ(6f, 1f).SetTarget(gameObject).SetRecyclable();
        ShowAndStart(2);
    }

    private void Turn(float degrees)
    {
        // The two rotations run one after the other, 0.825 s in all, so the car is straight again
        // just after its 0.75 s sideways move ends. The sequence carries the target for both.
        Host.Tweens.Sequence()
            .Append(transform.TweenLocalRotate(new Vector3(0, degrees, 0), 0.45f).SetRecyclable())
            .Append(transform.TweenLocalRotate(Vector3.Zero, 0.375f).SetRecyclable())
            .SetTarget(gameObject)
            .SetRecyclable();
    }

    private void StartPending()
    {
        pendingButton?.StartFiiling(pendingTaps);
        pendingButton = null;
    }

    private void ShowAndStart(int index, float delay = 0.75f)
    {
        // Without a button of this number the chain ends here, as no later step gets started. The
        // index must be at least 1.
        if (index > buttons.Length)
        {
            return;
        }

        CanvasGroupOpr(buttons[index - 1], true);
        activeButton = index;
        var button = Button(index);
        if (button == null)
        {
            return;
        }

        int taps = TapsPerButton[DL];
        // Only button 1 passes 0 and fills at once; the others take the default wait of 0.75 s.
        if (delay <= 0f)
        {
            button.StartFiiling(taps);
        }
        else
        {
            // One button waits at a time: the next is shown only once this one has been tapped through.
            pendingButton = button;
            pendingTaps = taps;
            Host.Tweens.DelayedCall(delay, startPending ??= StartPending).SetTarget(gameObject).SetRecyclable();
        }
    }

    private void Hide(int index)
    {
        if (index <= buttons.Length)
        {
            CanvasGroupOpr(buttons[index - 1], false);
        }

        // Cleared only if this button is still the active one, so hiding another button leaves the
        // current number alone.
        if (activeButton == index)
        {
            activeButton = 0;
        }
    }

    private void ResetAllButtons()
    {
        activeButton = 0;
        foreach (var b in buttons)
        {
            CanvasGroupOpr(b, false);
            b.gameObject.GetComponentInChildren<Boss2TapedButton>(true)?.Clear();
        }
    }

    private void Leave()
    {
        // Restored before the object is switched off, since that runs OnDisable, which clears the
        // buttons but leaves the position as it is.
        transform.localPosition = localFistPos;
        gameObject.SetActive(false);
    }
}
