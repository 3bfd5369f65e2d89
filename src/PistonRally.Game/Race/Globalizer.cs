using PistonRally.Platform.Mathematics;

namespace PistonRally.Game.Race;

/// <summary>The flag data: continents of countries, each with a flag and driver names.</summary>
public sealed class Globalizer
{
    // Reused by every draw: each opponent that comes onto the road draws a driver. The catalogue is one object
    // shared by every host (tests play hosts in parallel), so each thread draws from its own list.
    [ThreadStatic]
    private static List<Country>? scratch;

    public List<Continent> continents { get; set; } = new();

    /// <summary>A random driver from a random active country of an active continent (null when there is none).</summary>
    public Person? GetRandomPerson(GameRandom random)
    {
        var pool = scratch ??= new List<Country>();
        pool.Clear();
        foreach (var continent in continents)
        {
            if (!continent.isActive)
            {
                continue;
            }

            foreach (var country in continent.countries)
            {
                if (country.isActive)
                {
                    pool.Add(country);
                }
            }
        }

        if (pool.Count == 0)
        {
            return null;
        }

        var chosen = pool[random.Range(0, pool.Count)];
        pool.Clear();
        string name = chosen.names.Length > 0 ? chosen.names[random.Range(0, chosen.names.Length)] : chosen.countryName;
        return new Person(name, chosen);
    }
}
