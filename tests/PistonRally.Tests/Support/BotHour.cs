using PistonRally.Game.Bot;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;

namespace PistonRally.Tests.Support;

/// <summary>
/// One seeded hour of the bot playing a new game, run once per test run: every second of game time each probe
/// looks at the screen. The tests that need a whole hour of states (the HUD's layout, its text, the camera)
/// read what the probes found.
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

    private void Sample(GameHost host, int second)
    {
        var car = CarManager.instance;
        var cam = host.Rendering.MainCamera;
        if (car != null && cam != null && car.isActiveAndEnabled)
        {
            var p = cam.WorldToScreenPoint(car.transform.position);
            Camera.Add(new CameraSample(second, car.speedCal, p.X / host.Screen.width, p.Y / host.Screen.height));
        }
    }
}
