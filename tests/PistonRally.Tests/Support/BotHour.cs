using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Stats;
using PistonRally.Game.Race;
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
    private readonly List<UiElementBox> elements = new();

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

    /// <summary>Every pair of HUD elements seen overlapping, with the first second and the boxes.</summary>
    public Dictionary<(string, string), string> Overlaps { get; } = new();

    /// <summary>World labels drawn with a part outside the window.</summary>
    public Dictionary<string, string> LabelsOffScreen { get; } = new();

    /// <summary>Labels drawn under 14 pixels or with a contrast under 4.5:1, by their path, with what was found.</summary>
    public Dictionary<string, string> SmallText { get; } = new();

    public Dictionary<string, string> FaintText { get; } = new();

    /// <summary>What the same probes find on the HUDs of the other modes and scenes (gear factory, mini-games): reported, not held here.</summary>
    public Dictionary<string, string> OtherHuds { get; } = new();

    /// <summary>The race scene's own canvases, whose layout and text the tests hold to the rules.</summary>
    public static readonly string[] RaceCanvases = ["HUD", "Panels", "SystemOverlay", "MiniGameCanvas", "ChallengeHUD", "TapCanvas"];

    public int HudSamples { get; private set; }

    /// <summary>Seconds at which the statistics' ledger was held against the wallet, and the first where it did not add up.</summary>
    public int LedgerChecks { get; private set; }

    public string? LedgerMismatch { get; private set; }

    /// <summary>The statistics at the end of the hour.</summary>
    public GameStatistics? Statistics { get; private set; }

    public int LabelsChecked { get; private set; }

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

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.parent)
        {
            parts.Add(p.gameObject.name);
        }

        parts.Reverse();
        return string.Join("/", parts);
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

        bool race = host.Scenes.ActiveScene.name == "Game";
        foreach (var canvas in host.Ui.Canvases)
        {
            bool ours = race && Array.IndexOf(RaceCanvases, canvas.gameObject.name) >= 0;
            if (canvas.gameObject.name.Contains("HUD", StringComparison.OrdinalIgnoreCase))
            {
                SampleLayout(canvas, second, ours ? Overlaps : null);
            }

            SampleText(host, canvas.transform, second, ours);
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

    private void SampleLayout(Canvas canvas, int second, Dictionary<(string, string), string>? found)
    {
        if (found != null)
        {
            HudSamples++;
        }

        elements.Clear();
        UiProbe.Elements(canvas.transform, elements);
        for (int i = 0; i < elements.Count; i++)
        {
            for (int j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i];
                var b = elements[j];
                if (a.Box.Overlaps(b.Box, slack: 2f))
                {
                    var key = string.CompareOrdinal(a.Element.name, b.Element.name) < 0 ? (a.Element.name, b.Element.name) : (b.Element.name, a.Element.name);
                    string what = $"at {second} s: {a.Element.name} {a.Box} and {b.Element.name} {b.Box}";
                    if (found != null)
                    {
                        found.TryAdd(key, what);
                    }
                    else
                    {
                        OtherHuds.TryAdd(canvas.gameObject.name + ": " + key, what);
                    }
                }
            }
        }
    }

    private void SampleText(GameHost host, Transform t, int second, bool ours)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || UiSystem.GroupAlpha(t) <= 0.01f)
        {
            return;
        }

        if (go.GetComponent<Label>() is { } label && UiProbe.IsOpaque(label))
        {
            LabelsChecked += ours ? 1 : 0;
            string path = PathOf(t);
            float px = TextMetrics.SmallestRunSize(label) * host.Ui.CanvasScale;
            if (px < 13.95f)
            {
                (ours ? SmallText : OtherHuds).TryAdd(path, $"'{label.VisibleText}' {px:0.0} px at {second} s");
            }

            var (ratio, against) = Contrast.Of(label);
            if (ratio < 4.5f)
            {
                (ours ? FaintText : OtherHuds).TryAdd(path, $"'{label.VisibleText}' {ratio:0.00}:1 against {against} at {second} s");
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SampleText(host, children[i], second, ours);
        }
    }
}
