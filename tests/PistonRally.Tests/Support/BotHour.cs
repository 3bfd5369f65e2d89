using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Stats;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.UI;

namespace PistonRally.Tests.Support;

/// <summary>
/// One seeded hour of the bot playing a new game in the default 540 x 960 window, run once per test run: every
/// second of game time the probes look at the screen as a player would. The tests that need a whole hour of states
/// (the HUD's layout, its text, the camera) read what the probes found.
/// </summary>
public sealed class BotHour
{
    public const int Seed = 11;
    public const int Seconds = 3600;

    private static readonly Lazy<BotHour> Run = new(() => new BotHour());

    private BotHour()
    {
        using var host = GameTestHost.Start(GameTestHost.Save(tutorialDone: false), ads: AdsMode.Simulated, seed: Seed, record: false);
        AutoPlayer.Attach(host, takeAds: true);
        for (int second = 1; second <= Seconds; second++)
        {
            host.Frames(60);
            Sample(host, second);
        }
    }

    public static BotHour Instance => Run.Value;

    /// <summary>Car speed (shown km/h) and the car's screen position, once a second while racing.</summary>
    public List<CameraSample> Camera { get; } = new();

    /// <summary>What the probes found on every canvas of every scene the bot went through: text, cuts, overlaps.</summary>
    public ScreenRules Rules { get; } = new();

    /// <summary>World labels drawn with a part outside the window.</summary>
    public Dictionary<string, string> LabelsOffScreen { get; } = new();

    public int HudSamples { get; private set; }

    /// <summary>Seconds at which the statistics' ledger was held against the wallet, and the first where it did not add up.</summary>
    public int LedgerChecks { get; private set; }

    public string? LedgerMismatch { get; private set; }

    /// <summary>The statistics at the end of the hour.</summary>
    public GameStatistics? Statistics { get; private set; }

    /// <summary>Overlaps that are meant: something that sits on the HUD on purpose (a dimmed tutorial backdrop, a drop-down).</summary>
    public static bool Meant(string a, string b, IReadOnlyList<(string, string)> allowed)
    {
        foreach (var (x, y) in allowed)
        {
            if ((Matches(x, a) && Matches(y, b)) || (Matches(x, b) && Matches(y, a)))
            {
                return true;
            }
        }

        return false;

        static bool Matches(string pattern, string name) => pattern == "*" || pattern == name;
    }

    private void Sample(GameHost host, int second)
    {
        CheckLedger(second);
        var cam = host.Rendering.MainCamera;
        // Only while the race camera draws (not in the pit stop, the gear factory or a mini-game).
        if (Singleton<CarManager>.TryGet(out var car) && cam != null && car.isActiveAndEnabled && cam.gameObject.tag == "MainCamera")
        {
            var p = cam.WorldToScreenPoint(car.transform.position);
            Camera.Add(new CameraSample(second, car.speedCal, p.X / host.Screen.width, p.Y / host.Screen.height));
        }

        string where = $"at {second} s in {host.Scenes.ActiveScene.name}";
        foreach (var canvas in host.Ui.Canvases)
        {
            Rules.Text(host, canvas.transform, where);
            if (canvas.gameObject.name.Contains("HUD", StringComparison.OrdinalIgnoreCase))
            {
                HudSamples++;
                Rules.Layout(host, canvas.transform, where);
            }
        }

        if (cam != null)
        {
            var screen = new Rect(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(host.Screen.width, host.Screen.height));
            foreach (var label in host.Rendering.Labels)
            {
                if (label.TryPlace(cam, out var box, out _) && !screen.Contains(box))
                {
                    LabelsOffScreen.TryAdd(label.text, $"at {second} s: {box}");
                }
            }
        }
    }

    // Every second, in whichever scene runs: where the ledger started plus every line is exactly the wallet.
    private void CheckLedger(int second)
    {
        if (!Singleton<GameStatistics>.TryGet(out var stats))
        {
            return;
        }

        Statistics = stats;
        LedgerChecks++;
        var wallet = Wallet.Instance;
        if (LedgerMismatch == null && (stats.AccountedMoney != wallet.Money || stats.AccountedGems != wallet.Gems || stats.Money(StatLine.Other) != 0 ||
                                       stats.Gems(StatLine.Other) != 0))
        {
            LedgerMismatch = $"at {second} s in {wallet.Host.Scenes.ActiveScene.name}: money {wallet.Money} against {stats.AccountedMoney}, " +
                             $"gems {wallet.Gems:R} against {stats.AccountedGems:R}, other {stats.Money(StatLine.Other)} / {stats.Gems(StatLine.Other)}";
        }
    }
}
