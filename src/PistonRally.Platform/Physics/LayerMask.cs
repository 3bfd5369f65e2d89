/*
 * Packs layer numbers into an int, one bit each, and tests them.
 */
namespace PistonRally.Platform.Physics;

public static class LayerMask
{
    public const int Everything = ~0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            // Layers 0 and 3 give 1 | 8 = 9.
            mask |= 1 << l;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
