using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>
/// What every mini-game scene shares: the reward of a level, crediting it to the saved gems, the result events,
/// the play counts and the way back to the main scene.
/// </summary>
public static class MiniGameResults
{
    public const int DefaultMaxReward = 100;

    /// <summary>The reward scale of every mini-game (remote "miniGameMaxReward").</summary>
    public static int MaxReward() => RemoteConfig.GetInstance().GetInt("miniGameMaxReward", DefaultMaxReward, 0, 1_000_000);

    /// <summary>The further the target is from rank 1000, the more the level pays: (1000 - target) / 1000 of the scale.</summary>
    public static float TargetReward(int target, int maxReward) => MathF.Max(0f, (1000 - Math.Clamp(target, 0, 1000)) / 1000f * maxReward);

    /// <summary>
    /// A reward worked out in double precision, as the gems hold it: never below zero, never past the largest gem
    /// count (a level far ahead pays a lot, it never wraps into a debt).
    /// </summary>
    public static float Reward(double reward) => reward > 0 ? (float)Math.Min(reward, float.MaxValue) : 0f;

    /// <summary>A reward as the panels and the result event show it: the whole gems, held at the 64-bit limit.</summary>
    public static long Whole(float reward) => (long)Math.Min(MathF.Floor(reward), long.MaxValue);

    /// <summary>Saved key of how many times <paramref name="level"/> of a scene was started.</summary>
    public static string PlayCountKey(string scene, int level) => scene + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved level counter of a mini-game (levels won).</summary>
    public static int SavedLevel(GameHost host, MiniGameInfo game) => game.Level.Read(host.Prefs);

    /// <summary>Counts one more start of <paramref name="level"/> (held at the top of the count); returns the new count.</summary>
    public static int CountStart(GameHost host, string scene, int level) => SavedCounters.MiniGamePlays.Increment(host.Prefs, PlayCountKey(scene, level));

    /// <summary>
    /// Pays a won level's gems through the scene's wallet, which saves them at once, so they survive a kill during the
    /// win panel. A mini-game scene has no game manager, so the currency event is sent here.
    /// </summary>
    public static void CreditGems(GameHost host, float reward, string source)
    {
        // A win only ever adds: a negative or non-finite amount comes from a fault and is refused.
        if (!float.IsFinite(reward) || reward < 0f)
        {
            Log.Warning($"A reward of {reward} gems from '{source}' is refused: a reward never takes gems.");
            return;
        }

        if (Singleton<GameManager>.TryGet(out var manager))
        {
            manager.GemTransaction(reward, source);
            return;
        }

        var wallet = Wallet.Instance;
        Tambrelo.Transaction("diamond", CurrentLevel.Number, (long)reward, (long)MathF.Min(wallet.Gems + reward, float.MaxValue), source);
        wallet.AddGems(reward, source);
    }

    /// <summary>The win event; its reward is a 32-bit whole number, held at its top for a level far ahead.</summary>
    public static void Succeeded(GameHost host, int level, int target, float reward)
    {
        CountResult(host, true);
        var p = ResultParams(host, level, target).Set("reward", (int)Math.Min(Whole(reward), int.MaxValue));
        Tambrelo.Event("minigame_succeed", CurrentLevel.Number, p);
    }

    public static void Failed(GameHost host, int level, int target)
    {
        CountResult(host, false);
        Tambrelo.Event("minigame_failed", CurrentLevel.Number, ResultParams(host, level, target));
    }

    /// <summary>The continue buttons and the home confirmation: back to the main scene.</summary>
    public static void BackToMainGame(GameHost host)
    {
        host.Haptics.Play(HapticType.Selection);
        host.Tweens.KillAll();
        host.Scenes.LoadScene(GameScenes.GameIndex);
    }

    /// <summary>Plays the same level again.</summary>
    public static void Restart(GameHost host)
    {
        host.Haptics.Play(HapticType.Selection);
        host.Tweens.KillAll();
        host.Scenes.ReloadActiveScene();
    }

    // The statistics count the result; a scene built without them (a test's) just plays.
    private static void CountResult(GameHost host, bool won)
    {
        if (Singleton<Stats.GameStatistics>.TryGet(out var stats))
        {
            stats.MiniGameResult(host.Scenes.ActiveScene.name, won);
        }
    }

    private static Params ResultParams(GameHost host, int level, int target)
    {
        string scene = host.Scenes.ActiveScene.name;
        string plays = PlayCountKey(scene, level);
        return Params.New()
            .Set("which_minigame", scene)
            .Set("which_level", level.ToString(CultureInfo.InvariantCulture))
            .Set("which_rank_to_win", target.ToString(CultureInfo.InvariantCulture))
            .Set("how_many_times", (host.Prefs.HasKey(plays) ? SavedCounters.MiniGamePlays.Read(host.Prefs, plays) : 1).ToString(CultureInfo.InvariantCulture))
            .Set("rank", host.Prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000));
    }
}
