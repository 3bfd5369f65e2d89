using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>
/// One material per flag and blank: every car of a country shows the same one, instead of each car cloning its
/// own at every spawn. Shared by every host (the materials never change once made).
/// </summary>
public static class FlagMaterials
{
    private static readonly Dictionary<(Material Blank, Texture Flag), Material> Made = new();
    private static readonly Dictionary<Material, Material> BlankOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>The flag on <paramref name="blank"/>; a material already showing a flag is first taken back to its blank.</summary>
    public static Material For(Material blank, Texture flag)
    {
        lock (Made)
        {
            if (BlankOf.TryGetValue(blank, out var original))
            {
                blank = original;
            }

            if (!Made.TryGetValue((blank, flag), out var material))
            {
                material = blank.Clone();
                material.mainTexture = flag;
                material.color = Color.White;
                Made[(blank, flag)] = material;
                BlankOf[material] = blank;
            }

            return material;
        }
    }
}
