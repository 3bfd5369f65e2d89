namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>One level of the gear-shift race: its target rank, its sky and its own props, and how hard the boss pushes.</summary>
public sealed class LevelForGearMiniGame : Behaviour, ISingleton
{
    public static LevelForGearMiniGame Instance => Singleton<LevelForGearMiniGame>.Get();

    public int targetOrderCount { get; set; }

    public Race.SkyPreset? skybox { get; set; }

    public GameObject[] openedObject { get; set; } = [];

    /// <summary>Boss bonus per physics step while the needle sits deep in the red.</summary>
    public float redAreaFinishValue { get; set; } = 0.2f;

    /// <summary>Boss bonus for an early shift on a level meant to be won.</summary>
    public float redGearUpValueWin { get; set; } = 1f;

    /// <summary>Boss bonus for an early shift on a level not meant to be won.</summary>
    public float redGearUpValueWinFail { get; set; } = 1.5f;

    protected override void OnEnable()
    {
        skybox?.ApplyTo(Host.Scenes.ActiveScene.renderSettings);
        foreach (var o in openedObject)
        {
            o.SetActive(true);
        }
    }
}
