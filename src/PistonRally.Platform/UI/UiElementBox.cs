using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>One element of a canvas and the box it takes on it.</summary>
public readonly record struct UiElementBox(GameObject Element, Rect Box);
