using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Platform.Input;

/// <summary>
/// Follows a pointer drag and turns the pointer into world space: a ray from the camera through the pointer,
/// cast against colliders of a layer mask or intersected with a plane.
/// </summary>
public sealed class PointerDrag
{
    private readonly GameHost host;

    public bool IsDragging { get; private set; }

    public Vector2 StartScreen { get; private set; }

    public Vector2 CurrentScreen { get; private set; }

    public Vector2 Delta => CurrentScreen - StartScreen;

    /// <summary>True in the frame the drag started or ended.</summary>
    public bool Began { get; private set; }

    public bool Ended { get; private set; }

    public PointerDrag(GameHost host) => this.host = host;

    /// <summary>Call once per frame. A drag only begins on a press that is not over the UI.</summary>
    public void Update()
    {
        var input = host.Input;
        Began = false;
        Ended = false;
        if (input.GetMouseButtonDown(0) && !host.Ui.PointerOverUi)
        {
            IsDragging = true;
            Began = true;
            StartScreen = input.mousePosition;
        }

        if (IsDragging)
        {
            CurrentScreen = input.mousePosition;
            if (!input.GetMouseButton(0))
            {
                IsDragging = false;
                Ended = true;
            }
        }
    }

    public Ray PointerRay(Camera camera) => camera.ScreenPointToRay(host.Input.mousePosition);

    public bool RaycastPointer(Camera camera, int layerMask, out RaycastHit hit, float maxDistance = 1000f) =>
        host.Physics.Raycast(PointerRay(camera), out hit, maxDistance, layerMask);

    /// <summary>Where the pointer ray meets the plane through <paramref name="point"/> with <paramref name="normal"/>.</summary>
    public bool PointerOnPlane(Camera camera, Vector3 normal, Vector3 point, out Vector3 world)
    {
        var ray = PointerRay(camera);
        if (ray.IntersectPlane(normal, point, out float d))
        {
            world = ray.GetPoint(d);
            return true;
        }

        world = default;
        return false;
    }
}
