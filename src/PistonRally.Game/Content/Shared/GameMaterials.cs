using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The looks of the four piston levels (crown and sleeve each) and a few shared surfaces.</summary>
public static class GameMaterials
{
    /// <summary>Per level: [crown, sleeve].</summary>
    public static Material[] PistonLevel(int level) => level switch
    {
        1 => [Metal(Color.FromBytes(214, 220, 232), 0.9f), Metal(Color.FromBytes(150, 158, 172), 0.6f)],
        2 => [Metal(Color.FromBytes(255, 200, 40), 0.95f), Metal(Color.FromBytes(206, 150, 24), 0.6f)],
        3 => [Glow(Color.FromBytes(110, 235, 255), 0.45f), Glow(Color.FromBytes(60, 170, 230), 0.25f)],
        _ => [Metal(Color.FromBytes(214, 128, 66), 0.7f), Metal(Color.FromBytes(150, 84, 44), 0.5f)],
    };

    public static Material Metal(Color c, float gloss) => new(c, "metal") { glossiness = gloss };

    public static Material Glow(Color c, float emission) => new(c, "glow") { emission = emission, glossiness = 1f };

    public static Material Paint(Color c) => new(c, "paint") { glossiness = 0.55f };

    public static Material Matte(Color c) => new(c, "matte") { glossiness = 0.05f };

    /// <summary>White, so a mesh's vertex colours show as they are.</summary>
    public static Material VertexColour(float gloss = 0.3f) => new(Color.White, "vertex colour") { glossiness = gloss };
}
