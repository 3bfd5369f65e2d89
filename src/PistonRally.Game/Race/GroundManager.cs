using PistonRally.Game.Core;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Race;

/// <summary>
/// The endless track: a few ground pieces laid end to end, the rearmost moved to the front as the car leaves a
/// piece, and the environment (variants and sky) that advances with each countdown level.
/// </summary>
public sealed class GroundManager : Behaviour, ISingleton
{
    public static GroundManager Instance => Singleton<GroundManager>.Get();

    [Required]
    public List<EnvControl> grounds { get; } = new();

    public List<EnvControl> envControls { get; } = new();

    public SkyPreset?[] skybox { get; set; } = [];

    [Required]
    public Camera? mainCamera { get; set; }

    /// <summary>The level number in the progress bar ("LVL 3"); the gear race's road has none.</summary>
    public Label? levelTextInBar { get; set; }

    /// <summary>
    /// True only while ResPos is moving the pieces; SetGround puts itself off while it is set.
    /// </summary>
    public bool rePosActive { get; private set; }

    /// <summary>The car's trigger collider, switched off while the track is re-laid.</summary>
    [Required]
    public Collider? carCollider { get; set; }

    protected override void Start()
    {
        for (int i = 0; i + 1 < grounds.Count; i++)
        {
            var p = grounds[i].transform.position;
            grounds[i + 1].transform.position = new Vector3(p.X, p.Y, p.Z + grounds[i + 1].Length);
        }

        SetSkybox();
        var prefs = Host.Prefs;
        // The gear race stands on this road too, with no race car manager.
        int level = Singleton<CarManager>.TryGet(out var car) ? car.currentLevelListIndex : 0;
        if (prefs.GetInt(SaveKeys.GroundCount, 0, 0, LevelManager.MaxLevelText) < level)
        {
            int variants = grounds.Count > 0 ? Math.Max(1, grounds[0].environments.Length) : 1;
            prefs.SetInt(SaveKeys.GroundCount, level % variants);
            prefs.SetInt(SaveKeys.GroundCountForText, level);
        }

        UpdateLevelBarText();
    }

    public void Register(EnvControl env)
    {
        if (!envControls.Contains(env))
        {
            envControls.Add(env);
        }
    }

    /// <summary>
    /// Moves the rear piece one length beyond the front one and then to the end of the list, so
    /// that list order stays road order.
    /// </summary>
    public void SetGround()
    {
        if (rePosActive)
        {
            Host.Tweens.DelayedCall(0.1f, SetGround).SetTarget(gameObject);
            return;
        }

        // A lone piece would be both rear and front, and would be moved ahead from under the car.
        if (grounds.Count < 2)
        {
            return;
        }

        var rear = grounds[0];
        var front = grounds[^1];
        var p = front.transform.position;
        rear.transform.position = new Vector3(p.X, p.Y, p.Z + rear.Length);
        grounds.RemoveAt(0);
        grounds.Add(rear);
    }

    public void GroundUpgradeEffects()
    {
        var cam = mainCamera;
        if (cam == null)
        {
            GroundUpgrade();
            return;
        }

        float fov = cam.fieldOfView;
        cam.TweenFieldOfView(5f, 0.25f).SetUpdate(true).OnComplete(() =>
        {
            if (carCollider != null)
            {
                carCollider.enabled = false;
            }

            Host.Time.timeScale = 0f;
            GroundUpgrade();
            cam.TweenFieldOfView(fov, 0.5f).OnComplete(() => CarManager.instance.levelUpConfetti?.Play());
        });
    }

    public void GroundUpgrade()
    {
        var prefs = Host.Prefs;
        int count = prefs.GetInt(SaveKeys.GroundCount, 0, 0, LevelManager.MaxLevelText);
        int variants = envControls.Count > 0 ? envControls[0].environments.Length : 1;
        // With 4 variants the index goes 0, 1, 2, 3 and back to 0. Without environments, variants
        // is 1 and the index stays 0.
        if (count < variants - 1)
        {
            prefs.SetInt(SaveKeys.GroundCount, count + 1);
            prefs.SetInt(SaveKeys.GroundCountForText, Math.Min(LevelManager.MaxLevelText, prefs.GetInt(SaveKeys.GroundCountForText, 0, 0, LevelManager.MaxLevelText) + 1));
        }
        else
        {
            prefs.SetInt(SaveKeys.GroundCount, 0);
        }

        foreach (var env in envControls)
        {
            env.Set();
        }

        SetSkybox();
        UpdateLevelBarText();
        ResPos();
    }

    public void ResPos()
    {
        rePosActive = true;
        var car = CarManager.instance;
        if (grounds.Count > 0 && car != null)
        {
            var first = grounds[0];
            var p = first.transform.position;
            // With the car at z 500 and pieces 100 long, they land at 400, 500 and 600, so the
            // second piece starts at the car; that is why lastGround is taken from grounds[1].
            first.transform.position = new Vector3(p.X, p.Y, car.transform.position.Z - first.Length);
            for (int i = 1; i < grounds.Count; i++)
            {
                var prev = grounds[i - 1].transform.position;
                grounds[i].transform.position = new Vector3(prev.X, prev.Y, prev.Z + grounds[i].Length);
            }

            if (grounds.Count > 1)
            {
                car.lastGround = grounds[1].activeCollider?.gameObject;
            }
        }

        rePosActive = false;
        Host.Time.timeScale = 1f;
        if (carCollider != null)
        {
            carCollider.enabled = true;
        }
    }

    public void SetSkybox() => SavedSky(Host.Prefs, skybox)?.ApplyTo(Host.Scenes.ActiveScene.renderSettings);

    /// <summary>The sky of the saved environment index among <paramref name="skies"/>; null where it has none (the sky stays).</summary>
    public static SkyPreset? SavedSky(IPreferenceStore prefs, SkyPreset?[] skies)
    {
        int index = prefs.GetInt(SaveKeys.GroundCount, 0, 0, LevelManager.MaxLevelText);
        return index < skies.Length ? skies[index] : null;
    }

    private void UpdateLevelBarText()
    {
        // The gear race stands on this road too, without the race HUD's bar.
        if (levelTextInBar is { } label)
        {
            label.text = "LVL\n" + (Host.Prefs.GetInt(SaveKeys.GroundCountForText, 0, 0, LevelManager.MaxLevelText) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
