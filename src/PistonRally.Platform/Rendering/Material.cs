using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, how much it ignores the light, and shine.</summary>
public sealed class Material
{
    public string name { get; set; }

    public Color color { get; set; }

    public Texture? mainTexture { get; set; }

    /// <summary>0 is fully lit by the scene's light, 1 shows the colour as it is (glowing, UI-like).</summary>
    public float emission { get; set; }

    /// <summary>Strength of the specular highlight, 0 to 1.</summary>
    public float glossiness { get; set; } = 0.3f;

    /// <summary>Drawn after opaque things, blended by alpha.</summary>
    public bool transparent { get; set; }

    public Material(Color color, string name = "material")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone() => new(color, name)
    {
        mainTexture = mainTexture,
        emission = emission,
        glossiness = glossiness,
        transparent = transparent,
    };
}
