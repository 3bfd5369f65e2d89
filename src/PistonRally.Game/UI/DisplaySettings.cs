using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.UI;

/// <summary>
/// The settings that change how the game looks rather than how it plays: reduced motion (no camera shake, no speed
/// streaks, fewer particles), the window size and the interface size. All are saved with the other settings and
/// applied at start (the interface size in every scene: the splash applies the saved one).
/// </summary>
public sealed class DisplaySettings : Behaviour, ISingleton
{
    /// <summary>The window sizes the settings offer, portrait; the first is the default.</summary>
    public static readonly (int width, int height)[] WindowSizes = [(540, 960), (720, 1280), (405, 720)];

    /// <summary>The interface sizes the button steps through, in percent of the fit to the window; 100 is the default.</summary>
    public static readonly int[] UiScales = [75, 90, 100, 115, 130, 150];

    public const int DefaultUiScale = 100;

    public static DisplaySettings Instance => Singleton<DisplaySettings>.Get();

    /// <summary>The interface size chosen, in percent; saved "uiScale".</summary>
    public int uiScalePercent { get; private set; } = DefaultUiScale;

    public Label? uiScaleText { get; set; }

    /// <summary>1 = reduced motion; saved "reduceMotion".</summary>
    public int reduceMotion { get; private set; }

    /// <summary>Index into <see cref="WindowSizes"/>; saved "windowSize".</summary>
    public int windowSizeIndex { get; private set; }

    public Label? motionText { get; set; }

    public Label? windowText { get; set; }

    public Image? motionButtonImage { get; set; }

    public Color motionOnColor { get; set; } = Color.White;

    public Color motionReducedColor { get; set; } = Color.White;

    // The choice the window has now, to go back to when it refuses the one asked for.
    private int inUse;

    protected override void Awake()
    {
        reduceMotion = Host.Prefs.GetInt(SaveKeys.ReduceMotion, 0) == 1 ? 1 : 0;
        int size = Host.Prefs.GetInt(SaveKeys.WindowSize, 0);
        if (size < 0 || size >= WindowSizes.Length)
        {
            Log.Warning($"Saved window size {size} is not one of the choices; the default is used.");
            size = 0;
        }

        windowSizeIndex = size;
        uiScalePercent = SavedUiScale(Host);

        // The first start of a run opens the window at the first size; after that it has the saved one.
        inUse = Host.Screen.savedSizeRestored ? size : 0;
        Host.Screen.SizeRefused += OnSizeRefused;
    }

    // The window keeps its size across scene loads; only the first start of a run asks for the saved one.
    protected override void Start() => Apply(requestWindow: !Host.Screen.savedSizeRestored && windowSizeIndex != 0);

    protected override void OnDestroy() => Host.Screen.SizeRefused -= OnSizeRefused;

    public void MotionButton()
    {
        reduceMotion = reduceMotion == 1 ? 0 : 1;
        Host.Prefs.SetInt(SaveKeys.ReduceMotion, reduceMotion);
        Apply(requestWindow: false);
        Tambrelo.Event("settings_changed", Core.CurrentLevel.Number, Params.New().Set("motion", reduceMotion == 1 ? "reduced" : "full"));
        Host.Haptics.Play(HapticType.Selection);
    }

    public void WindowSizeButton()
    {
        inUse = windowSizeIndex;
        windowSizeIndex = (windowSizeIndex + 1) % WindowSizes.Length;
        Host.Prefs.SetInt(SaveKeys.WindowSize, windowSizeIndex);
        Apply(requestWindow: true);
        Host.Haptics.Play(HapticType.Selection);
    }

    /// <summary>The next interface size (after 150 % comes 75 %).</summary>
    public void UiScaleButton()
    {
        int i = Array.IndexOf(UiScales, uiScalePercent);
        uiScalePercent = UiScales[(i + 1) % UiScales.Length];
        Host.Prefs.SetInt(SaveKeys.UiScale, uiScalePercent);
        Apply(requestWindow: false);
        Tambrelo.Event("settings_changed", Core.CurrentLevel.Number, Params.New().Set("ui_scale", uiScalePercent));
        Host.Haptics.Play(HapticType.Selection);
        int shown = (int)MathF.Round(Host.Ui.EffectiveUserScale * 100f);
        if (shown < uiScalePercent)
        {
            Host.Notices.Show($"This window has no room for {uiScalePercent} %: the interface shows at {shown} %. A larger window shows more.", 4f);
        }
    }

    /// <summary>Applies the saved interface size (at start, before any scene draws); a value that is not one of the choices is the default (and saved as it).</summary>
    public static void ApplySavedUiScale(GameHost host) => host.Ui.UserScale = SavedUiScale(host) / 100f;

    private static int SavedUiScale(GameHost host)
    {
        int saved = host.Prefs.GetInt(SaveKeys.UiScale, DefaultUiScale);
        if (Array.IndexOf(UiScales, saved) < 0)
        {
            // Put right once, so that the next scene (the race reloads at every level) does not say it again.
            Log.Warning($"Saved interface size {saved} % is not one of the choices; {DefaultUiScale} % is used.");
            host.Prefs.SetInt(SaveKeys.UiScale, DefaultUiScale);
            return DefaultUiScale;
        }

        return saved;
    }

    /// <summary>The size does not fit the screen: the player is told, and the button and the save keep the size in use.</summary>
    private void OnSizeRefused(int width, int height, int screenHeight)
    {
        windowSizeIndex = inUse;
        Host.Prefs.SetInt(SaveKeys.WindowSize, windowSizeIndex);
        Apply(requestWindow: false);
        Host.Notices.Show($"{width} x {height} does not fit this screen ({screenHeight} pixels high): the window keeps its size.", 5f);
    }

    private void Apply(bool requestWindow)
    {
        Host.Rendering.ReduceMotion = reduceMotion == 1;
        if (motionText != null)
        {
            motionText.text = reduceMotion == 1 ? "LESS\nMOTION" : "FULL\nMOTION";
        }

        if (motionButtonImage != null)
        {
            motionButtonImage.color = reduceMotion == 1 ? motionReducedColor : motionOnColor;
        }

        Host.Ui.UserScale = uiScalePercent / 100f;
        if (uiScaleText != null)
        {
            uiScaleText.text = "SIZE\n" + uiScalePercent + "%";
        }

        var (w, h) = WindowSizes[windowSizeIndex];
        if (windowText != null)
        {
            windowText.text = w + "\n" + h;
        }

        if (requestWindow)
        {
            Host.Screen.RequestSize(w, h);
        }

        Host.Screen.savedSizeRestored = true;
    }
}
