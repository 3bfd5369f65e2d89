using System.Globalization;
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.TestChild;

/// <summary>
/// "game-moment PATH MOMENT": the real game on the save at PATH, played for two minutes of game time and then to one
/// moment: the win panel up ("win-before-claim"), its video playing ("win-during-video"), the win claimed
/// ("win-after-claim"), or a merge in flight ("merge-flight"). Once that moment's frame is committed it prints
/// "ready MONEY REWARD" and stops stepping, waiting to be killed.
/// </summary>
public static class GameMoment
{
    public static readonly DateTime StartUtc = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public const int PlayedSeconds = 120;

    public static readonly IReadOnlyDictionary<string, string> Remote = new Dictionary<string, string> { ["offlineIncomeOpenPanelSeconds"] = "60" };

    public static int Run(string path, string moment)
    {
        Log.ConsoleEnabled = false;
        var prefs = SqlitePreferenceStore.Open(path);
        var clock = new ManualClock(StartUtc);
        var host = new GameHost(new HostOptions
        {
            BuildSettings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "build-settings.json")),
            Prefs = prefs, Seed = 5, Clock = clock, RecordAnalytics = false, RemoteConfig = new RemoteConfig(Remote),
            Ads = moment == "win-during-video" ? AdsMode.Simulated : AdsMode.Instant,
        });

        // The tests' worked values are the reference pacing's.
        PistonRally.Game.Core.PacingSetting.ForRun(host, PistonRally.Game.Core.Pacing.Reference);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.GameIndex);
        const float frame = 1f / 30f;
        for (int i = 0; i < PlayedSeconds * 30; i++)
        {
            host.Step(frame);
        }

        var ui = UIManager.Instance;
        int reward = 0;
        if (moment.StartsWith("win", StringComparison.Ordinal))
        {
            ui.PlayArea();
            LevelManager.Instance.LevelCompleted();
            reward = LevelManager.Instance.WinReward;
            Until(host, () => ui.winPanel!.interactable, frame);
            if (moment == "win-during-video")
            {
                Until(host, () => host.Ads.isRewardedVideoAvailable(), frame);
                ui.claimBar!.GetMultiplier(true);
                Until(host, () => host.Ads.Overlay is { IsShowing: true }, frame);
            }
            else if (moment == "win-after-claim")
            {
                ui.RestartTheSceneForWin(false);
                host.Step(frame);
            }
        }
        else
        {
            PistonsControl.instance.MergePiston(false);
            host.Step(frame);
            host.Step(frame);
        }

        long money = prefs.GetInt64("totalDiamond", 0, 0);
        Console.Out.WriteLine("ready " + money.ToString(CultureInfo.InvariantCulture) + " " + reward.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    private static void Until(GameHost host, Func<bool> condition, float frame)
    {
        for (int i = 0; i < 30 * 60 && !condition(); i++)
        {
            host.Step(frame);
        }
    }
}
