namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>An ammunition crate: out of sight until the car is near, then spinning on the road until collected.</summary>
public sealed class ShooterAmmo : Behaviour
{
    public const float ShowDistance = 500f;

    public GameObject[] meshes { get; set; } = [];

    public bool isMeshOpened { get; set; }

    public bool isCollected { get; set; }

    /// <summary>Degrees per second about its forward axis.</summary>
    public float rotateSpeed { get; set; } = 120f;

    protected override void Awake()
    {
        foreach (var m in meshes)
        {
            m.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!isMeshOpened)
        {
            var car = ObstacleDetector.Instance;
            if (car == null || Vector3.Distance(car.transform.position, transform.position) > ShowDistance)
            {
                return;
            }

            isMeshOpened = true;
            foreach (var m in meshes)
            {
                m.SetActive(true);
            }
        }

        transform.Rotate(new Vector3(0, 0, rotateSpeed * Time.deltaTime));
    }
}
