using PistonRally.Platform.Physics;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>A pooled bullet: flies straight, and on hitting an enemy or a wall switches off (back to its pool) and hurts it.</summary>
public sealed class ShooterBullet : Behaviour
{
    /// <summary>A bullet that hits nothing goes back to the pool after this long.</summary>
    public const float Lifetime = 1.2f;

    private float age;

    public Rigidbody? rb { get; set; }

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= Lifetime)
        {
            gameObject.SetActive(false);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("ShooterEnemy"))
        {
            return;
        }

        gameObject.SetActive(false);
        var target = other.gameObject;
        var enemy = target.GetComponent<ShooterEnemy>();
        if (enemy != null)
        {
            enemy.HealtController();
            return;
        }

        target.GetComponent<ShooterWall>()?.HealtController();
    }
}
