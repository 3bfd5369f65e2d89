namespace PistonRally.Platform.Input;

/// <summary>Something that feeds pointer and key state at the start of each frame: the window, or the test driver.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
