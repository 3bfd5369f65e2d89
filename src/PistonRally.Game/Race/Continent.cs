/*
 * Groups countries under one switch; Globalizer draws no driver from an inactive continent.
 */
namespace PistonRally.Game.Race;

public sealed class Continent
{
    public bool isActive { get; set; } = true;

    public string continentName { get; set; } = "";

    public List<Country> countries { get; set; } = new();
}
