using PistonRally.Platform.Rendering;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// A gear's hub badge: one renderer that takes the shape and paint of the gear's level (shared by every gear), so a
/// gear does not carry a hidden badge for every level.
/// </summary>
public sealed class GearBadge(MeshRenderer renderer, Mesh[] shapes, Material[] paints)
{
    public MeshRenderer Renderer { get; } = renderer;

    /// <summary>The look shown now (0 for level 1), or -1 before the first <see cref="Show"/>.</summary>
    public int Shown { get; private set; } = -1;

    public void Show(int level)
    {
        int look = Math.Min(GearLevelLook.LookIndex(level), Math.Min(shapes.Length, paints.Length) - 1);
        if (look < 0 || look == Shown)
        {
            return;
        }

        Shown = look;
        Renderer.mesh = shapes[look];
        Renderer.material = paints[look];
    }
}
