/*
 * Enabling a copy sets its pumping speed, then a 0.1-second delayed call dresses its pieces for
 * its level. ClonePistonController sets the level before activating the object; a change after
 * that call shows only at the next enable. ExpOpr plays the explosion at the stored speed.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using PistonRally.Game.Audio;

namespace PistonRally.Game.Engine;

/// <summary>A display-only piston of an engine copy: the level's look and a pumping animation.</summary>
public sealed class ClonePiston : Behaviour
{
    /// <summary>
    /// Kept after first use, so enabling again allocates no new delegate.
    /// </summary>
    private Action? applyLevel;

    public Animator? animator { get; set; }

    public MeshRenderer[] pieces { get; set; } = [];

    public Material[] bronzeMaterials { get; set; } = [];

    public Material[] silverMaterials { get; set; } = [];

    public Material[] goldMaterials { get; set; } = [];

    public Material[] diamondMaterials { get; set; } = [];

    public ParticleEmitter[] explosionParticle { get; set; } = [];

    /// <summary>
    /// Zero-based: a saved 3 arrives as 2, which is gold.
    /// </summary>
    public int pistonLevel { get; set; }

    public bool soundActive { get; set; }

    public float speed { get; set; } = 3f;

    protected override void OnEnable()
    {
        // The mini-games' copies run at a speed of their own; the race's follow the car.
        speed = Singleton<CarManager>.TryGet(out var car) ? car.minSpeed * 0.2f : 3f;
        if (animator != null)
        {
            animator.speed = speed;
        }

        Host.Tweens.DelayedCall(0.1f, applyLevel ??= ApplyLevel).SetTarget(gameObject).SetRecyclable();
    }

    public void ExpOpr()
    {
        if (soundActive)
        {
            SoundManager.Instance.PlaySound(0);
        }

        foreach (var e in explosionParticle)
        {
            // ClonePistonController may drive the animator's speed directly, which leaves this
            // field unchanged.
            e.simulationSpeed = speed;
            e.Play();
        }
    }

    private void ApplyLevel()
    {
        GetComponent<TierBands>()?.Show(pistonLevel);
        // Level 0 and anything outside 1 to 3 fall back to bronze.
        var set = pistonLevel switch { 1 => silverMaterials, 2 => goldMaterials, 3 => diamondMaterials, _ => bronzeMaterials };
        // Pieces pair with materials by index; surplus pieces keep their material.
        for (int i = 0; i < pieces.Length && i < set.Length; i++)
        {
            pieces[i].material = set[i];
        }
    }
}
