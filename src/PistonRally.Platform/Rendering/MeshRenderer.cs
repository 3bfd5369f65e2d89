using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? materialValue;

    public Mesh? mesh { get; set; }

    /// <summary>A plain white one of its own until one is given (made when first asked for: most are given one first).</summary>
    public Material material
    {
        get => materialValue ??= new Material(Color.White);
        set => materialValue = value;
    }

    /// <summary>Draws a soft dark disc on the ground under the object.</summary>
    public bool castBlobShadow { get; set; }

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnFellAsleep() => Host.Rendering.Remove(this);

    internal override void OnWokeUp()
    {
        if (EnabledCalled)
        {
            Host.Rendering.Add(this);
        }
    }

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
