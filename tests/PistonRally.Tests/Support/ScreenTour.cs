using System.Collections.Concurrent;
using System.Numerics;
using PistonRally.Game.Bot;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.UI;

namespace PistonRally.Tests.Support;

/// <summary>
/// The screens a player meets, looked at in one window shape and interface scale: the bot plays a new game for a
/// quarter of an hour (the probes look every second), then every scene is loaded and each of its panels is shown in
/// turn (the way it would open: its node and the ones above it on, their groups opaque) and looked at.
/// </summary>
public sealed class ScreenTour
{
    public const int Seconds = 900;

    public static readonly ConcurrentDictionary<(int, int, int), ScreenTour> Results = new();

    private static readonly string[] SceneNames = ["MiniGame_Gear", "MiniGame_Race", "MiniGame_Shooter", "Game"];

    public ScreenRules Rules { get; } = new();

    public HashSet<string> ScenesSeen { get; } = new();

    public int Panels { get; private set; }

    public Vector2 Canvas { get; private set; }

    public float Scale { get; private set; }

    public IReadOnlyCollection<string> Scenes => ScenesSeen;

    public static void Run(int width, int height, int percent)
    {
        var tour = new ScreenTour();
        tour.Rules.CheckSize = percent >= 100;
        using var host = GameTestHost.Start(GameTestHost.Save(tutorialDone: false), ads: AdsMode.Simulated, seed: 11, record: false);
        host.Screen.Resize(width, height);
        host.Ui.UserScale = percent / 100f;
        host.Step(0f);
        tour.Canvas = host.Ui.CanvasSize;
        tour.Scale = host.Ui.CanvasScale;
        // A new player's first seconds: the start menu and the first hint wait for the first tap.
        for (int s = 1; s <= 8; s++)
        {
            host.Frames(60);
            tour.Look(host, $"at {s} s before the first tap");
        }

        var bot = AutoPlayer.Attach(host, takeAds: true);
        for (int s = 1; s <= Seconds; s++)
        {
            host.Frames(60);
            tour.Look(host, $"at {s} s");
        }

        host.Destroy(bot.gameObject);
        host.Driver.Clear();
        foreach (var scene in SceneNames)
        {
            host.Scenes.LoadScene(scene);
            host.Frames(120);
            tour.ShowPanels(host, scene);
        }

        tour.ShowSystemPanels(host);

        Results[(width, height, percent)] = tour;
    }

    /// <summary>The platform's own panels over the game: the video, the console, the privacy view, a passing and a standing notice.</summary>
    private void ShowSystemPanels(GameHost host)
    {
        var root = host.Overlay.Root;
        void Probe(string name)
        {
            host.Frames(30);
            var node = root.Find(name) ?? throw new Xunit.Sdk.XunitException($"no system panel '{name}'");
            Panels++;
            Rules.Text(host, node, $"system panel {name}");
            if (node.Find("Card") is RectTransform card)
            {
                Rules.Card(host, card, $"system panel {name}");
            }
            else if (node is RectTransform notice)
            {
                Rules.Card(host, notice, $"system panel {name}");
            }
        }

        host.Overlay.Keys.Open();
        Probe("KeysPanel");
        host.Overlay.Keys.Close();
        host.Notices.ShowPrivacySettings();
        Probe("PrivacySettings");
        host.Notices.ClosePrivacySettings();
        host.DebugConsole.Toggle();
        Probe("DebugConsole");
        host.DebugConsole.Toggle();
        host.Notices.Show("A passing notice long enough to take two lines on the narrowest window of all.");
        Probe("Notice");
        host.Frames(60 * 6);
        host.Ads.showRewardedVideo();
        Probe("RewardedVideo");
        host.Ads.Overlay?.Close();
        host.Frames(2);
    }

    private void Look(GameHost host, string when)
    {
        string where = $"{when} in {host.Scenes.ActiveScene.name}";
        ScenesSeen.Add(host.Scenes.ActiveScene.name);
        foreach (var canvas in host.Ui.Canvases)
        {
            Rules.Text(host, canvas.transform, where);
            if (canvas.gameObject.name.Contains("HUD", StringComparison.OrdinalIgnoreCase))
            {
                Rules.Layout(host, canvas.transform, where);
            }
        }
    }

    private void ShowPanels(GameHost host, string scene)
    {
        var marks = new List<EscapeButton>();
        host.FindObjectsOfType(marks, includeInactive: true);
        foreach (var mark in marks)
        {
            var node = mark.transform;
            var switched = new List<GameObject>();
            var groups = new List<(CanvasGroup, float)>();
            var scaled = new List<(Transform, Vector3)>();
            for (var p = node; p != null; p = p.parent)
            {
                if (!p.gameObject.activeSelf)
                {
                    switched.Add(p.gameObject);
                    p.gameObject.SetActive(true);
                }

                if (p.GetComponent<CanvasGroup>() is { } g && g.alpha < 1f)
                {
                    groups.Add((g, g.alpha));
                    g.alpha = 1f;
                }

                // A panel that opens by growing from nothing waits at no size.
                if (p.localScale.X == 0f || p.localScale.Y == 0f)
                {
                    scaled.Add((p, p.localScale));
                    p.localScale = Vector3.One;
                }
            }

            host.Frames(30);
            Panels++;
            string where = $"panel {mark.gameObject.name} in {scene}";
            Rules.Text(host, node, where);
            if (node.Find("Card") is RectTransform card)
            {
                Rules.Card(host, card, where);
            }
            else
            {
                Rules.Layout(host, node, where);
            }

            foreach (var (t, s) in scaled)
            {
                t.localScale = s;
            }

            foreach (var (g, a) in groups)
            {
                g.alpha = a;
            }

            foreach (var go in switched)
            {
                go.SetActive(false);
            }

            host.Frames(2);
        }
    }
}
