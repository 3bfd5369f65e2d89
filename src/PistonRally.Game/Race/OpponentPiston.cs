/*
 * Dresses one decorative piston for a level and plays its explosion at a given speed.
 * OpponentPistonControl sets speed and calls ApplyLevel on each spawn, then sorts by pistonLevel.
 */
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>A decorative piston of an opponent's engine.</summary>
public sealed class OpponentPiston : Behaviour
{
    public Animator? animator { get; set; }

    public ParticleEmitter[] explosionParticle { get; set; } = [];

    public MeshRenderer[] pieces { get; set; } = [];

    public Material[] bronzeMaterials { get; set; } = [];

    public Material[] silverMaterials { get; set; } = [];

    public Material[] goldMaterials { get; set; } = [];

    public Material[] diamondMaterials { get; set; } = [];

    public Vector3 firstPos { get; private set; }

    public int pistonLevel { get; set; }

    public float speed { get; set; }

    /// <summary>
    /// Sorting moves pistons into other slots, so the starting spot is kept for StartOpr to restore
    /// before it records the slots.
    /// </summary>
    protected override void Awake() => firstPos = transform.localPosition;

    public void ApplyLevel(int level)
    {
        GetComponent<Engine.TierBands>()?.Show(level);
        pistonLevel = level;
        // 0 and levels outside 1 to 3 give bronze; pieces beyond the set's length keep their
        // material.
        var set = level switch { 1 => silverMaterials, 2 => goldMaterials, 3 => diamondMaterials, _ => bronzeMaterials };
        for (int i = 0; i < pieces.Length && i < set.Length; i++)
        {
            pieces[i].material = set[i];
        }
    }

    public void ExpOpr()
    {
        foreach (var e in explosionParticle)
        {
            // The floor of 0.3 keeps the burst moving when speed is still 0.
            e.simulationSpeed = MathF.Max(speed, 0.3f);
            e.Play();
        }
    }
}
