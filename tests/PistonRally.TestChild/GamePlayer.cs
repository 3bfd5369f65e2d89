using System.Globalization;
using PistonRally.Game;
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.TestChild;

/// <summary>
/// "game-player PATH SEED": the real game with the bot on a save at PATH, as fast as it runs. After every frame
/// (whose changes the host has committed by then) it prints the frame's number and the saved state it left,
/// the factory's grid and area texts last.
/// </summary>
public static class GamePlayer
{
    public static readonly string[] CheckedKeys =
    [
        "totalDiamond_lowBits", "totalDiamond_highBits", "raceCount", "CarModel", "currentLevelText", "AddButtonCount", "MergeButtonCount",
        "SpeedLevel", "IncomeButtonCount", "addAndMergeCounter", "piston0", "piston1", "piston2", "piston3", "piston4",

        // The gear factory, which the bot plays too (the save starts with it open).
        "gearAddLevel", "maxReachedLevel", "gearIncomeLevel", "gearSpeedLevel", "gearOfflineIncomeLevel",
    ];

    /// <summary>The factory's saved grid, merge areas and gears in hand, printed whole after the gems ("-" while unset).</summary>
    public static readonly string[] CheckedTexts = ["PistonSaveMatrix", "MergeAreaSaveArray", "GearInHand"];

    public static int Run(string path, int seed)
    {
        // Standard output carries only frames: a log line first would be taken for the first frame.
        PistonRally.Platform.Diagnostics.Log.ConsoleEnabled = false;
        using var prefs = SqlitePreferenceStore.Open(path);
        if (!prefs.HasKey("seq"))
        {
            // A new save starts with the gear factory open and some gems, so the kills land in factory play too.
            prefs.SetInt("pitButtonOpened", 1);
            prefs.SetInt("gearTutorialCompleted", 1);
            prefs.SetFloat("totalGem", 60f);
        }

        var remote = new PistonRally.Platform.Services.Config.RemoteConfig(new Dictionary<string, string> { ["isPitSceneActive"] = "1" });
        using var host = new GameHost(new HostOptions
        {
            BuildSettings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "build-settings.json")),
            Prefs = prefs, Seed = seed, Ads = AdsMode.Instant, RecordAnalytics = false, RemoteConfig = remote,
        });

        // The tests' worked values are the reference pacing's.
        PistonRally.Game.Core.PacingSetting.ForRun(host, PistonRally.Game.Core.Pacing.Reference);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.GameIndex);
        var stamp = new GameObject(host, "SequenceStamp");
        host.DontDestroyOnLoad(stamp);
        stamp.AddComponent<SequenceStamp>();
        AutoPlayer.Attach(host, takeAds: true);
        var line = new System.Text.StringBuilder();
        var output = Console.Out;
        while (true)
        {
            host.Step(1f / 30f);
            line.Clear();
            line.Append(prefs.GetInt("seq").ToString(CultureInfo.InvariantCulture));
            foreach (var key in CheckedKeys)
            {
                line.Append(' ').Append(prefs.GetInt(key).ToString(CultureInfo.InvariantCulture));
            }

            line.Append(' ').Append(prefs.GetFloat("totalGem").ToString("R", CultureInfo.InvariantCulture));
            foreach (var key in CheckedTexts)
            {
                line.Append(' ').Append(Printed(prefs.GetString(key, "")));
            }

            output.WriteLine(line);
            output.Flush();
        }
    }

    /// <summary>A saved text as one field of the frame's line (the texts are compact and hold no spaces).</summary>
    public static string Printed(string text) => text.Length == 0 ? "-" : text;
}
