using PistonRally.Game.Core;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Race;

/// <summary>One ground piece: shows the variant of the saved environment index; its collider gives the piece's length.</summary>
public sealed class EnvControl : Behaviour
{
    public int groundCount { get; private set; }

    public GameObject[] environments { get; set; } = [];

    public Collider? activeCollider { get; private set; }

    /// <summary>Length of the piece along the track.</summary>
    public float Length => activeCollider?.bounds.size.Z ?? 0f;

    protected override void Awake() => Set();

    protected override void Start() => GroundManager.Instance.Register(this);

    public void Set()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }

        groundCount = Host.Prefs.GetInt(SaveKeys.GroundCount, 0, 0, LevelManager.MaxLevelText);
        if (environments.Length == 0)
        {
            return;
        }

        int index = ((groundCount % environments.Length) + environments.Length) % environments.Length;
        var active = environments[index];
        active.SetActive(true);
        activeCollider = active.GetComponent<Collider>();
    }
}
