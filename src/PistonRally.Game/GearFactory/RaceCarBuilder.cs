namespace PistonRally.Game.GearFactory;

/// <summary>Shows a random car model with a copy of the engine, wheels turning.</summary>
public sealed class RaceCarBuilder : CarShowcase
{
    protected override void OnEnable()
    {
        if (level1cars.Count == 0)
        {
            return;
        }

        int pick = Host.CosmeticRandom.Range(0, level1cars.Count);
        for (int i = 0; i < level1cars.Count; i++)
        {
            level1cars[i].gameObject.SetActive(i == pick);
        }

        Present(level1cars[pick], mountEngine: true);
    }

    protected override void Update() => CarWheels.Turn(wheels);
}
