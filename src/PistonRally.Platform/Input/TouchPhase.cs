/*
 * Names the four states a Touch carries in its phase.
 */
namespace PistonRally.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
