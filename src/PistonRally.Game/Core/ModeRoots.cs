using PistonRally.Game.Race;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Core;

/// <summary>
/// The roots the "Game" scene is built in: the race world and its HUD, the gear factory (world and HUD), and the
/// panels both modes share; and which of the two modes is shown. The race/factory switch goes through here: the
/// race HUD is hidden by its canvas group (so its refreshes go on), the cameras and skies switch, and the race world
/// keeps running behind the factory.
/// </summary>
public sealed class ModeRoots : Behaviour, ISingleton
{
    private (float Top, float Bottom) raceLabelInsets;

    public static ModeRoots Instance => Singleton<ModeRoots>.Get();

    [Required]
    public GameObject? RaceWorld { get; set; }

    [Required]
    public GameObject? RaceHud { get; set; }

    [Required]
    public GameObject? GearFactory { get; set; }

    [Required]
    public GameObject? Panels { get; set; }

    [Required]
    public GameObject? race_mainCamera { get; set; }

    /// <summary>The race HUD canvas's group: faded out and not pressable while the factory is shown.</summary>
    [Required]
    public CanvasGroup? race_canvasGroup { get; set; }

    /// <summary>The race's tap sheet behind its HUD: off while the factory takes the pointer.</summary>
    [Required]
    public GameObject? race_tapArea { get; set; }

    /// <summary>A race-only screen overlay; the race has none yet, so it stays unset.</summary>
    public GameObject? race_vignette { get; set; }

    [Required]
    public CanvasGroup? gearHud { get; set; }

    [Required]
    public SkyPreset? gear_skybox { get; set; }

    [Required]
    public GroundManager? ground { get; set; }

    /// <summary>The bands at the top and bottom of the screen (canvas pixels) kept clear of world labels in the factory: its HUD is slimmer.</summary>
    public (float Top, float Bottom) factoryLabelInsets { get; set; } = (220f, 240f);

    /// <summary>True while the gear factory is the mode shown.</summary>
    public bool GearFactoryShown { get; private set; }

    /// <summary>The mode shown changed (true: the factory); displays and sounds follow it.</summary>
    public event Action<bool>? ModeShown;

    protected override void Awake() => raceLabelInsets = (Host.Rendering.LabelTopInset, Host.Rendering.LabelBottomInset);

    /// <summary>The race HUD fades out and stops taking presses (from the pit button, before the factory shows).</summary>
    public void HideRaceHud() => SetRaceHud(false);

    /// <summary>Shows the race (world, camera, HUD, sky) or the gear factory; the shared panels stay.</summary>
    public void Show(bool gearFactory)
    {
        if (gearFactory)
        {
            race_mainCamera?.SetActive(false);
            race_vignette?.SetActive(false);
            race_tapArea?.SetActive(false);
            SetRaceHud(false);
            Host.Rendering.LabelTopInset = factoryLabelInsets.Top;
            Host.Rendering.LabelBottomInset = factoryLabelInsets.Bottom;
            GearFactory?.SetActive(true);
            gearHud?.gameObject.SetActive(true);
            gear_skybox?.ApplyTo(Host.Scenes.ActiveScene.renderSettings);
        }
        else
        {
            GearFactory?.SetActive(false);
            gearHud?.gameObject.SetActive(false);
            race_mainCamera?.SetActive(true);
            SetRaceHud(true);
            race_vignette?.SetActive(true);
            race_tapArea?.SetActive(true);
            Host.Rendering.LabelTopInset = raceLabelInsets.Top;
            Host.Rendering.LabelBottomInset = raceLabelInsets.Bottom;
            ground?.SetSkybox();
        }

        bool changed = GearFactoryShown != gearFactory;
        GearFactoryShown = gearFactory;
        if (changed)
        {
            ModeShown?.Invoke(gearFactory);
        }
    }

    private void SetRaceHud(bool shown)
    {
        if (race_canvasGroup == null)
        {
            return;
        }

        race_canvasGroup.alpha = shown ? 1f : 0f;
        race_canvasGroup.interactable = shown;
        race_canvasGroup.blocksRaycasts = shown;
    }
}
