namespace PistonRally.Desktop.Bench;

/// <summary>
/// Where a window frame's time goes: the game's update, handing the draw calls to the driver (a software renderer
/// transforms and bins the triangles here), and the swap, which waits for the pixels to be filled. Draw calls are
/// the scene's draws (meshes, batches of small meshes, shadows) per frame, and slices the scene was handed to a software rasteriser in.
/// </summary>
internal sealed record WindowPhases(double UpdateMilliseconds, double SubmitMilliseconds, double SwapMilliseconds, double DrawCalls, double Slices);
