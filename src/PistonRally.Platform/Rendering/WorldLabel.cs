using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Text that floats at its object's position and always faces the camera (names over cars, signboards).</summary>
public sealed class WorldLabel : Behaviour
{
    public string text { get; set; } = "";

    /// <summary>Height of a capital letter in world units.</summary>
    public float worldHeight { get; set; } = 0.5f;

    public Color color { get; set; } = Color.White;

    public Color outlineColor { get; set; } = Color.Black.WithAlpha(0.8f);

    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public float maxDistance { get; set; } = 80f;

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
