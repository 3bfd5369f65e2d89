/*
 * Starts tweens that move, turn, scale, punch and shake a Transform, or run it along a path. A
 * static TweenProperty holds how to read and write one value; the value methods pass it to Owned,
 * which creates the tween through the component's Host.Tweens and sets the game object as its
 * Target. Punches and shakes bind such a property to the transform in a TweenAccess and take the
 * shorter Owned overload, while path tweens come straight from Tweens.Path. RenderTweens uses
 * Owned as well, for cameras and lights.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each stops when the object is destroyed.</summary>
public static class TransformTweens
{
    private static readonly TweenProperty<Transform, Vector3> Position = new(static t => t.position, static (t, v) => t.position = v);
    /// <summary>
    /// Each write reads the current position and replaces X alone, so tweens of different axes can
    /// run together and the others keep their latest values.
    /// </summary>
    private static readonly TweenProperty<Transform, float> PositionX = new(static t => t.position.X, static (t, v) => t.position = t.position with { X = v });
    private static readonly TweenProperty<Transform, float> PositionY = new(static t => t.position.Y, static (t, v) => t.position = t.position with { Y = v });
    private static readonly TweenProperty<Transform, float> PositionZ = new(static t => t.position.Z, static (t, v) => t.position = t.position with { Z = v });
    /// <summary>
    /// Measured from the parent, so a moving parent still carries the object during the tween.
    /// </summary>
    private static readonly TweenProperty<Transform, Vector3> LocalPosition = new(static t => t.localPosition, static (t, v) => t.localPosition = v);

    private static readonly TweenProperty<Transform, float> LocalPositionX =
        new(static t => t.localPosition.X, static (t, v) => t.localPosition = t.localPosition with { X = v });

    private static readonly TweenProperty<Transform, float> LocalPositionY =
        new(static t => t.localPosition.Y, static (t, v) => t.localPosition = t.localPosition with { Y = v });

    private static readonly TweenProperty<Transform, float> LocalPositionZ =
        new(static t => t.localPosition.Z, static (t, v) => t.localPosition = t.localPosition with { Z = v });

    /// <summary>
    /// Blends whole rotations; angles of 0 and 360 are the same target here.
    /// </summary>
    private static readonly TweenProperty<Transform, Quaternion> WorldRotation = new(static t => t.rotation, static (t, q) => t.rotation = q);
    private static readonly TweenProperty<Transform, Quaternion> LocalRotation = new(static t => t.localRotation, static (t, q) => t.localRotation = q);
    /// <summary>
    /// The tweened value stays a plain angle vector and becomes a rotation only on write, so 720
    /// degrees is a distance to cover.
    /// </summary>
    private static readonly TweenProperty<Transform, Vector3> WorldEuler = new(static t => t.eulerAngles, static (t, e) => t.rotation = Rotation.Euler(e));

    private static readonly TweenProperty<Transform, Vector3> LocalEuler =
        new(static t => t.localEulerAngles, static (t, e) => t.localRotation = Rotation.Euler(e));

    // Punches and shakes swing around the start, so their angles run -180..180 rather than 0..360.
    private static readonly TweenProperty<Transform, Vector3> LocalEulerAroundZero =
        new(static t => t.localEulerAngles.Wrap180(), static (t, e) => t.localRotation = Rotation.Euler(e));

    private static readonly TweenProperty<Transform, Vector3> LocalScale = new(static t => t.localScale, static (t, v) => t.localScale = v);
    private static readonly TweenProperty<Transform, float> LocalScaleX = new(static t => t.localScale.X, static (t, v) => t.localScale = t.localScale with { X = v });
    private static readonly TweenProperty<Transform, float> LocalScaleY = new(static t => t.localScale.Y, static (t, v) => t.localScale = t.localScale with { Y = v });

    /// <summary>
    /// The to argument is the place to arrive at, not a distance; Owned makes the tween and ties it
    /// to the game object.
    /// </summary>
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) => Owned(t, Position, to, duration);

    public static ValueTween<float> TweenMoveX(this Transform t, float to, float duration) => Owned(t, PositionX, to, duration);

    public static ValueTween<float> TweenMoveY(this Transform t, float to, float duration) => Owned(t, PositionY, to, duration);

    public static ValueTween<float> TweenMoveZ(this Transform t, float to, float duration) => Owned(t, PositionZ, to, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) => Owned(t, LocalPosition, to, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float to, float duration) => Owned(t, LocalPositionX, to, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float to, float duration) => Owned(t, LocalPositionY, to, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float to, float duration) => Owned(t, LocalPositionZ, to, duration);

    /// <summary>Rotates to world Euler angles; <see cref="RotateMode.FastBeyond360"/> spins through whole turns.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast ? Owned(t, WorldRotation, Rotation.Euler(euler), duration) : Owned(t, WorldEuler, euler, duration);

    /// <summary>
    /// Fast turns the angles into a quaternion first, so from 0 a target of 360 leaves nothing to
    /// turn; FastBeyond360 keeps them as numbers and makes a full turn. The two branches create
    /// tweens of different value types, hence the plain Tween result.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast ? Owned(t, LocalRotation, Rotation.Euler(euler), duration) : Owned(t, LocalEuler, euler, duration);

    /// <summary>
    /// Takes the rotation as given, without the Euler step of TweenRotate.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion to, float duration) => Owned(t, WorldRotation, to, duration);

    public static ValueTween<Quaternion> TweenLocalRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Owned(t, LocalRotation, to, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) => Owned(t, LocalScale, to, duration);

    /// <summary>
    /// One number for the three axes: 2 becomes (2, 2, 2).
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    public static ValueTween<float> TweenScaleX(this Transform t, float to, float duration) => Owned(t, LocalScaleX, to, duration);

    public static ValueTween<float> TweenScaleY(this Transform t, float to, float duration) => Owned(t, LocalScaleY, to, duration);

    /// <summary>
    /// punch is an amount added to the starting scale, not a target: with the defaults, 0.2 on a
    /// scale of 1 stays within 0.8 and 1.2 and ends at 1.
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(new TweenAccess<Vector3>(t, LocalScale), punch, duration, vibrato, elasticity));

    /// <summary>
    /// The kick follows the parent's axes and is added to the local position.
    /// </summary>
    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(new TweenAccess<Vector3>(t, LocalPosition), punch, duration, vibrato, elasticity));

    /// <summary>
    /// The kick is in degrees per axis, added to angles that Wrap180 has centred on zero.
    /// </summary>
    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Owned(t, t.Host.Tweens.Punch(new TweenAccess<Vector3>(t, LocalEulerAroundZero), punch, duration, vibrato, elasticity));

    /// <summary>
    /// The single strength covers the three axes. vibrato means kicks per second here, while in a
    /// punch it counts half waves over the whole duration.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(new TweenAccess<Vector3>(t, LocalPosition), duration, new Vector3(strength), vibrato, randomness, fadeOut));

    public static ShakeTween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(new TweenAccess<Vector3>(t, LocalEulerAroundZero), duration, new Vector3(strength), vibrato, randomness, fadeOut));

    /// <summary>
    /// strength adds to the scale: the default 1 can take an axis at 1 anywhere from 0 to 2.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Owned(t, t.Host.Tweens.Shake(new TweenAccess<Vector3>(t, LocalScale), duration, new Vector3(strength), vibrato, randomness, fadeOut));

    /// <summary>Moves through world waypoints along a Catmull-Rom curve starting at the current position.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration) => t.Host.Tweens.Path(t, waypoints, duration);

    /// <summary>
    /// Waypoints are in the parent's space, and the curve begins at the localPosition found when
    /// the tween starts.
    /// </summary>
    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration) => t.Host.Tweens.Path(t, waypoints, duration, local: true);

    /// <summary>Turns to face a world point.</summary>
    public static ValueTween<Quaternion> TweenLookAt(this Transform t, Vector3 target, float duration) =>
        TweenRotateQuaternion(t, Rotation.LookRotation(target - t.position), duration);

    /// <summary>A tween of <paramref name="property"/> of the component, stopped when its object is destroyed.</summary>
    internal static ValueTween<T> Owned<TTarget, T>(TTarget c, TweenProperty<TTarget, T> property, T to, float duration)
        where TTarget : Component where T : struct =>
        Owned(c, c.Host.Tweens.To(c, property, to, duration));

    /// <summary>
    /// Target is the game object and not the component. The generic result keeps the concrete type,
    /// so a PunchTween stays one for the caller's next call.
    /// </summary>
    internal static T Owned<T>(Component c, T tween) where T : Tween
    {
        tween.Target = c.gameObject;
        return tween;
    }

    private static Vector3 Wrap180(this Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    /// <summary>
    /// 350 becomes -10, while 180 and below stay as they are. A small shake can then swing through
    /// zero.
    /// </summary>
    private static float Wrap(float a) => a > 180f ? a - 360f : a;
}
