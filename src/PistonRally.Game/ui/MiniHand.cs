/*
 * Animates a tapping hand with short tweens on unscaled time, so it keeps moving while the game is
 * paused. Enabling starts with Release, which arms check for a press. Update then alternates the
 * two poses, and disabling restores the rest pose.
 */
namespace PistonRally.Game.UI;

/// <summary>The pointing hand's press loop: release and press alternate every <see cref="time_"/> seconds.</summary>
public sealed class MiniHand : Behaviour
{
    private float clock;
    private Vector3 restScale = Vector3.One;

    public float time_ { get; set; } = 0.25f;

    /// <summary>The next half cycle is a press.</summary>
    public bool check { get; private set; }

    protected override void Awake() => restScale = transform.localScale;

    protected override void OnEnable()
    {
        clock = 0f;
        check = false;
        Release();
    }

    protected override void OnDisable()
    {
        // Tweens are killed first, or a running one could overwrite the restored pose.
        Host.Tweens.KillTarget(gameObject);
        transform.localScale = restScale;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        if (clock < time_)
        {
            return;
        }

        // Subtracting keeps the overshoot: a clock of 0.27 carries 0.02 into the next half cycle.
        clock -= time_;
        if (check)
        {
            transform.TweenScale(restScale * 0.8f, 0.1f).SetUpdate(true);
            transform.TweenLocalRotate(new Vector3(0, 0, 30f), 0.1f).SetUpdate(true);
            check = false;
        }
        else
        {
            Release();
        }
    }

    private void Release()
    {
        transform.TweenScale(restScale, 0.1f).SetUpdate(true);
        transform.TweenLocalRotate(Vector3.Zero, 0.1f).SetUpdate(true);
        check = true;
    }
}
