namespace PistonRally.Platform.Input;

/// <summary>A gamepad's buttons by where they sit (south is Xbox A, PlayStation cross); the triggers count as buttons when pulled halfway.</summary>
public enum PadButton
{
    None,
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    Back,
    Count,
}
