/*
 * Tests the shooter mini-game from its crate and reward rules up to a full level won by the bot.
 * StartShooter loads the scene on a fresh save, and the tests then reach the running game through
 * its managers' static instances. They call hits, crashes and shots directly, so a rule can be
 * checked without driving the track. Collected crates decide whether the boss can be beaten at the
 * finish.
 */
using PistonRally.Game;
using PistonRally.Game.Bot;
using PistonRally.Game.Content;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class ShooterTests
{
    /// <summary>
    /// By default the save has rank 1000, no levels won and the tutorial done. The save must be
    /// complete before the scene loads, and two steps of zero seconds bring the scene up without
    /// advancing the game clock.
    /// </summary>
    private static GameHost StartShooter(int rank = 1000, int levelsWon = 0, bool tutorialDone = true, IReadOnlyDictionary<string, string>? remote = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("raceCount", rank);
        prefs.SetInt(ShooterLevelManager.LevelKey, levelsWon);
        if (tutorialDone)
        {
            prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        }

        var host = TestHost.Create(prefs, remote);
        GameScenes.Register(host);
        host.Scenes.LoadScene(ShooterSceneBuilder.Name);
        host.Step(0f);
        host.Step(0f);
        return host;
    }

    /// <summary>
    /// A difficult level asks for all crates but one, 12 - 1 = 11. The easier counts agree with
    /// half the crates less one in whole numbers: 12 / 2 - 1 = 5 and 3 / 2 - 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(12, false, 5)]
    [InlineData(12, true, 11)]
    [InlineData(3, false, 0)]
    public void TheCratesNeededDropOnceTheMainRankHasReachedTheTarget(int crates, bool difficult, int needed) =>
        Assert.Equal(needed, ShooterAmmoManager.NeededCrates(crates, difficult));

    /// <summary>
    /// Levels are zero-based, so level 1 has target 900 and pays (1000 - 900) / 1000 x 100 = 10.
    /// Levels 3 and 5 lie past the three entries and must still get a reward without reading
    /// outside the list.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(3, 5f)]
    [InlineData(5, 35f)]
    public void RewardsFollowTheTargetAndGrowPastTheEndOfTheList(int level, float reward) =>
        Assert.Equal(reward, ShooterLevelManager.Reward(level, [950, 900, 850], 100));

    [Fact]
    public void TheLevelAsksForCratesByTheMainRankAndSpellsTheMission()
    {
        // Rank 800 has already passed the first target of 950, so the easier count applies: 5 of
        // the 12 crates.
        using var host = StartShooter(rank: 800, remote: new Dictionary<string, string> { ["shooterGameTargetOrders"] = "[950, 900, 850]" });
        var ammo = ShooterAmmoManager.Instance;
        Assert.Equal(12, ammo.ammoList.Count);
        Assert.Equal(5, ammo.targetAmmo);
        Assert.Equal("0/5", ammo.ammoText!.text);
        Assert.Equal("COLLECT  <color=green>5</color> AMMO and REACH the FINISH", ammo.missionText!.text);
    }

    /// <summary>
    /// Four hits leave the enemy standing and the fifth wrecks it. A wreck must also lose its tag
    /// and leave the manager's list, so that it is no longer found as an enemy.
    /// </summary>
    [Fact]
    public void AnEnemyWithFullHealthFallsToTheFifthHit()
    {
        using var host = StartShooter();
        var enemy = host.FindObjectOfType<ShooterEnemy>()!;
        Assert.False(enemy.is_boss);
        int before = ShooterEnemyManager.Instance.enemies.Count;
        for (int i = 0; i < 4; i++)
        {
            enemy.HealtController();
        }

        Assert.False(enemy.IsWrecked);
        enemy.HealtController();
        Assert.True(enemy.IsWrecked);
        Assert.Equal("Untagged", enemy.gameObject.tag);
        Assert.Equal(before - 1, ShooterEnemyManager.Instance.enemies.Count);
        // The gun's mindest goes back to infinity with the wreck, so any finite value compared
        // with it afterwards is smaller.
        Assert.Equal(float.PositiveInfinity, ShooterGunController.Instance.mindest);
    }

    /// <summary>
    /// Before the finish a hit costs the boss nothing. With the car in its finish state and no
    /// crates collected, hits still cost nothing, and within two seconds of frames the boss ends
    /// the game.
    /// </summary>
    [Fact]
    public void TheBossTakesHitsOnlyAtTheFinishAndShootsBackWhenCratesAreShort()
    {
        using var host = StartShooter();
        var boss = FindBoss(host);
        boss.HealtController();
        Assert.Equal(100f, boss.healt);

        var car = ObstacleDetector.Instance;
        // Set by hand to put the car in its finish state without driving there.
        car.isDrift = true;
        ShooterAmmoManager.Instance.collectedAmmo = 0;
        boss.HealtController();
        Assert.Equal(100f, boss.healt);
        host.Frames(60 * 2);
        Assert.True(boss.isBossFinish);
        Assert.True(ShooterGunController.Instance.stopGame);
        boss.HealtController();
        Assert.Equal(100f, boss.healt);
    }

    [Fact]
    public void ACrashDuringTheTutorialComesBackAtWalkingPaceAndASecondCrashIsIgnored()
    {
        using var host = StartShooter(tutorialDone: false);
        var car = ObstacleDetector.Instance;
        Assert.True(car.tutorialRunning);
        var barrels = Find(host, "ShooterObstacle");
        // A known speed above zero makes the drop to 0 at the crash visible.
        car.follower!.followSpeed = 28f;
        car.OnTriggerEnter(barrels);
        Assert.True(car.isCrashed);
        Assert.Equal(0f, car.Speed);
        // The same barrels are hit again while the car is still crashed, and the crash count must
        // stay at 1.
        car.OnTriggerEnter(barrels);
        Assert.Equal(1, car.Crashes);
        host.RunUntil(() => !car.isCrashed, "the car back on the road", 60 * 5);
        Assert.Equal(ObstacleDetector.TutorialRecoverySpeed, car.Speed, 0.01f);
    }

    [Fact]
    public void AnEmptyPoolThatMayNotGrowFiresNothing()
    {
        using var host = StartShooter();
        var pooler = ObjectPooler.SharedInstance;
        // Asking for 1 object yields a pool of 2, so two have to be taken before it is empty. With
        // exp false it may not grow and then returns null.
        int index = pooler.AddObject(new Prefab("Dummy", (h, p) => new GameObject(h, "Dummy", p)), 1, exp: false);
        Assert.Equal(2, pooler.GetAllPooledObjects(index).Count);
        var first = pooler.GetPooledObject(index)!;
        // The pool hands out inactive objects, so activating one is what marks it as taken.
        first.SetActive(true);
        var second = pooler.GetPooledObject(index)!;
        Assert.NotSame(first, second);
        second.SetActive(true);
        Assert.Null(pooler.GetPooledObject(index));

        var gun = ShooterGunController.Instance;
        // Points the gun at the emptied pool. SetFire then gets no bullet and must not count a
        // shot.
        gun.bulletPoolIndex = index;
        int shots = gun.ShotsFired;
        gun.SetFire();
        Assert.Equal(shots, gun.ShotsFired);
    }

    [Fact]
    public void TheBotWinsALevelMeantToBeWonWithGems()
    {
        // Rank 800 against a first target of 950 gives the easier level, which needs only 5
        // crates.
        using var host = StartShooter(rank: 800, remote: new Dictionary<string, string> { ["shooterGameTargetOrders"] = "[950, 900, 850]" });
        AutoPlayer.Attach(host, takeAds: false);
        var level = ShooterLevelManager.Instance;
        // Result stays 0 until the level is decided, and 1 means a win. The 5 gems checked below
        // are (1000 - 950) / 1000 x 100.
        host.RunUntil(() => level.Result != 0, "the level decided", 60 * 120);
        Assert.Equal(1, level.Result);
        Assert.Equal(5f, host.Prefs.GetFloat("totalGem", 0f));
        Assert.Equal(1, host.Prefs.GetInt(ShooterLevelManager.LevelKey, 0));
        Assert.NotNull(host.Analytics.Last("minigame_succeed"));
    }

    /// <summary>
    /// Single makes the test fail unless exactly one boss is active in the scene.
    /// </summary>
    private static ShooterEnemy FindBoss(GameHost host)
    {
        var all = new List<ShooterEnemy>();
        host.FindObjectsOfType(all);
        return all.Single(e => e.is_boss && e.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Returns the first active collider with the tag, and throws if there is none.
    /// </summary>
    private static PistonRally.Platform.Physics.Collider Find(GameHost host, string tag)
    {
        var all = new List<PistonRally.Platform.Physics.Collider>();
        host.FindObjectsOfType(all);
        return all.First(c => c.CompareTag(tag) && c.gameObject.activeInHierarchy);
    }
}
