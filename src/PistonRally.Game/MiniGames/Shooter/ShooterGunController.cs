using PistonRally.Platform.Particles;
using PistonRally.Game.Audio;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// The turret on the player's car: it turns towards the nearest enemy it has seen and fires bullets from the pool
/// while that enemy is in range.
/// </summary>
public sealed class ShooterGunController : Behaviour, ISingleton
{
    public const float BulletSpeed = 300f;

    public static ShooterGunController Instance => Singleton<ShooterGunController>.Get();

    /// <summary>The smallest distance to an enemy seen; it only falls, and goes back to infinity when an enemy is removed.</summary>
    public float mindest { get; set; } = float.PositiveInfinity;

    public Transform? closestEnemy { get; set; }

    public float rotationLerp { get; set; } = 10f;

    /// <summary>Only tested for being above zero.</summary>
    public float ammoCount { get; set; } = 20f;

    public Transform[] bulletSpawnPoints { get; set; } = [];

    public float fireResetTime { get; set; } = 0.18f;

    public float fireTime { get; set; }

    [Required]
    public ParticleEmitter? muzzle1 { get; set; }

    [Required]
    public ParticleEmitter? muzzle2 { get; set; }

    public bool stopGame { get; set; }

    public float fireDistance { get; set; } = 150f;

    /// <summary>Index of the bullet item in the pool.</summary>
    public int bulletPoolIndex { get; set; }

    /// <summary>Shots fired so far (for the HUD's feedback and the tests).</summary>
    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        var rc = Host.RemoteConfig;
        fireResetTime = rc.GetFloat("fireResetTime", fireResetTime, 0.01f, 10f);
        fireDistance = rc.GetFloat("fireDistance", fireDistance, 1f, 10_000f);
    }

    protected override void Update()
    {
        var enemies = ShooterEnemyManager.Instance.enemies;
        var level = ShooterLevelManager.Instance;
        if (enemies == null || enemies.Count == 0 || level is not { gameStarted: true } || stopGame)
        {
            return;
        }

        var here = transform.position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null)
            {
                continue;
            }

            float d = Vector3.Distance(e.position, here);
            if (d < mindest)
            {
                mindest = d;
                closestEnemy = e;
            }
        }

        if (closestEnemy != null)
        {
            var dir = closestEnemy.position - here;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-6f)
            {
                transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.LookRotation(dir), Math.Clamp(Time.deltaTime * rotationLerp, 0f, 1f));
            }
        }

        if (ammoCount > 0f && mindest < fireDistance)
        {
            fireTime += Time.deltaTime;
            if (fireTime >= fireResetTime)
            {
                SetFire();
                fireTime = 0f;
            }
        }
    }

    /// <summary>One shot: a pitch-varied bang, a bullet from the pool along the gun's forward, both muzzle flashes.</summary>
    public void SetFire()
    {
        var sound = SoundManager.Instance;
        if (sound?.aSource != null)
        {
            sound.aSource.pitch = Host.SoundRandom.Range(0.8f, 1.2f);
        }

        sound?.PlaySound(0);
        var bullet = ObjectPooler.SharedInstance.GetPooledObject(bulletPoolIndex);
        if (bullet == null)
        {
            return;
        }

        ShotsFired++;
        var from = bulletSpawnPoints.Length > 0 ? bulletSpawnPoints[Host.CosmeticRandom.Range(0, bulletSpawnPoints.Length)] : transform;
        bullet.transform.SetPositionAndRotation(from.position, transform.rotation);
        bullet.SetActive(true);
        var rb = bullet.GetComponent<ShooterBullet>()?.rb;
        if (rb != null)
        {
            rb.velocity = transform.forward * BulletSpeed;
        }

        muzzle1?.Play();
        muzzle2?.Play();
    }

    /// <summary>An enemy went: look for the nearest one again.</summary>
    public void ResetTarget()
    {
        mindest = float.PositiveInfinity;
        closestEnemy = null;
    }
}
