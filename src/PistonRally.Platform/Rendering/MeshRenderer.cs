using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }

    public Material material { get; set; } = new(Color.White);

    /// <summary>Draws a soft dark disc on the ground under the object.</summary>
    public bool castBlobShadow { get; set; }

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
