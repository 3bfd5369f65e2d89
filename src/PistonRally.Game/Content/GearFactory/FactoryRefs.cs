using PistonRally.Game.GearFactory;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>What the factory's builders made that the scene's other builders wire up.</summary>
public sealed class FactoryRefs
{
    public Camera? Camera { get; set; }

    public PistonObject? TutorialSlot { get; set; }

    public GameObject? World { get; set; }

    /// <summary>What the mode switch shows and hides: the factory's camera (the machines keep running either way).</summary>
    public GameObject? CameraObject { get; set; }

    public CanvasGroup? Hud { get; set; }

    public GameObject? PitScene { get; set; }

    public GearTutorialControl? Tutorial { get; set; }

    /// <summary>The pit button's group on the race HUD.</summary>
    public CanvasGroup? PitButtonParent { get; set; }
}
