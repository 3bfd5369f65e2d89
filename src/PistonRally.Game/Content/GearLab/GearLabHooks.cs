using PistonRally.Game.Gears;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>What the lab's line asks of a factory: its multiplier looks and the particle of the full-line celebration.</summary>
public sealed class GearLabHooks : ICogFactoryHooks
{
    public Material ActiveMultiplierMaterial { get; init; } = GameMaterials.Glow(Palette.Gold, 0.5f);

    public Material PassiveMultiplierMaterial { get; init; } = GameMaterials.Matte(Color.FromBytes(90, 96, 110));

    public ParticleEmitter? MergeParticle { get; init; }

    public int GearSpeedLevel => 0;

    public bool IsTapSpeedUp => false;
}
