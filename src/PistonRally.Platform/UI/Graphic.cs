using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.White;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Alpha after every canvas group above it.</summary>
    public float EffectiveAlpha => color.a * UiSystem.GroupAlpha(transform);
}
