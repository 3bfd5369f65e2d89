using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>What a line machine asks of the factory it belongs to; a machine without one runs as a plain gear train.</summary>
public interface ICogFactoryHooks
{
    Material ActiveMultiplierMaterial { get; }

    Material PassiveMultiplierMaterial { get; }

    /// <summary>Played over each gear of a line when the line becomes full.</summary>
    ParticleEmitter? MergeParticle { get; }

    /// <summary>The factory's gear speed upgrade level.</summary>
    int GearSpeedLevel { get; }

    /// <summary>True while the tap speed-up runs.</summary>
    bool IsTapSpeedUp { get; }
}
