namespace PistonRally.Platform.Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
public interface ITweenMath<T>
{
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    T Subtract(T a, T b);

    T Scale(T a, float k);
}
