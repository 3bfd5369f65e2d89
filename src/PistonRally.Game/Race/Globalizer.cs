using PistonRally.Platform.Mathematics;

namespace PistonRally.Game.Race;

/// <summary>The flag data: continents of countries, each with a flag and driver names.</summary>
public sealed class Globalizer
{
    public List<Continent> continents { get; set; } = new();

    /// <summary>A random driver from a random active country of an active continent (null when there is none).</summary>
    public Person? GetRandomPerson(GameRandom random)
    {
        // Counted, then walked to the drawn one: every opponent that comes onto the road draws a driver, and the
        // catalogue is shared by every host, so nothing is kept between draws.
        int active = 0;
        foreach (var continent in continents)
        {
            active += continent.isActive ? ActiveCountries(continent) : 0;
        }

        if (active == 0)
        {
            return null;
        }

        var chosen = Nth(random.Range(0, active));
        string name = chosen.names.Length > 0 ? chosen.names[random.Range(0, chosen.names.Length)] : chosen.countryName;
        return new Person(name, chosen);
    }

    private static int ActiveCountries(Continent continent)
    {
        int n = 0;
        foreach (var country in continent.countries)
        {
            n += country.isActive ? 1 : 0;
        }

        return n;
    }

    private Country Nth(int index)
    {
        foreach (var continent in continents)
        {
            if (!continent.isActive)
            {
                continue;
            }

            foreach (var country in continent.countries)
            {
                if (country.isActive && index-- == 0)
                {
                    return country;
                }
            }
        }

        throw new InvalidOperationException("the drawn country is past the active ones");
    }
}
