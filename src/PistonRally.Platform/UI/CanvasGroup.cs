using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>Fades a UI subtree and gates its input: alpha multiplies down the tree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    /// <summary>When false, buttons below do not respond (they still catch the pointer).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the subtree to whatever is below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the walk up the tree: groups above no longer apply.</summary>
    public bool ignoreParentGroups { get; set; }
}
