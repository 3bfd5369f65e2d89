namespace PistonRally.Game.Gears;

/// <summary>A piston that a gear of a line sits on (the gear's parent object); the line drives it.</summary>
public interface ICogPiston
{
    /// <summary>Releases its rods to the gear's motion and marks it running.</summary>
    void StartRunning();
}
