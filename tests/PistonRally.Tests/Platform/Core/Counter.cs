/*
 * Passes (1, 0) to Tick for a fixed step and (0, 1) for an update; without a handler nothing
 * happens.
 */
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Platform.Core;

/// <summary>Counts fixed steps and updates.</summary>
public sealed class Counter : Behaviour
{
    public Action<int, int>? Tick { get; set; }

    protected override void FixedUpdate() => Tick?.Invoke(1, 0);

    protected override void Update() => Tick?.Invoke(0, 1);
}
