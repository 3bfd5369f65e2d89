/*
 * Checks that level counters, play counts, rewards and gem totals hold their limits instead of
 * wrapping, going negative or becoming infinite. Most scene tests write a save, start one
 * mini-game scene on it, win through its manager and read the save back. The main scene is then
 * started on a copy, to show that the hub and the game manager read the same values. Other tests
 * call the reward, counter and credit functions directly with extreme input.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

/// <summary>The mini-games' level counters, their captions and their rewards at the far end of what a save can hold.</summary>
public sealed class MiniGameCounterTests
{
    /// <summary>
    /// Rank 1000 is the starting place, and the tutorial entries are written so that each scene
    /// opens on its level. The scene must be one the catalogue knows, since its level key comes
    /// from there.
    /// </summary>
    private static MemoryPreferenceStore Save(string scene, int levelsWon, float gems = 0f)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.RaceCount, 1000);
        prefs.SetFloat(SaveKeys.TotalGem, gems);
        prefs.SetInt(MiniGameCatalog.ForScene(scene)!.LevelKey, levelsWon);
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        prefs.SetInt(DualRaceLevelManager.TutorialKey, 0);
        return prefs;
    }

    /// <summary>
    /// The scenes have to be registered before one can be loaded by name. Two steps of zero seconds
    /// then bring the scene up without moving the game clock.
    /// </summary>
    private static GameHost Start(IPreferenceStore prefs, string scene)
    {
        var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        host.Step(0f);
        host.Step(0f);
        return host;
    }

    /// <summary>The level the scene plays (levels won so far), as its manager holds it.</summary>
    private static int SceneLevel(string scene) => scene switch
    {
        MiniGameCatalog.GearScene => LevelManagerForGearMiniGame.Instance.currentLevel,
        MiniGameCatalog.ShooterScene => ShooterLevelManager.Instance.currentLevel,
        _ => DualRaceLevelManager.Instance.currentLevelText,
    };

    /// <summary>
    /// Calls each manager's own completion method, so the real saving and paying code runs without
    /// a race being played. The shooter's crates are filled to the target first, because its result
    /// depends on them.
    /// </summary>
    private static void Win(string scene)
    {
        switch (scene)
        {
            case MiniGameCatalog.GearScene:
                LevelManagerForGearMiniGame.Instance.LevelCompleted();
                break;
            case MiniGameCatalog.ShooterScene:
                var ammo = ShooterAmmoManager.Instance;
                ammo.collectedAmmo = ammo.targetAmmo;
                ShooterLevelManager.Instance.LevelCompleted();
                break;
            default:
                DualRaceLevelManager.Instance.WinLevel();
                break;
        }
    }

    /// <summary>
    /// Single makes the test fail if no visible label, or more than one, holds the caption.
    /// Inactive labels are skipped.
    /// </summary>
    private static string Caption(GameHost host)
    {
        var labels = new List<Label>();
        host.FindObjectsOfType(labels);
        return labels.Single(l => l.gameObject.activeInHierarchy && l.text.Contains(" LEVEL ", StringComparison.Ordinal)).text;
    }

    /// <summary>
    /// The caption is the number of levels won plus one. At int.MaxValue, 2147483647, that sum
    /// needs 64 bits to read 2147483648 and not a negative number.
    /// </summary>
    [Theory]
    [InlineData(MiniGameCatalog.GearScene, 0, "GEAR RACE  LEVEL 1")]
    [InlineData(MiniGameCatalog.GearScene, 9, "GEAR RACE  LEVEL 10")]
    [InlineData(MiniGameCatalog.GearScene, 23, "GEAR RACE  LEVEL 24")]
    [InlineData(MiniGameCatalog.ShooterScene, 9, "SHOOTER  LEVEL 10")]
    [InlineData(MiniGameCatalog.RaceScene, 9, "DUAL RACE  LEVEL 10")]
    [InlineData(MiniGameCatalog.GearScene, int.MaxValue, "GEAR RACE  LEVEL 2147483648")]
    [InlineData(MiniGameCatalog.ShooterScene, int.MaxValue, "SHOOTER  LEVEL 2147483648")]
    [InlineData(MiniGameCatalog.RaceScene, int.MaxValue, "DUAL RACE  LEVEL 2147483648")]
    public void TheTitleCountsTheLevelPlayed(string scene, int levelsWon, string title)
    {
        using var host = Start(Save(scene, levelsWon), scene);
        Assert.Equal(title, Caption(host));
    }

    /// <summary>
    /// A counter can reach the top of a 32-bit entry: the scene and the hub read it as written, a win there keeps it at
    /// the top instead of wrapping, and the win pays a positive reward (in 32 bits it had wrapped below zero).
    /// </summary>
    [Theory]
    [InlineData(MiniGameCatalog.GearScene, 1_000_000)]
    [InlineData(MiniGameCatalog.ShooterScene, 300_000_000)]
    [InlineData(MiniGameCatalog.GearScene, int.MaxValue)]
    [InlineData(MiniGameCatalog.ShooterScene, int.MaxValue)]
    [InlineData(MiniGameCatalog.RaceScene, int.MaxValue)]
    public void ACounterFarAheadIsReadAsWrittenAndAWinNeitherWrapsItNorPaysNegative(string scene, int levelsWon)
    {
        // Starting with 50 gems lets one comparison catch both a missing and a negative reward.
        var prefs = Save(scene, levelsWon, gems: 50f);
        string key = MiniGameCatalog.ForScene(scene)!.LevelKey;
        // The mini-game host is disposed before the save is read and before the hub's host starts,
        // so the two scenes do not run at once.
        using (var host = Start(prefs, scene))
        {
            Assert.Equal(levelsWon, SceneLevel(scene));
            Win(scene);
            host.Frames(2);
        }

        int after = prefs.GetInt(key);
        // A win adds one, for example 1,000,000 becomes 1,000,001, except at int.MaxValue, where
        // the counter stays put.
        Assert.Equal(levelsWon == int.MaxValue ? int.MaxValue : levelsWon + 1, after);
        float gems = prefs.GetFloat(SaveKeys.TotalGem);
        Assert.True(float.IsFinite(gems) && gems > 50f, $"gems after the win: {gems}");

        // The hub (main scene) and --dump-state outside it read the same value.
        using var hub = GameTestHost.Start(Copy(prefs));
        hub.Frames(60);
        var area = MiniGameController.Instance.miniGameUIAreas.Single(a => a.info!.Scene == scene);
        // The level reaches the hub row and SavedLevel by separate reads, so both are compared
        // with the stored value.
        Assert.Equal(after, area.currentLevel);
        Assert.Equal(after, MiniGameResults.SavedLevel(hub, MiniGameCatalog.ForScene(scene)!));
        Assert.Equal(gems, GameManager.Instance.totalGem);
    }

    /// <summary>
    /// Starting one below the limit, the first count reaches int.MaxValue and the second must stay
    /// there, both in the returned value and in the save.
    /// </summary>
    [Fact]
    public void ThePlayCountOfALevelSaturatesAtItsTopAndStaysThere()
    {
        var prefs = new MemoryPreferenceStore();
        string key = MiniGameResults.PlayCountKey(MiniGameCatalog.GearScene, 4);
        prefs.SetInt(key, int.MaxValue - 1);
        using var host = TestHost.WithScene((_, _) => { }, prefs);
        Assert.Equal(int.MaxValue, MiniGameResults.CountStart(host, MiniGameCatalog.GearScene, 4));
        Assert.Equal(int.MaxValue, MiniGameResults.CountStart(host, MiniGameCatalog.GearScene, 4));
        Assert.Equal(int.MaxValue, prefs.GetInt(key));
    }

    /// <summary>
    /// The first gear case is 50,001 x 100,000 = 5,000,100,000, already beyond a 32-bit integer;
    /// 100,000 is what target 900 gives at scale 1,000,000. A scale of -100 would make the product
    /// negative, so the result is held at zero.
    /// </summary>
    [Theory]
    [InlineData("gear", 50_000, 1_000_000, 5_000_100_000.0)]
    [InlineData("gear", int.MaxValue, 1_000_000, 214_748_364_100_000.0)]
    [InlineData("gear", 25, -100, 0.0)]
    [InlineData("shooter", 300_000_000, 100, 2_999_999_997.5)]
    [InlineData("shooter", int.MaxValue, 1_000_000, 2_147_483_637e5 + 975_000.0)]
    [InlineData("shooter", 20, -100, 0.0)]
    public void RewardsAreComputedWithoutWrappingAndNeverBelowZero(string game, int level, int scale, double expected)
    {
        double reward = game == "gear"
            ? LevelManagerForGearMiniGame.Reward(level, 10, 900, scale)
            : ShooterLevelManager.Reward(level, MiniGameCatalog.Shooter.BuiltInTargets, scale);
        Assert.True(reward >= 0 && double.IsFinite(reward), $"reward {reward}");
        // The tolerance is one millionth of the expected value, which allows for rounding in the
        // huge cases. Where zero is expected it is zero too, so those must match exactly.
        Assert.Equal(expected, reward, expected * 1e-6);
    }

    /// <summary>Each saved counter's writer and reader share one range: whatever is written reads back as written.</summary>
    [Fact]
    public void EveryCounterReadsBackWhatItsWriterWritesAtBothEnds()
    {
        // At the top, an increment must return and store the same maximum. Values one step outside
        // either end are then written and must come back as the nearest limit. The 1L makes those
        // sums 64-bit, so they reach the writer without wrapping first.
        foreach (var counter in SavedCounters.All)
        {
            var prefs = new MemoryPreferenceStore();
            counter.Write(prefs, counter.Max);
            Assert.Equal(counter.Max, counter.Read(prefs));
            Assert.Equal(counter.Max, counter.Increment(prefs));
            Assert.Equal(counter.Max, counter.Read(prefs));
            counter.Write(prefs, counter.Max + 1L);
            Assert.Equal(counter.Max, counter.Read(prefs));
            counter.Write(prefs, counter.Min - 1L);
            Assert.Equal(counter.Min, counter.Read(prefs));
            // A lookup by key must give the registered counter itself, so code that goes by key
            // uses the same range.
            Assert.Same(counter, SavedCounters.For(counter.Key));
        }

        // Ties each mini-game's level counter to the list above, so a game whose counter is not
        // registered there fails here.
        foreach (var game in MiniGameCatalog.All)
        {
            Assert.Contains(game.Level, SavedCounters.All);
        }
    }

    /// <summary>A reward only ever adds gems: a negative or non-finite credit is refused, in a mini-game and in the main scene.</summary>
    [Theory]
    [InlineData(-5f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(-5f, true)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void ARewardThatWouldTakeGemsOrIsNoNumberIsRefused(float amount, bool mainScene)
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetFloat(SaveKeys.TotalGem, 12.5f);
        // Gems are credited along two paths: the main scene has a game manager holding the total
        // in memory, while the small scene has only a Wallet and the save. A refusal must leave
        // both totals alone and send no transaction event.
        using var host = mainScene ? GameTestHost.Start(prefs) : TestHost.WithScene((h, _) => new GameObject(h, "Wallet").AddComponent<Wallet>(), prefs);
        MiniGameResults.CreditGems(host, amount, MiniGameCatalog.Shooter.RewardSource);
        Assert.Equal(12.5f, prefs.GetFloat(SaveKeys.TotalGem));
        Assert.Null(host.Analytics.Last("transaction"));
        if (mainScene)
        {
            Assert.Equal(12.5f, GameManager.Instance.totalGem);
        }
    }

    /// <summary>
    /// float.MaxValue plus float.MaxValue is infinity in float arithmetic, so the credit must be
    /// capped at float.MaxValue. The main scene then has to load that value unchanged.
    /// </summary>
    [Fact]
    public void GemsHeldNearTheTopStayThereAndAreReadBack()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetFloat(SaveKeys.TotalGem, float.MaxValue);
        using (var host = TestHost.WithScene((h, _) => new GameObject(h, "Wallet").AddComponent<Wallet>(), prefs))
        {
            MiniGameResults.CreditGems(host, float.MaxValue, MiniGameCatalog.Gear.RewardSource);
        }

        Assert.Equal(float.MaxValue, prefs.GetFloat(SaveKeys.TotalGem));
        using var game = GameTestHost.Start(prefs);
        Assert.Equal(float.MaxValue, GameManager.Instance.totalGem);
    }

    /// <summary>
    /// Carries the rank, gems and saved levels over to a save fit for the main scene. A level key
    /// that is absent stays absent, so the hub sees a game never won as such. The hub's host writes
    /// to the copy and not to the store under test.
    /// </summary>
    private static MemoryPreferenceStore Copy(MemoryPreferenceStore prefs)
    {
        var save = GameTestHost.Save([1], raceCount: prefs.GetInt(SaveKeys.RaceCount, 1000)).Offered(3);
        foreach (var game in MiniGameCatalog.All)
        {
            if (prefs.HasKey(game.LevelKey))
            {
                save.SetInt(game.LevelKey, prefs.GetInt(game.LevelKey));
            }
        }

        save.SetFloat(SaveKeys.TotalGem, prefs.GetFloat(SaveKeys.TotalGem));
        return save;
    }
}
