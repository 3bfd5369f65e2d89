/*
 * Keeps a destructible wall listed with ShooterEnemyManager from Start until it falls or is
 * destroyed. HealtController takes one hit at a time: it lowers healt while any is left, and
 * otherwise brings the wall down, freeing its pieces as physics bodies before the wall object
 * itself is destroyed.
 */
using PistonRally.Platform.Physics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>A wall across the road: it blocks until shot down, then bursts into its pieces.</summary>
public sealed class ShooterWall : Behaviour
{
    public float healt { get; set; } = 100f;

    public Rigidbody? rb { get; set; }

    public Transform? centerPointExp { get; set; }

    public float explosionRadius { get; set; } = 12f;

    public float explosionForce { get; set; } = 14f;

    public List<Rigidbody> wallParts { get; } = new();

    /// <summary>Chips flying where a bullet strikes.</summary>
    public Platform.Particles.ParticleEmitter? hitParticle { get; set; }

    public bool IsDown { get; private set; }

    protected override void Start() => ShooterEnemyManager.Instance.AddObject(transform);

    protected override void OnDestroy()
    {
        // When the scene goes, its manager may go first.
        if (Singleton<ShooterEnemyManager>.TryGet(out var enemies))
        {
            enemies.RemoveObject(transform);
        }
    }

    /// <summary>
    /// The wall falls on the hit that finds healt already at or below zero, not on the one that
    /// drains it. If Damage were 25, four hits would take 100 down to 0 and the fifth would burst
    /// the wall.
    /// </summary>
    public void HealtController()
    {
        if (IsDown)
        {
            return;
        }

        hitParticle?.Emit(12);
        if (healt > 0f)
        {
            healt -= ShooterEnemy.Damage;
            ShooterEnemyManager.Instance.Strike(false);
            return;
        }

        IsDown = true;
        ShooterEnemyManager.Instance.Strike(true);
        gameObject.tag = "Untagged";
        var centre = centerPointExp != null ? centerPointExp.position : transform.position;
        if (transform.childCount > 0)
        {
            var pieces = transform.GetChild(0);
            // Counts down because each detached piece leaves the child list and shifts those after
            // it. Pieces still parented would be destroyed together with the wall below.
            for (int i = pieces.childCount - 1; i >= 0; i--)
            {
                pieces.GetChild(i).SetParent(null);
            }
        }

        foreach (var part in wallParts)
        {
            // A kinematic body ignores forces, so this has to come before the explosion.
            part.isKinematic = false;
            part.useGravity = true;
            part.AddExplosionForce(explosionForce, centre, explosionRadius, 0.6f);
            part.angularVelocity = new Vector3(Host.CosmeticRandom.Range(-360f, 360f), Host.CosmeticRandom.Range(-360f, 360f), 0f);
            Destroy(part.gameObject, 3f);
        }

        // OnDestroy asks for the same removal again, so RemoveObject has to accept a transform it
        // no longer lists.
        ShooterEnemyManager.Instance.RemoveObject(transform);
        Destroy(gameObject);
    }
}
