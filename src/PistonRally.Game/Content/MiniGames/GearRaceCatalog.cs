using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.Race;

namespace PistonRally.Game.Content;

/// <summary>
/// The gear-shift race's values: ten level objects (one per built-in target, so the hub and the race agree),
/// their skies and banner colours, the strip's length, the boss's car and the shift messages.
/// </summary>
public static class GearRaceCatalog
{
    /// <summary>Where the finish line stands: with good shifts the race lasts about 25 seconds after "GO!".</summary>
    public const float FinishZ = 2000f;

    /// <summary>Rev-needle sweep speed (10 / acceleration seconds per gear, 14 / acceleration in fifth).</summary>
    public const float Acceleration = 2f;

    public static readonly SkyPreset[] Skies =
    [
        new(Color.FromBytes(60, 140, 235), Color.FromBytes(195, 228, 255), Color.FromBytes(200, 228, 250), Color.FromBytes(120, 130, 150), 90f, 420f),
        new(Color.FromBytes(80, 110, 200), Color.FromBytes(255, 190, 120), Color.FromBytes(250, 200, 150), Color.FromBytes(150, 120, 110), 90f, 420f),
        new(Color.FromBytes(20, 24, 60), Color.FromBytes(90, 70, 150), Color.FromBytes(60, 50, 100), Color.FromBytes(90, 90, 130), 80f, 380f),
        new(Color.FromBytes(90, 150, 220), Color.FromBytes(250, 220, 170), Color.FromBytes(245, 215, 170), Color.FromBytes(150, 135, 120), 90f, 420f),
        new(Color.FromBytes(50, 30, 90), Color.FromBytes(240, 110, 130), Color.FromBytes(130, 70, 110), Color.FromBytes(100, 85, 130), 80f, 400f),
    ];

    public static readonly Color[] BannerColours =
    [
        Palette.Red, Palette.Blue, Palette.Gold, Palette.Green, Palette.Purple,
    ];

    /// <summary>Target rank of each level object, in level order.</summary>
    public static int[] Targets => MiniGameCatalog.Gear.BuiltInTargets;

    public static readonly CarBlueprint Boss = new("Boss", Color.FromBytes(26, 26, 32), Color.FromBytes(255, 50, 40), Length: 4.9f, Width: 2.25f,
        WheelRadius: 0.47f, DeckHeight: 0.8f, CabinHeight: 0.38f, CabinLength: 1.3f, Spoiler: true, Stripe: true);

    public static readonly string[] YellowMessages = ["TOO EARLY!", "EASY THERE!", "WAIT FOR IT!"];

    public static readonly string[] OrangeMessages = ["A BIT EARLY", "ALMOST!", "GOOD"];

    public static readonly string[] GreenMessages = ["PERFECT!", "GREAT SHIFT!", "AWESOME!", "NAILED IT!"];

    public static readonly string[] RedMessages = ["OVER-REVVING!", "TOO LATE!", "ENGINE SCREAMS!"];

    /// <summary>The boss's engine: pistons of these levels (0 bronze to 3 diamond), harder bosses later.</summary>
    public static int BossPistonLevel(int level) => Math.Min(3, level / 3);
}
