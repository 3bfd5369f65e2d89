using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;

namespace PistonRally.Desktop.Launch;

/// <summary>The one line a headless run ends with: how long it played, how fast, and where the player stands.</summary>
internal static class RunSummary
{
    public static string Line(GameHost host, double wallSeconds)
    {
        double game = host.Time.unscaledTimeAsDouble;
        var inv = CultureInfo.InvariantCulture;
        // A run that ends inside a mini-game has no race managers: the save holds the level and the rank, and the
        // scene's wallet the amounts (in any scene that pays; else the save).
        int level = Singleton<LevelManager>.TryGet(out var levels) ? levels.currentLevelText : host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0) + 1;
        int rank = Singleton<CarManager>.TryGet(out var car) ? car.raceCount : host.Prefs.GetInt(SaveKeys.RaceCount, 1000);
        long money = Singleton<Wallet>.TryGet(out var wallet) ? wallet.Money : SavedAmounts.Money(host.Prefs);
        float gems = wallet != null ? wallet.Gems : SavedAmounts.Gems(host.Prefs);
        string speed = wallSeconds > 0 ? (game / wallSeconds).ToString("#,0", inv) + "x real time" : "-";
        return string.Create(inv,
            $"Played {Clock(game)} of game time in {wallSeconds:0.0} s ({speed}): level {level}, rank {rank}, money {AbbrevationUtility.Format(money, "0.00", Notation.Standard)}, gems {gems:0.##}");
    }

    /// <summary>Minutes and seconds, with hours when there are any.</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Fractions are cut, not rounded: 59.9 gives 0:59 and 3725 gives 1:02:05. Hours come from
        // TotalHours because the Hours part wraps at 24; 90000 seconds thus give 25:00:00.
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }
}
