/*
 * Stores keys as parallel arrays sorted by time and interpolates between the two keys around a
 * given time. Evaluate holds the end values outside the key range, then finds the segment and
 * blends it linearly or, when Smooth is set, as a cubic with slopes from Tangent. Nothing changes
 * after construction.
 */
namespace PistonRally.Platform.Animation;

/// <summary>Values at key times, joined smoothly (Catmull-Rom tangents) or straight.</summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public bool Smooth { get; }

    public float Duration => times[^1];

    public AnimationCurve(bool smooth, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        // Sorts in place, so an array passed in by the caller is reordered too.
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }

        Smooth = smooth;
    }

    public static AnimationCurve Linear(params (float Time, float Value)[] keys) => new(false, keys);

    public static AnimationCurve Smoothed(params (float Time, float Value)[] keys) => new(true, keys);

    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        int last = times.Length - 1;
        if (t >= times[last])
        {
            return values[last];
        }

        int i = 0;
        while (i < last - 1 && t >= times[i + 1])
        {
            i++;
        }

        float span = times[i + 1] - times[i];
        float u = span <= 0f ? 0f : (t - times[i]) / span;
        if (!Smooth)
        {
            return values[i] + (values[i + 1] - values[i]) * u;
        }

        // Tangent is a slope per unit of time; multiplying by span converts it to a slope per unit
        // of u.
        float m0 = Tangent(i) * span;
        float m1 = Tangent(i + 1) * span;
        float u2 = u * u;
        float u3 = u2 * u;
        // Keys (0, 0), (1, 1), (2, 4) at t = 0.5: the middle slope is 2, giving 0.5 - 0.25 = 0.25.
        return (2 * u3 - 3 * u2 + 1) * values[i] + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * values[i + 1] + (u3 - u2) * m1;
    }

    private float Tangent(int i)
    {
        // Flat ends make a smooth curve ease out of its first key and into its last.
        if (i == 0 || i == times.Length - 1)
        {
            return 0f;
        }

        float dt = times[i + 1] - times[i - 1];
        return dt <= 0f ? 0f : (values[i + 1] - values[i - 1]) / dt;
    }
}
