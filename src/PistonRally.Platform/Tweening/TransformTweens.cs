using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each stops when the object is destroyed.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.position, v => t.position = v, to, duration));

    public static ValueTween<float> TweenMoveX(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.position.X, v => t.position = t.position with { X = v }, to, duration));

    public static ValueTween<float> TweenMoveY(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.position.Y, v => t.position = t.position with { Y = v }, to, duration));

    public static ValueTween<float> TweenMoveZ(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.position.Z, v => t.position = t.position with { Z = v }, to, duration));

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localPosition, v => t.localPosition = v, to, duration));

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, to, duration));

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, to, duration));

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, to, duration));

    /// <summary>Rotates to world Euler angles; <see cref="RotateMode.FastBeyond360"/> spins through whole turns.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Owned(t, t.Host.Tweens.To(() => t.rotation, q => t.rotation = q, Rotation.Euler(euler), duration))
            : Owned(t, t.Host.Tweens.To(() => t.eulerAngles, e => t.rotation = Rotation.Euler(e), euler, duration));

    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Owned(t, t.Host.Tweens.To(() => t.localRotation, q => t.localRotation = q, Rotation.Euler(euler), duration))
            : Owned(t, t.Host.Tweens.To(() => t.localEulerAngles, e => t.localRotation = Rotation.Euler(e), euler, duration));

    public static ValueTween<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.rotation, q => t.rotation = q, to, duration));

    public static ValueTween<Quaternion> TweenLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localRotation, q => t.localRotation = q, to, duration));

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localScale, v => t.localScale = v, to, duration));

    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    public static ValueTween<float> TweenScaleX(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, to, duration));

    public static ValueTween<float> TweenScaleY(this Transform t, float to, float duration) =>
        Owned(t, t.Host.Tweens.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, to, duration));

    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity));

    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity));

    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(() => t.localEulerAngles.Wrap180(), e => t.localRotation = Rotation.Euler(e), punch, duration, vibrato, elasticity));

    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(() => t.localPosition, v => t.localPosition = v, duration, new Vector3(strength), vibrato, randomness, fadeOut));

    public static ShakeTween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(() => t.localEulerAngles.Wrap180(), e => t.localRotation = Rotation.Euler(e), duration, new Vector3(strength),
            vibrato, randomness, fadeOut));

    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength), vibrato, randomness, fadeOut));

    /// <summary>Moves through world waypoints along a Catmull-Rom curve starting at the current position.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration) => t.Host.Tweens.Path(t, waypoints, duration);

    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration) => t.Host.Tweens.Path(t, waypoints, duration, local: true);

    /// <summary>Turns to face a world point.</summary>
    public static ValueTween<Quaternion> TweenLookAt(this Transform t, Vector3 target, float duration) =>
        TweenRotateQuaternion(t, Rotation.LookRotation(target - t.position), duration);

    internal static T Owned<T>(Component c, T tween) where T : Tween
    {
        tween.Target = c.gameObject;
        return tween;
    }

    private static Vector3 Wrap180(this Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a) => a > 180f ? a - 360f : a;
}
