namespace PistonRally.Platform.Mathematics;

/// <summary>Seeded random numbers. The host owns one for game logic and one for looks.</summary>
public sealed class GameRandom
{
    private Random random;

    public int Seed { get; private set; }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer in [min, max) (max excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max] (both ends included).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public bool Chance(float probability) => random.NextDouble() < probability;

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
