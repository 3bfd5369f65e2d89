using PistonRally.Platform.Animation;

namespace PistonRally.Game.Content;

/// <summary>The small UI animations: a button press, a counter pulse, a rising reward number, the not-ready notice.</summary>
public static class UiAnimations
{
    /// <summary>A non-looping scale punch that starts every time the animator is enabled (or replayed).</summary>
    public static Animator Press(GameObject go, string state = "Press", float scale = 0.88f, float length = 0.25f)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(state, length, loop: false)
            .AddCurve("", AnimatedProperty.ScaleUniform, AnimationCurve.Smoothed((0f, 1f), (length * 0.35f, scale), (length * 0.7f, 1.06f), (length, 1f))));
        animator.defaultState = state;
        animator.unscaledTime = true;
        animator.enabled = false;
        return animator;
    }

    /// <summary>A quick grow-and-back pulse.</summary>
    public static Animator Pulse(GameObject go, float scale = 1.25f) => Press(go, "Pulse", scale, 0.3f);

    /// <summary>Rises and fades, then raises "AddList" so the pooled number goes back.</summary>
    public static Animator Rise(GameObject go, float height, float length)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Rise", length, loop: false)
            .AddCurve("", AnimatedProperty.AnchoredY, AnimationCurve.Smoothed((0f, 0f), (length, height)))
            .AddCurve("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear((0f, 1f), (length * 0.6f, 1f), (length, 0f)))
            .AddEvent(1f, "AddList"));
        animator.defaultState = "Rise";
        animator.unscaledTime = true;
        return animator;
    }

    /// <summary>Pops in, holds, fades out, then raises "AddList".</summary>
    public static Animator Notice(GameObject go, float length = 1.8f)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Notice", length, loop: false)
            .AddCurve("", AnimatedProperty.ScaleUniform, AnimationCurve.Smoothed((0f, 0.6f), (0.15f, 1.08f), (0.3f, 1f), (length, 1f)))
            .AddCurve("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear((0f, 0f), (0.12f, 1f), (length - 0.4f, 1f), (length, 0f)))
            .AddCurve("", AnimatedProperty.AnchoredY, AnimationCurve.Smoothed((0f, -20f), (0.3f, 0f), (length, 40f)))
            .AddEvent(1f, "AddList"));
        animator.defaultState = "Notice";
        animator.unscaledTime = true;
        return animator;
    }

    /// <summary>A needle swinging about z between -<paramref name="degrees"/> and +<paramref name="degrees"/>.</summary>
    public static Animator Swing(GameObject go, float degrees, float period)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Swing", period)
            .AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Smoothed((0f, -degrees), (period * 0.5f, degrees), (period, -degrees))));
        animator.defaultState = "Swing";
        animator.unscaledTime = true;
        return animator;
    }

    /// <summary>Drop-down open and fold-up close (the settings menu).</summary>
    public static Animator OpenClose(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Open", 0.25f, loop: false)
            .AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Smoothed((0f, 0f), (0.18f, 1.05f), (0.25f, 1f)))
            .AddCurve("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear((0f, 0f), (0.12f, 1f))));
        animator.AddClip(new AnimationClip("Close", 0.2f, loop: false)
            .AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Smoothed((0f, 1f), (0.2f, 0f)))
            .AddCurve("", AnimatedProperty.GroupAlpha, AnimationCurve.Linear((0f, 1f), (0.2f, 0f))));
        animator.unscaledTime = true;
        return animator;
    }
}
