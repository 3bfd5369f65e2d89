namespace PistonRally.Platform.Input;

/// <summary>A behaviour that takes keys says which, for the keys panel: it lists what is live in the scene.</summary>
public interface IControlHints
{
    void AddHints(List<ControlHint> hints);
}
