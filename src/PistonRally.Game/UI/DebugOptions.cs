/*
 * Backs the debug console with one options object per game host, made by Register and found again
 * through Current. The properties read and write the host's preferences, quality and ad settings,
 * and raise PropertyChanged when set. Level jumps store the wanted level first, then close the
 * console and reload the active scene; a restart and a wipe end with the same reload. Options and
 * actions reach the host through the current thread, so they throw when no game is running there.
 */
using System.ComponentModel;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.DebugConsole;
using PistonRally.Platform.Services.Prefs;
using DisplayNameAttribute = PistonRally.Platform.Services.DebugConsole.DisplayNameAttribute;

namespace PistonRally.Game.UI;

/// <summary>The options and actions of the in-game debug console (F1): level jumps, restart, clearing the save, quality.</summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    // One set per host, so hosts on other threads never share an option.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, DebugOptions> ByHost = new();
    private int quality = 2;

    /// <summary>The options of the host running on this thread.</summary>
    public static DebugOptions? Current => GameHost.Current is { } host && ByHost.TryGetValue(host, out var options) ? options : null;

    public event PropertyChangedEventHandler? PropertyChanged;

    [DisplayName("Target level")]
    [Sort(3)]
    [Increment(1)]
    [NumberRange(1, 999)]
    public int TargetLevel
    {
        get
        {
            var prefs = Host.Prefs;
            // 0 counts as unset: the first read stores 1, so the preference then agrees with the
            // number returned.
            if (prefs.GetInt(SaveKeys.TargetLevel, 0) == 0)
            {
                prefs.SetInt(SaveKeys.TargetLevel, 1);
            }

            return prefs.GetInt(SaveKeys.TargetLevel, 1);
        }

        set
        {
            // Anything below 2 is stored as 1, which keeps this setter from writing the 0 that
            // means unset.
            Host.Prefs.SetInt(SaveKeys.TargetLevel, value < 2 ? 1 : value);
            Changed(nameof(TargetLevel));
        }
    }

    [DisplayName("Quality level")]
    [Sort(7)]
    [Increment(1)]
    [NumberRange(0, 5)]
    public int QualityLevel
    {
        // Each read refreshes the field from the host, so a quality level changed elsewhere still
        // shows.
        get => quality = Host.QualityLevel;
        set
        {
            // Negative input becomes 0: -3 sets quality 0.
            quality = Math.Max(0, value);
            Host.QualityLevel = quality;
            Changed(nameof(QualityLevel));
        }
    }

    [DisplayName("Network-error button on videos")]
    [Sort(8)]
    public bool VideoErrorButton
    {
        get => Host.Ads.Settings.ShowErrorButton;
        set
        {
            Host.Ads.Settings.ShowErrorButton = value;
            Changed(nameof(VideoErrorButton));
        }
    }

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game is running.");

    /// <summary>Creates the host's options once and lists them in its console.</summary>
    public static DebugOptions Register(GameHost host)
    {
        // The options are created on the first call for a host; a later call gets the same object,
        // but still passes it to the console again.
        var options = ByHost.GetValue(host, static _ => new DebugOptions());
        host.DebugConsole.Register(options);
        return options;
    }

    [DisplayName("Previous level")]
    [Sort(1)]
    public void PrevLevel()
    {
        var host = Host;
        int level = host.Prefs.GetInt(SaveKeys.CurrentLevel, 0);
        // Levels are saved counting from 0, so there is nothing before this one, and no reload
        // happens.
        if (level == 0)
        {
            return;
        }

        LevelManager.SaveJump(host, level - 1);
        CloseAndReload(host);
    }

    [DisplayName("Next level")]
    [Sort(2)]
    public void NextLevel()
    {
        var host = Host;
        int level = host.Prefs.GetInt(SaveKeys.CurrentLevel, 0);
        // Index of the last level: 10 levels give 9, so a jump from 8 works and one from 9 does
        // nothing. Without a LevelManager the count is taken as 1, last is 0, and the action does
        // nothing from any level.
        int last = Math.Max(0, (Singleton<LevelManager>.TryGet(out var levels) ? levels.LevelCount : 1) - 1);
        if (level >= last)
        {
            return;
        }

        LevelManager.SaveJump(host, level + 1);
        CloseAndReload(host);
    }

    [DisplayName("Go to target level")]
    [Sort(4)]
    public void GoTargetLevel()
    {
        var host = Host;
        // The target counts from 1 and the saved level from 0: target 12 jumps to 11. An unset
        // target gives -1, which is raised to 0, the first level.
        int target = Math.Max(0, host.Prefs.GetInt(SaveKeys.TargetLevel, 0) - 1);
        LevelManager.SaveJump(host, target);
        CloseAndReload(host);
    }

    [DisplayName("Restart scene")]
    [Sort(5)]
    public void RestartScene() => CloseAndReload(Host);

    [DisplayName("Clear all saved data")]
    [Sort(6)]
    [Confirm("Clear all saved data and start a new game?\n\nA backup is taken first: SETTINGS, SAVES can restore it.", "CLEAR")]
    public void ClearAllSavedData()
    {
        var host = Host;

        // The backup is the way back; without one nothing is cleared.
        if (host.Backups?.Take(SaveBackupInfo.BeforeWipe) is not { } backup)
        {
            // Reached both when the host has no Backups and when Take returns null.
            Log.Warning("The saved data was not cleared: it could not be backed up first.");
            host.Notices.Show("Nothing was cleared: the save could not be backed up first.", 4f);
            return;
        }

        Log.Info($"Clearing all saved data; the save of level {backup.Level} was backed up first.");
        host.Prefs.DeleteAll();
        // The reload has to follow the delete, so that the scene starts from the emptied
        // preferences.
        CloseAndReload(host);
    }

    /// <summary>Stores a console-edited value under its preference key.</summary>
    public void OnValueChanged(string name, object value)
    {
        var prefs = Host.Prefs;
        // The value's runtime type picks the store: true is saved as the integer 1, while a type
        // not listed, such as long, becomes culture-independent text. A null value also reaches
        // the default and is saved as empty text.
        switch (value)
        {
            case int i:
                prefs.SetInt(name, i);
                break;
            case float f:
                prefs.SetFloat(name, f);
                break;
            case bool b:
                prefs.SetInt(name, b ? 1 : 0);
                break;
            default:
                prefs.SetString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    [DisplayName("Gear lab")]
    [Sort(8)]
    public void OpenGearLab()
    {
        var host = Host;
        host.DebugConsole.Close();
        host.Scenes.LoadScene(Content.GearLabSceneBuilder.Name);
    }

    [DisplayName("Close console")]
    [Sort(9)]
    public void CloseDebugPanel() => Host.DebugConsole.Close();

    /// <summary>
    /// Callers write their preferences before calling this, because the reloaded scene is what
    /// picks them up.
    /// </summary>
    private static void CloseAndReload(GameHost host)
    {
        host.DebugConsole.Close();
        host.Scenes.ReloadActiveScene();
    }

    private void Changed(string property) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(property));
}
