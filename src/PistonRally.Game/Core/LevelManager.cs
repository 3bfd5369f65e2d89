using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>Which level object is shown, the two level counters, and the end of a level at first place.</summary>
public sealed class LevelManager : Behaviour, ISingleton
{
    /// <summary>The highest level number a save can hold (the surcharge stays within 32 bits well beyond it).</summary>
    public const int MaxLevelText = 100_000;

    private static readonly int[] MilestoneLevels = [5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 150];

    public static LevelManager Instance => Singleton<LevelManager>.Get();

    [Required]
    public Transform? levelsParent { get; set; }

    /// <summary>The HUD's level label ("Level 3").</summary>
    [Required]
    public Label? levelLabel { get; set; }

    /// <summary>The level was won (the win panel opens).</summary>
    public event Action? LevelWon;

    /// <summary>The level was lost (the lose panel opens).</summary>
    public event Action? LevelLost;

    public int currentLevel { get; private set; }

    public int currentLevelText { get; private set; }

    public LevelSettings? levelSettings { get; private set; }

    public bool testMode { get; set; }

    public int LevelCount => levelsParent?.childCount ?? 0;

    /// <summary>
    /// A completed level whose win is not yet claimed: the level counters have moved on, but the reward and the run
    /// reset wait for the win panel. Saved with the counters, so a restart finds the win panel again instead of a
    /// level that the old run completes a second time.
    /// </summary>
    public bool winPending { get; private set; }

    /// <summary>What the pending (or current) win pays: the reward of the level that was completed.</summary>
    public int WinReward => winPending ? pendingWinReward : levelSettings?.levelWinReward ?? 0;

    private int pendingWinReward;

    protected override void Awake()
    {
        currentLevel = Host.Prefs.GetInt(SaveKeys.CurrentLevel, 0, 0, MaxLevelText);
        int count = LevelCount;
        for (int i = 0; i < count; i++)
        {
            levelsParent!.GetChild(i).gameObject.SetActive(false);
        }

        // A saved level beyond the last level object (or a damaged negative one) shows the first level object.
        if (currentLevel < 0 || count < currentLevel + 1)
        {
            currentLevel = 0;
        }

        if (count > 0)
        {
            var shown = levelsParent!.GetChild(currentLevel).gameObject;
            shown.SetActive(true);
            levelSettings = shown.GetComponent<LevelSettings>();
        }

        currentLevelText = Host.Prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, MaxLevelText) + 1;
        winPending = Host.Prefs.GetInt(SaveKeys.WinPending, 0, 0, 1) == 1;
        pendingWinReward = winPending ? Host.Prefs.GetInt(SaveKeys.WinPendingReward, 0, 0, int.MaxValue) : 0;
        if (levelLabel != null)
        {
            levelLabel.text = "Level " + currentLevelText.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The debug console's level jump: the level object and the level number both become <paramref name="level"/> (from 0) at the next load.</summary>
    public static void SaveJump(GameHost host, int level)
    {
        host.Prefs.SetInt(SaveKeys.CurrentLevel, level);
        host.Prefs.SetInt(SaveKeys.CurrentLevelText, level);
    }

    /// <summary>
    /// After a win: the save as it stood is backed up, the win is paid (unless a rewarded claim already paid it), each
    /// owner resets its part of the run, and the main scene loads again at the next level.
    /// </summary>
    public void ApplyWin(bool paidByClaim, long claimedAmount, bool resetMoneyForWin)
    {
        Host.Backups?.Take(SaveBackupInfo.BeforeWin);
        var gm = GameManager.Instance;
        if (resetMoneyForWin)
        {
            // A money reset keeps only what this win paid.
            gm.ResetMoney(paidByClaim ? claimedAmount : 0);
        }

        if (!paidByClaim)
        {
            gm.EarnMoney(WinReward, WalletSources.LevelWin);
        }

        CarManager.instance.ResetRunForNextLevel();
        RaceShop.Instance.ResetRunForNextLevel();
        PistonsControl.instance.ResetRunForNextLevel();
        gm.ResetRunForNextLevel();
        PopUpManager.instance.ResetRunForNextLevel();
        Stats.GameStatistics.Instance.ResetRunForNextLevel();
        WinApplied();
        Host.Haptics.Play(HapticType.Selection);
        Host.Tweens.KillAll();
        Host.Scenes.ReloadActiveScene();
    }

    /// <summary>The win is paid and the run reset (in the same frame, so the save holds both or neither).</summary>
    public void WinApplied()
    {
        winPending = false;
        Host.Prefs.SetInt(SaveKeys.WinPending, 0);
    }

    public void LevelCompleted()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.gameState != GameState.Started)
        {
            return;
        }

        gm.ChangeGameState(GameState.Win);
        Host.Haptics.Play(HapticType.Success);
        string number = currentLevelText.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Tambrelo.IsInitialized)
        {
            Tambrelo.LevelCompleted(currentLevelText, null);
            GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, number);
        }

        if (Array.IndexOf(MilestoneLevels, currentLevelText) >= 0)
        {
            string name = "level_completed_" + number;
            AppEvents.LogAppEvent(name);
            AppAnalytics.LogEvent(name);
        }

        currentLevel = currentLevel >= LevelCount - 1 ? 0 : currentLevel + 1;
        pendingWinReward = levelSettings?.levelWinReward ?? 0;
        winPending = true;
        if (!testMode)
        {
            var prefs = Host.Prefs;
            prefs.SetInt(SaveKeys.CurrentLevel, currentLevel);
            prefs.SetInt(SaveKeys.CurrentLevelText, Math.Min(MaxLevelText, prefs.GetInt(SaveKeys.CurrentLevelText, 0, 0, MaxLevelText) + 1));
            prefs.SetInt(SaveKeys.WinPendingReward, pendingWinReward);
            prefs.SetInt(SaveKeys.WinPending, 1);
        }

        LevelWon?.Invoke();
    }

    public void GameOver()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.gameState != GameState.Started)
        {
            return;
        }

        gm.ChangeGameState(GameState.GameOver);
        Host.Haptics.Play(HapticType.Failure);
        if (Tambrelo.IsInitialized)
        {
            Tambrelo.LevelFailed(currentLevelText, null);
            GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, currentLevelText.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        LevelLost?.Invoke();
    }
}
