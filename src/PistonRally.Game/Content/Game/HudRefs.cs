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

    /// <summary>The HUD areas a challenge race fades away while it runs.</summary>
    public CanvasGroup? OfferParent { get; set; }

    /// <summary>The settings cog (the pad's start button presses it).</summary>
    public Button? SettingsCog { get; set; }

    public CanvasGroup? NitroButtonGroup { get; set; }

    public CanvasGroup? NitroSkipButtonGroup { get; set; }

    public CanvasGroup? IncButtonsParent { get; set; }

    public CanvasGroup? NextCarGroup { get; set; }

    public CanvasGroup? RaceSliderParent { get; set; }

    public CanvasGroup? SpeedometerGroup { get; set; }

    public CanvasGroup? MoneyAndGemParent { get; set; }

    public CanvasGroup? RaceCountGroup { get; set; }

    /// <summary>The HUD's own layer, under the panels (the challenge HUD goes here).</summary>
    public Transform? Hud { get; set; }
}
