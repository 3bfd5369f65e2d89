using PistonRally.Game.Race;

namespace PistonRally.Game.Core;

/// <summary>One level: the objects it shows, its car models in upgrade order, and the money its win pays.</summary>
public sealed class LevelSettings : Behaviour
{
    public GameObject[] levelObjects { get; set; } = [];

    public List<Car> cars { get; set; } = new();

    public int levelWinReward { get; set; }

    protected override void Start()
    {
        foreach (var o in levelObjects)
        {
            o.SetActive(true);
        }
    }
}
