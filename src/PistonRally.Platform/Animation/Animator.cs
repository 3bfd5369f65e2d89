using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Animation;

/// <summary>
/// Plays one named clip at a time with a speed, poses the object's transforms from the clip's curves, and raises
/// the clip's events as playback passes them. Normalised time counts loops: 2.25 is a quarter into the third loop.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    // Most animators only ever play one clip: its bindings stay in the current pair, and the table of the others is made
    // when a second clip is played (every piston and gear made has an animator, and each is enabled at once).
    private Dictionary<AnimationClip, Binding[]>? otherBindings;

    // Made with the first listener: many animators have none.
    private Dictionary<string, Action>? listeners;
    private AnimationClip? current;
    private double time;
    private string? defaultStateName;
    private AnimationClip? boundClip;
    private Binding[]? currentBindings;
    private bool cosmeticFlag;

    public float speed { get; set; } = 1f;

    /// <summary>The state played whenever the animator is enabled (or its object activated); none when null.</summary>
    public string? defaultState
    {
        get => defaultStateName;
        set
        {
            defaultStateName = value;
            StartDefaultIfIdle();
        }
    }

    /// <summary>Runs on unscaled time (UI feedback that must play while the game is paused).</summary>
    public bool unscaledTime { get; set; }

    /// <summary>
    /// Only moves a look and raises its effects (an opponent's engine, a copy of the player's): a host that is never
    /// drawn does not play it, nor even visit it each frame.
    /// </summary>
    public bool cosmetic
    {
        get => cosmeticFlag;
        set
        {
            cosmeticFlag = value;
            if (!value)
            {
                Host.EnsureUpdating(this);
            }
        }
    }

    /// <summary>True while a non-looping clip has not reached its end.</summary>
    public bool IsPlaying => current != null && (current.loop || time < current.length);

    public string? currentState => current?.name;

    public float normalizedTime => current == null ? 0f : (float)(time / current.length);

    /// <summary>Raised with the event name for every clip event passed.</summary>
    public event Action<string>? EventRaised;

    internal override bool UpdatesWhenUndrawn => !cosmeticFlag;

    protected override void OnEnable()
    {
        if (defaultState != null)
        {
            Play(defaultState);
        }
    }

    protected override void Update()
    {
        if (current == null || (cosmetic && !Host.Options.Drawn))
        {
            return;
        }

        double dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (dt <= 0)
        {
            return;
        }

        double before = time;
        time += dt;
        if (!current.loop && time > current.length)
        {
            time = current.length;
        }

        FireEvents(before / current.length, time / current.length);
        ApplyPose();
    }

    public void AddClip(AnimationClip clip)
    {
        clips[clip.name] = clip;
        StartDefaultIfIdle();
    }

    public bool HasState(string state) => clips.ContainsKey(state);

    /// <summary>Calls <paramref name="handler"/> whenever playback passes an event called <paramref name="eventName"/>.</summary>
    public void AddEventListener(string eventName, Action handler)
    {
        listeners ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        listeners[eventName] = listeners.TryGetValue(eventName, out var existing) ? existing + handler : handler;
    }

    /// <summary>Starts <paramref name="state"/> at <paramref name="normalized"/> (0 to 1) of its length.</summary>
    public void Play(string state, float normalized = 0f)
    {
        if (!clips.TryGetValue(state, out var clip))
        {
            return;
        }

        current = clip;
        time = MathF.Max(0f, normalized) * clip.length;
        ApplyPose();
    }

    // An animator added to a live object is enabled before its clips and default state are set up; start the
    // default as soon as both exist.
    private void StartDefaultIfIdle()
    {
        if (current == null && defaultStateName != null && isActiveAndEnabled && clips.ContainsKey(defaultStateName))
        {
            Play(defaultStateName);
        }
    }

    private void FireEvents(double fromN, double toN)
    {
        var events = current!.Events;
        if (events.Count == 0)
        {
            return;
        }

        long first = (long)Math.Floor(fromN);
        long last = Math.Min((long)Math.Floor(toN), first + 100);
        var clip = current;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = k + events[i].NormalizedTime;
                if (at > fromN && at <= toN)
                {
                    Raise(events[i].Name);
                    if (current != clip)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Raise(string eventName)
    {
        try
        {
            EventRaised?.Invoke(eventName);
            if (listeners != null && listeners.TryGetValue(eventName, out var handler))
            {
                var profile = Host.Profile.TrackBehaviours ? Host.Profile : null;
                long before = profile != null ? Diagnostics.FrameProfile.Allocated : 0;
                handler();
                profile?.AddCallback(handler, Diagnostics.FrameProfile.Allocated - before, "animation event");
            }
        }
        catch (Exception e)
        {
            Host.Report(e, this);
        }
    }

    private void ApplyPose()
    {
        var clip = current!;
        if (clip.Curves.Count == 0)
        {
            return;
        }

        if (!ReferenceEquals(boundClip, clip))
        {
            if (otherBindings == null || !otherBindings.TryGetValue(clip, out var made))
            {
                made = Bind(clip);
            }

            if (boundClip != null)
            {
                otherBindings ??= new Dictionary<AnimationClip, Binding[]>();
                otherBindings[boundClip] = currentBindings!;
            }

            boundClip = clip;
            currentBindings = made;
        }

        var bound = currentBindings!;

        float t = clip.loop ? (float)(time % clip.length) : (float)Math.Min(time, clip.length);
        for (int i = 0; i < bound.Length; i++)
        {
            ref readonly var b = ref bound[i];
            if (b.Target == null || b.Target.IsDestroyed)
            {
                continue;
            }

            float v = b.Curve.Evaluate(t);
            var tr = b.Target;
            switch (b.Property)
            {
                case AnimatedProperty.PositionX:
                    tr.localPosition = tr.localPosition with { X = v };
                    break;
                case AnimatedProperty.PositionY:
                    tr.localPosition = tr.localPosition with { Y = v };
                    break;
                case AnimatedProperty.PositionZ:
                    tr.localPosition = tr.localPosition with { Z = v };
                    break;
                case AnimatedProperty.RotationX:
                case AnimatedProperty.RotationY:
                case AnimatedProperty.RotationZ:
                    var e = b.BaseEuler;
                    e = b.Property == AnimatedProperty.RotationX ? e with { X = v } :
                        b.Property == AnimatedProperty.RotationY ? e with { Y = v } : e with { Z = v };
                    tr.localRotation = Rotation.Euler(e);
                    break;
                case AnimatedProperty.ScaleX:
                    tr.localScale = tr.localScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    tr.localScale = tr.localScale with { Y = v };
                    break;
                case AnimatedProperty.ScaleZ:
                    tr.localScale = tr.localScale with { Z = v };
                    break;
                case AnimatedProperty.ScaleUniform:
                    tr.localScale = new System.Numerics.Vector3(v);
                    break;
                case AnimatedProperty.AnchoredX when tr is UI.RectTransform rx:
                    rx.anchoredPosition = rx.anchoredPosition with { X = v };
                    break;
                case AnimatedProperty.AnchoredY when tr is UI.RectTransform ry:
                    ry.anchoredPosition = ry.anchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.GroupAlpha:
                    var group = tr.gameObject.GetComponent<UI.CanvasGroup>();
                    if (group != null)
                    {
                        group.alpha = v;
                    }

                    break;
            }
        }
    }

    private Binding[] Bind(AnimationClip clip)
    {
        var result = new Binding[clip.Curves.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var (path, property, curve) = clip.Curves[i];
            var target = path.Length == 0 ? transform : transform.Find(path);
            result[i] = new Binding(target, property, curve, target?.localEulerAngles ?? default);
        }

        return result;
    }
}
