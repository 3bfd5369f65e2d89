namespace PistonRally.Game.Core;

/// <summary>
/// The roots the "Game" scene is built in: the race world and its HUD, the gear factory (world and HUD), and the
/// panels both modes share. Switching modes toggles these roots; nothing looks objects up by name.
/// </summary>
public sealed class ModeRoots : Behaviour, ISingleton
{
    public static ModeRoots? Instance => Singleton<ModeRoots>.Current;

    [Required]
    public GameObject? RaceWorld { get; set; }

    [Required]
    public GameObject? RaceHud { get; set; }

    [Required]
    public GameObject? GearFactory { get; set; }

    [Required]
    public GameObject? Panels { get; set; }

    /// <summary>True while the gear factory's root is the one shown.</summary>
    public bool GearFactoryShown => GearFactory != null && GearFactory.activeSelf;

    /// <summary>Shows the race (world and HUD) or the gear factory; the shared panels stay.</summary>
    public void Show(bool gearFactory)
    {
        RaceWorld?.SetActive(!gearFactory);
        RaceHud?.SetActive(!gearFactory);
        GearFactory?.SetActive(gearFactory);
    }
}
