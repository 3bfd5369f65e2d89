using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>The pointer as a UI handler sees it.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels from the top-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Canvas point (y up, 1080 x 1920).</summary>
    public Vector2 canvasPosition { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 delta { get; internal set; }

    public GameObject? pointerPress { get; internal set; }

    public GameObject? pointerCurrentRaycast { get; internal set; }

    public bool dragging { get; internal set; }
}
