namespace PistonRally.Game.Core;

/// <summary>The keys of the saved game, in one place. The texts are the save format: never change one.</summary>
public static class SaveKeys
{
    public const string AddAndMergeCounter = "addAndMergeCounter";

    public const string AddButtonCount = "AddButtonCount";

    public const string AddPistonOpened = "addPistonOpened";

    public const string AutoClickOfferOpened = "autoClickOfferOpened";

    public const string BonusPistonForLevelStarted = "BonusPistonForLevelStarted";

    public const string CarModel = "CarModel";

    public const string CarUpdateCountWithOffer = "carUpdateCountWithOffer";

    public const string CurrentCarName = "CurrentCarName";

    public const string CurrentLevel = "currentLevel";

    public const string CurrentLevelText = "currentLevelText";

    public const string DualRaceCurrentLevel = "dualraceCurrentLevel";

    public const string DualRaceCurrentLevelText = "dualRaceCurrentLevelText";

    public const string GroundCount = "groundCount";

    public const string GroundCountForText = "groundCountForText";

    public const string HapticStatus = "hapticStatus";

    public const string IncomeBoosterOpened = "incomeBoosterOpened";

    public const string IncomeButtonCount = "IncomeButtonCount";

    public const string LevelGearMiniGame = "LevelGearMiniGame";

    public const string LocalSignBoardLoopCounter = "LocalSignBoardLoopCounter";

    public const string MergeButtonCount = "MergeButtonCount";

    /// <summary>
    /// Not a key itself: the family of a mini-game level's play counts, each key the scene's name followed by the level
    /// number ("MiniGame_Gear3").
    /// </summary>
    public const string MiniGamePlaysFamily = "<scene><level>";

    public const string NitroOpened = "NitroOpened";

    public const string NitroReady = "nitroReady";

    public const string NitroSkipFillAmount = "nitroSkipFillAmount";

    public const string OfflineIncomeLevel = "offlineIncomeLevel";

    /// <summary>A prefix, followed by the slot number: the level + 1 of the piston in that slot, 0 for an empty slot.</summary>
    public const string Piston = "piston";

    /// <summary>A prefix, followed by a piston level: 1 once that level was offered (the design's spelling).</summary>
    public const string PistonLevelOfered = "pistonLevelOfered";

    /// <summary>A prefix, followed by a piston level: 1 once that level was first reached.</summary>
    public const string PistonLevelOpened = "pistonLevelOpened";

    public const string RaceCount = "raceCount";

    public const string RateUs = "RateUs";

    public const string ReduceMotion = "reduceMotion";

    public const string RwCounter = "rwCounter";

    public const string ShooterLevelIndex = "ShooterLevelIndex";

    public const string SoundStatus = "soundStatus";

    public const string SpeedBoosterOpened = "speedBoosterOpened";

    public const string SpeedLevel = "SpeedLevel";

    public const string TargetLevel = "TargetLevel";

    public const string TotalDiamond = "totalDiamond";

    public const string TotalGem = "totalGem";

    public const string TotalPistonCount = "TotalPistonCount";

    public const string Tutorial1Completed = "tutorial1Completed";

    public const string Tutorial2Completed = "tutorial2Completed";

    public const string TutorialAllCompleted = "tutorialAllCompleted";

    public const string UiScale = "uiScale";

    public const string UnbiasedTimer = "unbiasedTimer";

    public const string WindowSize = "windowSize";

    public const string WinPending = "winPending";

    public const string WinPendingReward = "winPendingReward";
}
