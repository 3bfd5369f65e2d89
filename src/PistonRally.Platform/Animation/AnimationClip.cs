namespace PistonRally.Platform.Animation;

/// <summary>A named clip: curves on child transforms (by path) and named events at normalised times.</summary>
public sealed class AnimationClip
{
    private readonly List<(string Path, AnimatedProperty Property, AnimationCurve Curve)> curves = new();
    private readonly List<(float NormalizedTime, string Name)> events = new();

    public string name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    internal IReadOnlyList<(string Path, AnimatedProperty Property, AnimationCurve Curve)> Curves => curves;

    internal IReadOnlyList<(float NormalizedTime, string Name)> Events => events;

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = MathF.Max(length, 0.0001f);
        this.loop = loop;
    }

    /// <summary>Adds a curve on the child at <paramref name="path"/> ("" is the animated object itself); curve time is in seconds.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        curves.Add((path, property, curve));
        return this;
    }

    /// <summary>Raises <paramref name="eventName"/> each time playback passes <paramref name="normalizedTime"/> (0 to 1) of the clip.</summary>
    public AnimationClip AddEvent(float normalizedTime, string eventName)
    {
        events.Add((Math.Clamp(normalizedTime, 0f, 1f), eventName));
        events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }
}
