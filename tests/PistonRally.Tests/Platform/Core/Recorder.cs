/*
 * Logs the order of life-cycle calls as strings made of Tag and the call's name, so a test can
 * compare the list with the sequence it expects. Recorders interleave only when given the same
 * Calls list, since each starts with its own.
 */
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Platform.Core;

/// <summary>Writes each life-cycle call into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Calls { get; set; } = new();

    public string Tag { get; set; } = "";

    /// <summary>Set by the scene builder after AddComponent: Awake must already see it.</summary>
    public string Wired { get; set; } = "";

    public string WiredAtAwake { get; private set; } = "";

    protected override void Awake()
    {
        WiredAtAwake = Wired;
        Calls.Add(Tag + "Awake");
    }

    protected override void OnEnable() => Calls.Add(Tag + "OnEnable");

    protected override void Start()
    {
        Calls.Add(Tag + "Start");
        // Both zero-delay calls are queued from Start, so their entries show where the scheduler
        // and the tweens run among the frame's callbacks.
        Host.Scheduler.DelayedCall(0f, () => Calls.Add(Tag + "Delayed"));
        Host.Tweens.DelayedCall(0f, () => Calls.Add(Tag + "Tween"));
    }

    protected override void FixedUpdate() => Calls.Add(Tag + "FixedUpdate");

    protected override void Update() => Calls.Add(Tag + "Update");

    protected override void LateUpdate() => Calls.Add(Tag + "LateUpdate");

    protected override void OnDisable() => Calls.Add(Tag + "OnDisable");

    protected override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
}
