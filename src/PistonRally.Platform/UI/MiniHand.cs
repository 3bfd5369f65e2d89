using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Platform.UI;

/// <summary>
/// The pointing hand's press loop: release and press alternate every <see cref="time_"/> seconds, each a 0.1 s move
/// of scale and tilt. Animated here rather than with tweens: the loop runs for as long as a hint is up, and it must
/// not allocate while it does.
/// </summary>
public sealed class MiniHand : Behaviour
{
    private const float MoveSeconds = 0.1f;
    private float clock;
    private float moveTime = MoveSeconds;
    private Vector3 restScale = Vector3.One;
    private float restAngle;
    private Vector3 fromScale;
    private Vector3 toScale;
    private float fromAngle;
    private float toAngle;

    public float time_ { get; set; } = 0.25f;

    /// <summary>The next half cycle is a press.</summary>
    public bool check { get; private set; }

    protected override void Awake()
    {
        restScale = transform.localScale;
        restAngle = Signed(transform.localEulerAngles.Z);
    }

    protected override void OnEnable()
    {
        clock = 0f;
        check = false;
        Release();
    }

    protected override void OnDisable()
    {
        transform.localScale = restScale;
        transform.localRotation = Rotation.Euler(0, 0, restAngle);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (moveTime < MoveSeconds)
        {
            moveTime = MathF.Min(MoveSeconds, moveTime + dt);
            float k = Easing.Evaluate(Ease.OutQuad, moveTime / MoveSeconds);
            transform.localScale = Vector3.Lerp(fromScale, toScale, k);
            transform.localRotation = Rotation.Euler(0, 0, fromAngle + (toAngle - fromAngle) * k);
        }

        clock += dt;
        if (clock < time_)
        {
            return;
        }

        clock -= time_;
        if (check)
        {
            // A press: 0.8 of the current size and a 30 degree tilt from the hand's resting pose.
            MoveTo(transform.localScale * 0.8f, restAngle + 30f);
            check = false;
        }
        else
        {
            Release();
        }
    }

    private void Release()
    {
        MoveTo(restScale, restAngle);
        check = true;
    }

    private void MoveTo(Vector3 scale, float angle)
    {
        fromScale = transform.localScale;
        toScale = scale;
        fromAngle = Signed(transform.localEulerAngles.Z);
        toAngle = angle;
        if (toAngle - fromAngle > 180f)
        {
            fromAngle += 360f;
        }
        else if (fromAngle - toAngle > 180f)
        {
            fromAngle -= 360f;
        }

        moveTime = 0f;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
