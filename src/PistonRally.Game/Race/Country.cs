/*
 * Holds a country's flag and driver names; Globalizer uses countryName when names is empty.
 */
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

public sealed class Country
{
    public bool isActive { get; set; } = true;

    public string countryName { get; set; } = "";

    public Texture? flag { get; set; }

    public string[] names { get; set; } = [];
}
