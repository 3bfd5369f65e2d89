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
    public static float TargetReward(int target, int maxReward) => (1000 - Math.Clamp(target, 0, 1000)) / 1000f * maxReward;

    /// <summary>Saved key of how many times <paramref name="level"/> of a scene was started.</summary>
    public static string PlayCountKey(string scene, int level) => scene + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved level counter of a mini-game (levels won).</summary>
    public static int SavedLevel(GameHost host, MiniGameInfo game) => host.Prefs.GetInt(game.LevelKey, 0, 0, 1_000_000);

    /// <summary>Counts one more start of <paramref name="level"/>; returns the new count.</summary>
    public static int CountStart(GameHost host, string scene, int level)
    {
        string key = PlayCountKey(scene, level);
        int count = host.Prefs.GetInt(key, 0, 0, int.MaxValue - 1) + 1;
        host.Prefs.SetInt(key, count);
        return count;
    }

    /// <summary>
    /// Pays a won level's gems through the scene's wallet, which saves them at once, so they survive a kill during the
    /// win panel. A mini-game scene has no game manager, so the currency event is sent here.
    /// </summary>
    public static void CreditGems(GameHost host, float reward, string source)
    {
        if (Singleton<GameManager>.TryGet(out var manager))
        {
            manager.GemTransaction(reward, source);
            return;
        }

        var wallet = Wallet.Instance;
        Tambrelo.Transaction("diamond", CurrentLevel.Number, (long)reward, (long)(wallet.Gems + reward), source);
        wallet.AddGems(reward, source);
    }

    public static void Succeeded(GameHost host, int level, int target, int reward)
    {
        var p = ResultParams(host, level, target).Set("reward", reward);
        Tambrelo.Event("minigame_succeed", CurrentLevel.Number, p);
    }

    public static void Failed(GameHost host, int level, int target) =>
        Tambrelo.Event("minigame_failed", CurrentLevel.Number, ResultParams(host, level, target));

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

    private static Params ResultParams(GameHost host, int level, int target)
    {
        string scene = host.Scenes.ActiveScene.name;
        return Params.New()
            .Set("which_minigame", scene)
            .Set("which_level", level.ToString(CultureInfo.InvariantCulture))
            .Set("which_rank_to_win", target.ToString(CultureInfo.InvariantCulture))
            .Set("how_many_times", host.Prefs.GetInt(PlayCountKey(scene, level), 1).ToString(CultureInfo.InvariantCulture))
            .Set("rank", host.Prefs.GetInt(SaveKeys.RaceCount, 1000, 1, 1000));
    }
}
