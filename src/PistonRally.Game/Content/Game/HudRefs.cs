namespace PistonRally.Game.Content;

/// <summary>What the HUD builder made that other managers are wired to.</summary>
public sealed class HudRefs
{
    public RectTransform? AdNotReadyAnchor { get; set; }

    public Prefab? AdNotReadyPrefab { get; set; }

    public Prefab? PoolTemplate { get; set; }

    public GameObject? TutorialBackground { get; set; }

    public GameObject? AddHand { get; set; }

    public GameObject? MergeHand { get; set; }

    public GameObject? TapToSpeedUp { get; set; }
}
