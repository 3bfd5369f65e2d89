namespace PistonRally.Game.Race;

/// <summary>Something that answers an overtake; the scene builder lists them in the order they run.</summary>
public interface IOvertakeListener
{
    void OnOvertake(in Overtake overtake);
}
