using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>A scene's sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color skyTop { get; set; } = Color.FromBytes(70, 140, 230);

    public Color skyHorizon { get; set; } = Color.FromBytes(190, 225, 255);

    public Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool fog { get; set; } = true;

    public Color fogColor { get; set; } = Color.FromBytes(190, 225, 255);

    public float fogStart { get; set; } = 60f;

    public float fogEnd { get; set; } = 220f;

    /// <summary>Used when the scene has no active light.</summary>
    public Vector3 fallbackLightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
}
