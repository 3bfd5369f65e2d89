using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Game.Gears;

namespace PistonRally.Tests.Game.Gears;

/// <summary>A piston slot that only counts how often the line set it running.</summary>
internal sealed class FakePiston : Behaviour, ICogPiston
{
    public int RunCount { get; private set; }

    public void StartRunning() => RunCount++;
}
