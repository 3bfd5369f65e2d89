using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>A directional light shining along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = Color.White;

    public float intensity { get; set; } = 1f;

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
