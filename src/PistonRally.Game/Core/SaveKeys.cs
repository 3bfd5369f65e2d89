namespace PistonRally.Game.Core;

/// <summary>The keys of the saved game, in one place. The texts are the save format: never change one.</summary>
public static class SaveKeys
{
    public const string AddAndMergeCounter = "addAndMergeCounter";

    public const string AddButtonCount = "AddButtonCount";

    public const string AddPistonOpened = "addPistonOpened";

    public const string AutoClickOfferOpened = "autoClickOfferOpened";

    public const string BackgroundSound = "backgroundSound";

    public const string BonusPistonForLevelStarted = "BonusPistonForLevelStarted";

    public const string BossCounter = "BossCounter";

    public const string CarModel = "CarModel";

    public const string CarUpdateCountWithOffer = "carUpdateCountWithOffer";

    public const string CurrentCarName = "CurrentCarName";

    public const string CurrentLevel = "currentLevel";

    public const string CurrentLevelText = "currentLevelText";

    /// <summary>Not a key itself: a damaged text is set aside under its key followed by this.</summary>
    public const string DamagedSuffix = "Damaged";

    public const string DualRaceCurrentLevel = "dualraceCurrentLevel";

    public const string DualRaceCurrentLevelText = "dualRaceCurrentLevelText";

    public const string DualRaceTutor = "DualRaceTutor";

    public const string EffectsVolume = "effectsVolume";

    public const string GearAddLevel = "gearAddLevel";

    public const string GearIncomeLevel = "gearIncomeLevel";

    /// <summary>The gears in hand (being dragged or landing) with where each came from, as JSON; empty when none.</summary>
    public const string GearInHand = "GearInHand";

    public const string GearOfflineIncomeLevel = "gearOfflineIncomeLevel";

    public const string GearSpeedLevel = "gearSpeedLevel";

    public const string GearTutorialCompleted = "gearTutorialCompleted";

    public const string GroundCount = "groundCount";

    public const string GroundCountForText = "groundCountForText";

    public const string HapticStatus = "hapticStatus";

    public const string IncomeBoosterOpened = "incomeBoosterOpened";

    public const string IncomeButtonCount = "IncomeButtonCount";

    /// <summary>A prefix, followed by a locked area's number: 1 once that area of the factory was opened.</summary>
    public const string IsBlockerAreaUnlocked = "isBlockerAreaUnlocked";

    public const string LevelGearMiniGame = "LevelGearMiniGame";

    public const string LocalPitOpenTime = "LocalPitOpenTime";

    public const string LocalSignBoardLoopCounter = "LocalSignBoardLoopCounter";

    public const string MasterVolume = "masterVolume";

    public const string MaxReachedLevel = "maxReachedLevel";

    /// <summary>The factory's merge areas, each the gear level there (0 empty), as JSON.</summary>
    public const string MergeAreaSaveArray = "MergeAreaSaveArray";

    public const string MergeButtonCount = "MergeButtonCount";

    /// <summary>
    /// Not a key itself: the family of a mini-game level's play counts, each key the scene's name followed by the level
    /// number ("MiniGame_Gear3").
    /// </summary>
    public const string MiniGamePlaysFamily = "<scene><level>";

    public const string MiniGearGameTutorialCompleted = "miniGearGameTutorialCompleted";

    /// <summary>A prefix, followed by a factory line's number: 1 once its multiplier was opened.</summary>
    public const string MultiplierUnlocked = "MultiplierUnlocked";

    public const string MusicVolume = "musicVolume";

    public const string NitroOpened = "NitroOpened";

    public const string NitroReady = "nitroReady";

    public const string NitroSkipFillAmount = "nitroSkipFillAmount";

    public const string NumberNotation = "numberNotation";

    /// <summary>A prefix, followed by an offer's type: how many times that offer was pressed.</summary>
    public const string OfferTappedPrefix = "Offer_";

    public const string OfflineIncomeLevel = "offlineIncomeLevel";

    /// <summary>The pacing chosen in the settings: 0 tuned, 1 reference.</summary>
    public const string Pacing = "pacing";

    /// <summary>A prefix, followed by the slot number: the level + 1 of the piston in that slot, 0 for an empty slot.</summary>
    public const string Piston = "piston";

    /// <summary>A prefix, followed by a piston level: 1 once that level was offered (the save's own spelling).</summary>
    public const string PistonLevelOfered = "pistonLevelOfered";

    /// <summary>A prefix, followed by a piston level: 1 once that level was first reached.</summary>
    public const string PistonLevelOpened = "pistonLevelOpened";

    /// <summary>The factory's grid: 4 lines of 5 slots, each the gear level there (0 empty), as JSON.</summary>
    public const string PistonSaveMatrix = "PistonSaveMatrix";

    public const string PitButtonOpened = "pitButtonOpened";

    public const string RaceCount = "raceCount";

    public const string RateUs = "RateUs";

    public const string ReduceMotion = "reduceMotion";

    /// <summary>A prefix, followed by a placement: how many rewarded videos were watched there.</summary>
    public const string RewardedWatchedPrefix = "RW_";

    public const string RwCounter = "rwCounter";

    /// <summary>When this save was begun (a timestamp); a leave time before it is a clock fault.</summary>
    public const string SaveCreated = "saveCreated";

    public const string ShooterLevelIndex = "ShooterLevelIndex";

    public const string ShooterTutorial = "ShooterTutorial";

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
