/*
 * Forms the strings under which statistics are stored, all beginning with one prefix. Single
 * figures have constants, figures kept per ledger line have arrays filled once by a shared helper,
 * and challenge and mini-game tallies have their key joined on request. Changing the prefix, a
 * suffix or a ledger line's name would leave values saved under the old key unread.
 */
namespace PistonRally.Game.Stats;

/// <summary>
/// The saved keys of the statistics, made once (a payment writes its line's keys without building a name). They are
/// new keys beside the game's own: a save without them simply starts its statistics.
/// </summary>
internal static class StatKeys
{
    public const string Prefix = "stats_";
    public const string Began = Prefix + "began";
    public const string StartMoney = Prefix + "startMoney";
    public const string StartGems = Prefix + "startGems";
    public const string Played = Prefix + "played";
    public const string LevelSeconds = Prefix + "levelSeconds";
    public const string LevelIdle = Prefix + "levelIdle";
    public const string LevelLastBuy = Prefix + "levelLastBuy";
    public const string LevelBank = Prefix + "levelBank";
    public const string GearsLevel = Prefix + "gearsLevel";
    public const string Passes = Prefix + "passes";
    public const string PassesLevel = Prefix + "passesLevel";
    public const string Levels = Prefix + "levels";
    public const string Minutes = Prefix + "minutes";
    public const string MinuteNow = Prefix + "minuteNow";

    /// <summary>
    /// Indexed by the line's number: Money[(int)StatLine.Factory] is "stats_Factory_money".
    /// </summary>
    public static readonly string[] Money = Each("money");
    public static readonly string[] MoneyLevel = Each("moneyLevel");
    public static readonly string[] Gems = Each("gems");
    public static readonly string[] GemsLevel = Each("gemsLevel");
    public static readonly string[] Count = Each("count");
    public static readonly string[] ByVideo = Each("byVideo");

    /// <summary>
    /// The kind's number is part of the key (kind 2 gives "stats_challengeWon2"), so renumbering
    /// the kinds would hand saved tallies to the wrong one.
    /// </summary>
    public static string ChallengeWon(int kind) => Prefix + "challengeWon" + kind;

    public static string ChallengeLost(int kind) => Prefix + "challengeLost" + kind;

    public static string MiniGameWon(string scene) => Prefix + "won_" + scene;

    public static string MiniGameLost(string scene) => Prefix + "lost_" + scene;

    private static string[] Each(string what)
    {
        var keys = new string[StatLines.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            // The key holds the line's name, not its number, so reordering the enum keeps saved
            // values with their line.
            keys[i] = Prefix + (StatLine)i + "_" + what;
        }

        return keys;
    }
}
