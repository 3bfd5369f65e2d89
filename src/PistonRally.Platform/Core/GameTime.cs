namespace PistonRally.Platform.Core;

/// <summary>The host's time: scaled and unscaled frame time, the fixed step and the time scale.</summary>
public sealed class GameTime
{
    private float scale = 1f;
    private float frameDelta;

    /// <summary>0 pauses scaled time, fixed steps and scaled tweens; negative values are treated as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step.</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the host started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    public float fixedTime { get; private set; }

    public float realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDt, double realtime)
    {
        unscaledDeltaTime = unscaledDt;
        frameDelta = unscaledDt * scale;
        time += frameDelta;
        unscaledTime += unscaledDt;
        realtimeSinceStartup = (float)realtime;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;
}
