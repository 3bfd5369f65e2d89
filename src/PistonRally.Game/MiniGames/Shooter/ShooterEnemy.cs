using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// An enemy car (or the boss at the end): it turns to the player and drives at it once near, takes a quarter of its
/// health per hit and is wrecked by the hit that finds it empty. The boss only takes hits once the player has
/// stopped at the finish, and shoots back when too few crates were collected.
/// </summary>
public sealed class ShooterEnemy : Behaviour
{
    public const float Damage = 25f;
    public const float ChaseDistance = 250f;

    private bool bossShooting;

    public float rotationLerp { get; set; } = 3f;

    public float speed { get; set; } = 14f;

    public Rigidbody? rb { get; set; }

    public float healt { get; set; } = 100f;

    public GameObject? crashedObject { get; set; }

    public GameObject? normalObject { get; set; }

    public ParticleEmitter? explosionParticle { get; set; }

    /// <summary>Sparks where a bullet strikes.</summary>
    public ParticleEmitter? hitParticle { get; set; }

    /// <summary>The marker above it.</summary>
    public GameObject? triangle { get; set; }

    public bool is_boss { get; set; }

    public bool isBossFinish { get; set; }

    public Transform? bulletSpawnPoint { get; set; }

    public GameObject? bossBullet { get; set; }

    public bool IsWrecked { get; private set; }

    /// <summary>Hits taken that did damage.</summary>
    public int Hits { get; private set; }

    protected override void Start() => ShooterEnemyManager.Instance.AddObject(transform);

    protected override void OnDestroy()
    {
        // When the scene goes, its manager may go first.
        if (Singleton<ShooterEnemyManager>.TryGet(out var enemies))
        {
            enemies.RemoveObject(transform);
        }
    }

    protected override void Update()
    {
        var car = ObstacleDetector.Instance;
        if (IsWrecked || car == null)
        {
            return;
        }

        var to = car.transform.position - transform.position;
        to.Y = 0f;
        if (is_boss)
        {
            Face(to);
            return;
        }

        if (ShooterLevelManager.Instance is not { gameStarted: true } || to.Length() > ChaseDistance)
        {
            return;
        }

        Face(to);
        if (rb != null)
        {
            rb.velocity = transform.forward * speed;
        }
    }

    /// <summary>A bullet hit it.</summary>
    public void HealtController()
    {
        if (IsWrecked)
        {
            return;
        }

        if (is_boss)
        {
            var car = ObstacleDetector.Instance;
            if (car == null || !car.isDrift || isBossFinish)
            {
                return;
            }

            var ammo = ShooterAmmoManager.Instance;
            if (ammo != null && ammo.collectedAmmo < ammo.targetAmmo)
            {
                BossShoot();
                return;
            }
        }

        hitParticle?.Emit(10);
        if (healt > 0f)
        {
            healt -= Damage;
            Hits++;
            ShooterEnemyManager.Instance.Strike(false);
            return;
        }

        Wreck();
        ShooterEnemyManager.Instance.Strike(true);
    }

    /// <summary>The boss answers: one second later its bullet flies onto the car and the car burns.</summary>
    public void BossShoot()
    {
        if (isBossFinish || bossShooting)
        {
            return;
        }

        bossShooting = true;
        Host.Tweens.DelayedCall(1f, FireAtCar, unscaled: true).SetTarget(gameObject);
    }

    private void FireAtCar()
    {
        var car = ObstacleDetector.Instance;
        var bullet = bossBullet;
        if (car == null || bullet == null)
        {
            FinishBoss(car);
            return;
        }

        var carParent = car.transform.parent ?? car.transform;
        bullet.SetActive(true);
        bullet.transform.SetParent(carParent);
        var target = car.transform.localPosition + new Vector3(0, 2f, 0);
        bullet.transform.TweenLocalMove(target, 0.7f).SetEase(Ease.Linear).SetTarget(bullet).OnComplete(() =>
        {
            bullet.SetActive(false);
            FinishBoss(car);
        });
    }

    private void FinishBoss(ObstacleDetector? car)
    {
        car?.fireParticle?.Play();
        var gun = ShooterGunController.Instance;
        if (gun != null)
        {
            gun.stopGame = true;
        }

        isBossFinish = true;
    }

    private void Wreck()
    {
        IsWrecked = true;
        Host.Haptics.Play(HapticType.HeavyImpact);
        gameObject.tag = "Untagged";
        normalObject?.SetActive(false);
        crashedObject?.SetActive(true);
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.AddExplosionForce(100f, transform.position, 20f, 0.5f);
        }

        explosionParticle?.Play();
        ShooterEnemyManager.Instance.RemoveObject(transform);
        triangle?.SetActive(false);
        if (is_boss)
        {
            isBossFinish = true;
        }

        // The wreck flies and is cleared away once it has fallen out of sight.
        Destroy(gameObject, 3f);
    }

    private void Face(Vector3 to)
    {
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.LookRotation(to), Math.Clamp(Time.deltaTime * rotationLerp, 0f, 1f));
    }

}
