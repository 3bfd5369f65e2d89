using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>Its children are drawn only inside its rectangle (a lane that things slide into from outside it).</summary>
public sealed class RectMask : Component
{
}
