using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>A shape for triggers, contacts and ray casts; it belongs to the nearest rigid body up its parents.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }

    public Vector3 center { get; set; }

    /// <summary>
    /// A dormant collider is left out of the overlap tests (its owner is hidden and nothing can reach it); it keeps
    /// its enabled state, which game logic owns, and ray casts still find it.
    /// </summary>
    public bool dormant { get; set; }

    private Rigidbody? cachedBody;
    private int cachedVersion = -1;

    /// <summary>The nearest rigid body on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            int version = Host.BodyVersion;
            if (version != cachedVersion)
            {
                cachedBody = gameObject.GetComponentInParent<Rigidbody>();
                cachedVersion = version;
            }

            return cachedBody;
        }
    }

    public abstract Bounds bounds { get; }

    /// <summary>The bounds during physics step <paramref name="step"/> (a box keeps them for the step's overlap tests).</summary>
    internal virtual Bounds StepBounds(long step) => bounds;

    /// <summary>Nearest hit of the ray with this shape within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The point of this shape closest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    internal override void OnBecameLive() => Host.Physics.Register(this);

    internal override void OnStoppedBeingLive() => Host.Physics.Unregister(this);

    internal override void OnDestroyedInternal() => Host.Physics.Unregister(this);
}
