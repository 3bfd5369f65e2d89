/*
 * Supplies the arithmetic ValueTween runs on: Lerp for every applied position, Add for relative
 * ends, and Subtract, Scale and Add to shift incremental loops. It holds no state, so all tweens
 * share Instance. TweenManager.To casts Instance to ITweenMath<T>, so a value type without its
 * interface here throws when the tween is created.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Tweening;

/// <summary>One shared arithmetic object per value type, so creating a tween does not allocate one.</summary>
internal sealed class TweenMath :
    ITweenMath<float>, ITweenMath<Vector2>, ITweenMath<Vector3>, ITweenMath<Color>, ITweenMath<Quaternion>
{
    public static readonly TweenMath Instance = new();

    public float Lerp(float a, float b, float t) => a + (b - a) * t;

    public float Add(float a, float b) => a + b;

    public float Subtract(float a, float b) => a - b;

    public float Scale(float a, float k) => a * k;

    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public Vector2 Scale(Vector2 a, float k) => a * k;

    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public Vector3 Scale(Vector3 a, float k) => a * k;

    public Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    public Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    public Color Scale(Color a, float k) => a * k;

    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Rotation.SlerpUnclamped(a, b, t);

    /// <summary>
    /// Multiplication order matters: b turns in a's local frame, and Subtract puts the inverse on
    /// the left so that Add(b, Subtract(a, b)) gives a back.
    /// </summary>
    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    public Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

    /// <summary>
    /// Here k is a loop index, so it can exceed 1.
    /// </summary>
    public Quaternion Scale(Quaternion a, float k) => Rotation.SlerpUnclamped(Quaternion.Identity, a, k);
}
