/*
 * Dresses a piston in the materials of its level and keeps its animation and particle bursts at
 * one shared speed, which OnEnable sets and Explode reuses.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>A piston of the boss's engine: its level's look and a pumping animation with a burst each stroke.</summary>
public sealed class PistonForGearMiniGame : Behaviour
{
    public ParticleEmitter[] explosionParticle { get; set; } = [];

    public Animator? animator { get; set; }

    public MeshRenderer[] pieces { get; set; } = [];

    public Material[] bronzeMaterials { get; set; } = [];

    public Material[] silverMaterials { get; set; } = [];

    public Material[] goldMaterials { get; set; } = [];

    public Material[] diamondMaterials { get; set; } = [];

    public int pistonLevel { get; set; }

    public float speed { get; private set; } = 3f;

    /// <summary>The stroke's burst, at the animation's speed.</summary>
    public void Explode()
    {
        foreach (var e in explosionParticle)
        {
            e.simulationSpeed = speed;
            e.Play();
        }
    }

    protected override void OnEnable()
    {
        // A minSpeed of 15 gives 3, the same speed used when there is no car manager.
        speed = CarManager.instance is { } car ? 0.2f * car.minSpeed : 3f;
        if (animator != null)
        {
            animator.speed = speed;
        }

        // pistonLevel is read when the delayed call runs, so a value assigned within 0.1 s of
        // enabling still counts.
        Host.Tweens.DelayedCall(0.1f, ApplyLevel).SetTarget(gameObject);
    }

    private void ApplyLevel()
    {
        // Any level outside 1 to 3, including 0, gets bronze.
        var set = pistonLevel switch { 1 => silverMaterials, 2 => goldMaterials, 3 => diamondMaterials, _ => bronzeMaterials };
        // Pieces beyond the end of the set keep their current material.
        for (int i = 0; i < pieces.Length && i < set.Length; i++)
        {
            pieces[i].material = set[i];
        }
    }
}
