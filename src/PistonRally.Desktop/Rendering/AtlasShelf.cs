namespace PistonRally.Desktop.Rendering;

/// <summary>One row of the label atlas: its place, its height, and which of its columns are taken (one bit each).</summary>
internal sealed class AtlasShelf
{
    public int Y;

    public int Height;

    public ulong Taken;
}
