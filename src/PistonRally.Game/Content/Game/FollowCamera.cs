using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>Keeps an effect at a fixed place in front of the main camera.</summary>
public sealed class FollowCamera : Behaviour
{
    public Vector3 offset { get; set; }

    protected override void LateUpdate()
    {
        var cam = Host.Rendering.MainCamera;
        if (cam != null)
        {
            transform.position = cam.transform.TransformPoint(offset);
        }
    }
}
