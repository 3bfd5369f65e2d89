using System.Diagnostics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.Diagnostics;

/// <summary>Where a host's frames spend their time, phase by phase; off (and free) unless a benchmark switches it on.</summary>
public sealed class FrameProfile
{
    public const int Input = 0;
    public const int FixedUpdate = 1;
    public const int Physics = 2;
    public const int Update = 3;
    public const int Scheduler = 4;
    public const int Tweens = 5;
    public const int LateUpdate = 6;
    public const int EndOfFrame = 7;
    public const int SceneLoads = 8;
    public const int UiLayout = 9;
    public const int SaveCommit = 10;
    public const int Audio = 11;
    public const int Count = 12;

    public static readonly string[] Names = ["input", "fixed update", "physics", "update", "scheduler", "tweens", "late update", "end of frame", "scene loads", "ui layout", "save commit", "audio mixing"];

    private readonly Dictionary<Type, string> contactNames = new();
    private readonly Dictionary<(string, System.Reflection.MethodInfo), string> callbackNames = new();
    private readonly long[] ticks = new long[Count];
    private readonly long[] bytes = new long[Count];
    private long markTicks;
    private long markBytes;

    public bool Enabled { get; set; }

    /// <summary>Also attribute the allocations of Update and LateUpdate to each behaviour type (slow; for hunting allocations).</summary>
    public bool TrackBehaviours { get; set; }

    /// <summary>Bytes allocated by each behaviour type's Update and LateUpdate while <see cref="TrackBehaviours"/> was on.</summary>
    public Dictionary<string, long> BehaviourBytes { get; } = new();

    /// <summary>Stopwatch ticks spent in each behaviour type's Update and LateUpdate while <see cref="TrackBehaviours"/> was on.</summary>
    public Dictionary<string, long> BehaviourTicks { get; } = new();

    public long Frames { get; internal set; }

    public static long Now => Stopwatch.GetTimestamp();

    internal static long Allocated => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Milliseconds spent in <paramref name="phase"/> since the last reset.</summary>
    public double Milliseconds(int phase) => ticks[phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bytes allocated in <paramref name="phase"/> since the last reset (this thread).</summary>
    public long Bytes(int phase) => bytes[phase];

    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }

    internal void AddBehaviour(object behaviour, long allocated, long ticksSpent) => Charge(behaviour.GetType().Name, allocated, ticksSpent);

    internal void AddContact(Behaviour behaviour, long allocated, long ticksSpent)
    {
        var type = behaviour.GetType();
        if (!contactNames.TryGetValue(type, out var name))
        {
            name = "contact " + type.Name;
            contactNames[type] = name;
        }

        Charge(name, allocated, ticksSpent);
    }

    internal void AddCallback(Delegate callback, long allocated, string kind = "scheduled")
    {
        if (allocated == 0)
        {
            return;
        }

        if (!callbackNames.TryGetValue((kind, callback.Method), out var name))
        {
            name = kind + " " + (callback.Method.DeclaringType?.Name ?? "?") + "." + callback.Method.Name;
            callbackNames[(kind, callback.Method)] = name;
        }

        BehaviourBytes[name] = BehaviourBytes.GetValueOrDefault(name) + allocated;
    }

    /// <summary>Starts timing from now.</summary>
    internal void Mark()
    {
        markTicks = Stopwatch.GetTimestamp();
        markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time and bytes since the last mark to <paramref name="phase"/>, and marks again.</summary>
    internal void Lap(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks[phase] += now - markTicks;
        bytes[phase] += allocated - markBytes;
        markTicks = now;
        markBytes = allocated;
    }

    private void Charge(string name, long allocated, long ticksSpent)
    {
        BehaviourTicks[name] = BehaviourTicks.GetValueOrDefault(name) + ticksSpent;
        if (allocated != 0)
        {
            BehaviourBytes[name] = BehaviourBytes.GetValueOrDefault(name) + allocated;
        }
    }
}
