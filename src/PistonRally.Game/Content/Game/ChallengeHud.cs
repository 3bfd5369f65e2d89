using PistonRally.Platform.Animation;

namespace PistonRally.Game.Content;

/// <summary>What the challenge HUD builder made that the bosses are wired to.</summary>
public sealed class ChallengeHud
{
    public Button Pedal { get; set; } = null!;

    public GameObject? PedalHand { get; set; }

    public CanvasGroup[] TapButtons { get; set; } = [];

    public Slider? AimSlider { get; set; }

    public Animator[] HitTexts { get; set; } = [];

    public GameObject SwipeLeft { get; set; } = null!;

    public GameObject SwipeRight { get; set; } = null!;
}
