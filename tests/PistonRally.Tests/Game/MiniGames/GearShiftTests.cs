/*
 * Tests the gear shift mini game from the countdown to the payout: needle zones, the boss's extra
 * power, rewards, saving, the first-play lesson and leaving early. Save prepares the preferences,
 * StartRace loads the scene on a new host, RunToGo waits for the start and Play shifts through the
 * whole race. The needle falls from 180 towards 0, and its angle at the moment of a shift decides
 * the zone. The tests read the scene's singletons, so StartRace has to come before them. Taps
 * before the start, during the cooldown or in top gear change nothing.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class GearShiftTests
{
    private static MemoryPreferenceStore Save(int rank, int level = 0, bool lessonDone = true)
    {
        var prefs = GameTestHost.Save([1], raceCount: rank);
        prefs.SetInt("LevelGearMiniGame", level);
        // With lessonDone false the key is left out altogether, as in a save that has never seen
        // the lesson.
        if (lessonDone)
        {
            prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        }

        return prefs;
    }

    /// <summary>
    /// The fixed default seed makes a race play out the same way on each run, which the tests that
    /// play to the end depend on.
    /// </summary>
    private static GameHost StartRace(IPreferenceStore prefs, IReadOnlyDictionary<string, string>? remote = null, int seed = 1)
    {
        var host = TestHost.Create(prefs, remote, seed: seed);
        GameScenes.Register(host);
        host.Scenes.LoadScene(MiniGameCatalog.GearScene);
        host.Step(0f);
        host.Step(0f);
        return host;
    }

    /// <summary>
    /// The countdown takes about three seconds; the limit of six makes a start that never comes
    /// fail the test instead of hanging it.
    /// </summary>
    private static void RunToGo(GameHost host) =>
        host.RunUntil(() => RaceLightForMiniGearGame.Instance.raceStarted, "the race starts", 60 * 6);

    /// <summary>Plays the race to its end, shifting with Space whenever the needle has come down to <paramref name="shiftAt"/>.</summary>
    private static string Play(GameHost host, float shiftAt)
    {
        RunToGo(host);
        var meter = Speedometer.Instance;
        var levels = LevelManagerForGearMiniGame.Instance;
        // The condition also does the playing: it is asked again as the frames go by, presses
        // Space when a shift is due, and answers true only once the level has a result.
        host.RunUntil(() =>
        {
            if (levels.Result != null)
            {
                return true;
            }

            // A tap counts only below top gear, with the cooldown over and the needle not on its
            // way back. Waiting for an idle driver keeps a second press from being queued behind
            // one still being played.
            if (meter.gear < Speedometer.TopGear && !meter.clickCooldown && CarControlForGearGame.Instance.gearProgress == false &&
                meter.NeedleAngle <= shiftAt && host.Driver.IsIdle)
            {
                host.Driver.PressKey(Key.Space);
            }

            return false;
        }, "the race ends", 60 * 90);
        return levels.Result!;
    }

    /// <summary>
    /// The rows sit on both sides of each border: 120 and up is yellow, 53 up to 120 orange, 22 up
    /// to 53 green, and anything lower red. Green and red share the factor 3, so the zone has to be
    /// checked as well as the factor.
    /// </summary>
    [Theory]
    [InlineData(180f, GearZone.Yellow, 1.1f)]
    [InlineData(120f, GearZone.Yellow, 1.1f)]
    [InlineData(119.9f, GearZone.Orange, 1.5f)]
    [InlineData(60f, GearZone.Orange, 1.5f)]
    [InlineData(53f, GearZone.Orange, 1.5f)]
    [InlineData(52.9f, GearZone.Green, 3f)]
    [InlineData(22f, GearZone.Green, 3f)]
    [InlineData(21.9f, GearZone.Red, 3f)]
    [InlineData(0f, GearZone.Red, 3f)]
    public void TheNeedleAngleGivesTheZoneAndItsFactor(float angle, GearZone zone, float factor)
    {
        Assert.Equal(zone, GearZones.At(angle));
        Assert.Equal(factor, GearZones.Factor(zone));
    }

    /// <summary>
    /// A lower rank is better: 900 has reached a target of 950, and an equal target counts as
    /// reached, but 850 is still ahead.
    /// </summary>
    [Theory]
    [InlineData(900, 950, true)]
    [InlineData(900, 900, true)]
    [InlineData(900, 850, false)]
    public void ALevelIsMeantToBeWonWhenTheSavedRankHasReachedItsTarget(int rank, int target, bool meantToWin)
    {
        using var host = StartRace(Save(rank), new Dictionary<string, string> { ["gearGameTargetOrders"] = $"[{target}, 700, 500]" });
        host.Frames(2);
        Assert.Equal(target, LevelManagerForGearMiniGame.Instance.Target);
        Assert.Equal(meantToWin, CarControlForGearGame.Instance.isPlayerWin);
        // The boss starts weakened by 0.2 on a level meant to be won and a full 1 stronger on the
        // others.
        Assert.Equal(meantToWin ? -0.2f : 1f, BossForGearMiniGame.Instance.extraPower);
    }

    /// <summary>
    /// The rows fit (1000 - target) / 1000 × scale, plus one scale for each full pass through the
    /// levels. Level 23 of 10 has made two passes: 30 + 2 × 100 = 230. Level 10 at scale 250 has
    /// made one: 25 + 250 = 275.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 900, 100, 10f)]
    [InlineData(9, 10, 50, 100, 95f)]
    [InlineData(23, 10, 700, 100, 230f)]
    [InlineData(10, 10, 900, 250, 275f)]
    public void TheRewardAddsOneScalePerPassThroughTheLevels(int level, int objects, int target, int scale, float reward) =>
        Assert.Equal(reward, LevelManagerForGearMiniGame.Reward(level, objects, target, scale), 3);

    [Fact]
    public void TheCountdownLightsOneLampASecondThenGoes()
    {
        using var host = StartRace(Save(900));
        var lights = RaceLightForMiniGearGame.Instance;
        host.Frames(30);
        // Half a second in, no lamp has been lit yet: stepCount starts at -1 and the text at 3.
        Assert.Equal((-1, "3", false), (lights.stepCount, lights.counterText!.text, lights.raceStarted));
        Assert.All(lights.materials, m => Assert.Equal(0f, m.emission));
        // 70 frames in all, about 1.17 seconds, which is just after the first lamp. Each later
        // wait of 60 lands the same distance past the next one.
        host.Frames(40);
        Assert.Equal((0, "2"), (lights.stepCount, lights.counterText.text));
        Assert.True(lights.materials[0].emission > 0f);
        host.Frames(60);
        Assert.Equal((1, "1"), (lights.stepCount, lights.counterText.text));
        // One lamp glows at a time: the first has gone dark again by the time the second is lit.
        Assert.Equal([0f, RaceLightForMiniGearGame.LitGlow, 0f], lights.materials.Select(m => m.emission));

        // A tap before the start does nothing.
        host.Driver.PressKey(Key.Space);
        host.Frames(3);
        Assert.Equal(1, Speedometer.Instance.gear);
        // About 3.2 seconds in all, just past the third lamp, which comes on together with the
        // start.
        host.Frames(60);
        Assert.True(lights.raceStarted);
        Assert.Equal("GO!", lights.counterText.text);
        Assert.True(lights.materials[2].emission > 0f);
    }

    [Fact]
    public void AnOrangeShiftOnALevelMeantToBeWonGivesTheBossOneAndTheCarOneAndAHalf()
    {
        using var host = StartRace(Save(800));
        RunToGo(host);
        var meter = Speedometer.Instance;
        // Stops as soon as the needle is at 60 or just below, which leaves room before the orange
        // zone ends at 53 for the key press to take its frame.
        host.RunUntil(() => meter.NeedleAngle <= 60f, "the needle reaches 60");
        var boss = BossForGearMiniGame.Instance;
        // Read before the press, because the shift itself raises this value and the check is on
        // the difference.
        float before = boss.extraPower;
        host.Driver.PressKey(Key.Space);
        host.Frames(1);
        Assert.Equal(GearZone.Orange, meter.LastZone);
        Assert.Equal(2, meter.gear);
        Assert.Equal(1.5f, CarControlForGearGame.Instance.gearMultiplier);
        Assert.Equal(before + 1f, boss.extraPower, 3);

        // The cooldown swallows a second tap at once.
        host.Driver.PressKey(Key.Space);
        host.Frames(2);
        Assert.Equal(2, meter.gear);
        host.RunUntil(() => !CarControlForGearGame.Instance.gearProgress, "the needle is back");
        // Once gearProgress is over the needle stands near 180 again, ready to fall for the next
        // gear.
        Assert.True(meter.NeedleAngle > 170f);
    }

    [Fact]
    public void NeverShiftingStallsTheCarAndFeedsTheBoss()
    {
        using var host = StartRace(Save(800));
        RunToGo(host);
        var car = CarControlForGearGame.Instance;
        var meter = Speedometer.Instance;
        // An exact comparison works because the needle stops at 0 and does not run past it.
        host.RunUntil(() => meter.NeedleAngle == 0f, "the needle reaches the end of the dial");
        float speed = car.multiplier;
        float bonus = BossForGearMiniGame.Instance.extraPower;
        host.Frames(30);
        // Half a second at the end of the dial adds nothing to the car's speed: without a shift it
        // stops gaining.
        Assert.Equal(speed, car.multiplier);
        Assert.True(car.gearUped);
        // Either the boss has gained power in that half second, or he is already further ahead
        // than LetGoDistance, and then the gain is not required.
        Assert.True(BossForGearMiniGame.Instance.extraPower > bonus || BossForGearMiniGame.Instance.distance > BossForGearMiniGame.LetGoDistance);
        Assert.True(meter.tapToGarUpOpen);
        // Formatted with the invariant culture, so the comparison does not depend on the number
        // format of the machine.
        Assert.Equal(car.SpeedReading.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.speedText!.text);
    }

    [Fact]
    public void PerfectShiftsWinAMeantToWinLevelAndPayIntoTheSavedGems()
    {
        var prefs = Save(800, level: 1);
        prefs.SetFloat("totalGem", 5f);
        prefs.SetInt("MiniGame_Gear1", 1);
        using var host = StartRace(prefs);
        // 40 lies well inside the green zone of 22 to 53, so a frame or two of delay still gives a
        // green shift.
        Assert.Equal("won", Play(host, 40f));
        var meter = Speedometer.Instance;
        Assert.Equal(Speedometer.TopGear, meter.gear);
        Assert.All(meter.Shifts, z => Assert.Equal(GearZone.Green, z));
        Assert.Equal(2, prefs.GetInt("LevelGearMiniGame"));
        float reward = MiniGameResults.TargetReward(800, 100);
        // The reward is added to the 5 gems already saved and does not replace them.
        Assert.Equal(5f + reward, prefs.GetFloat("totalGem"), 3);
        var won = host.Analytics.Last("minigame_succeed")!;
        // The event names level 1, the one just played, although the saved level is already 2.
        // Level, rank and count go out as text here, while rank and reward in the next check are
        // whole numbers.
        Assert.Equal(("MiniGame_Gear", "1", "800", "1"), (won["which_minigame"], won["which_level"], won["which_rank_to_win"], won["how_many_times"]));
        Assert.Equal((800, (int)reward), (won["rank"], won["reward"]));
        Assert.Equal("minigame_gear_reward", host.Analytics.Last("transaction")!["source"]);

        // The boss came close at the end.
        Assert.True(BossForGearMiniGame.Instance.Lead > -15f, $"boss {BossForGearMiniGame.Instance.Lead:0.0} m behind at the line");
        // Two and a half seconds give the win panel time to fade in; only then does it take
        // presses.
        host.Frames(150);
        Assert.True(UIManagerForGearMiniGame.Instance.winPanel!.interactable);
        Assert.Equal(((int)reward).ToString(System.Globalization.CultureInfo.InvariantCulture), LevelManagerForGearMiniGame.Instance.rewardText!.text);
        Assert.False(LevelManagerForGearMiniGame.Instance.homeOpr!.activeSelf);
    }

    [Fact]
    public void MediocreShiftsLoseALevelNotMeantToBeWon()
    {
        var prefs = Save(1000);
        using var host = StartRace(prefs);
        // Shifting at 100 lands in the orange zone with a factor of 1.5, half that of a green
        // shift, and the boss has his extra power on this level.
        Assert.Equal("lost", Play(host, 100f));
        // A loss leaves the saved level and the gems as they were, so the same level is played
        // again.
        Assert.Equal(0, prefs.GetInt("LevelGearMiniGame"));
        Assert.Equal(0f, prefs.GetFloat("totalGem"));
        Assert.NotNull(host.Analytics.Last("minigame_failed"));
        Assert.Null(host.Analytics.Last("minigame_succeed"));
        host.Frames(150);
        Assert.True(UIManagerForGearMiniGame.Instance.failPanel!.interactable);
    }

    [Fact]
    public void TheWonGemsAreSavedAtOnceAndTheMainGameHasThemAfterItLoads()
    {
        string dir = Directory.CreateTempSubdirectory("gear").FullName;
        try
        {
            string path = Path.Combine(dir, "prefs.db");
            // A real database file is needed here, since the test opens it a second time. The keys
            // are written by hand because Save builds its store in memory.
            var store = SqlitePreferenceStore.Open(path);
            foreach (var (key, value) in new[] { ("raceCount", 800), ("piston0", 1), ("tutorialAllCompleted", 1), ("RateUs", 1), (TutorialControlForMiniGearGame.SaveKey, 1) })
            {
                store.SetInt(key, value);
            }

            using (var host = StartRace(store))
            {
                Assert.Equal("won", Play(host, 40f));
                host.Frames(1);

                // A second reader sees what a killed game would leave behind: the win panel is still fading in.
                using (var after = SqlitePreferenceStore.Open(path))
                {
                    // The reward follows the level's target of 900, not the player's rank of 800.
                    Assert.Equal(MiniGameResults.TargetReward(900, 100), after.GetFloat("totalGem"), 3);
                    Assert.Equal(1, after.GetInt("LevelGearMiniGame"));
                }

                LevelManagerForGearMiniGame.Instance.BackToMainGame();
                // A few frames let the main scene load and its GameManager take the total from the
                // preferences.
                host.Frames(3);
                Assert.Equal("Game", host.Scenes.ActiveScene.name);
                Assert.Equal(MiniGameResults.TargetReward(900, 100), GameManager.Instance.totalGem, 3);
            }

            // Closed after the host that uses it and before the directory is deleted, since an
            // open database file can block the deletion on some systems.
            store.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheFirstPlayLessonHoldsTheCountdownUntilItIsClosed()
    {
        var prefs = Save(900, lessonDone: false);
        using var host = StartRace(prefs);
        var lesson = TutorialControlForMiniGearGame.Instance;
        var lights = RaceLightForMiniGearGame.Instance;
        // Waits for the pause itself, because the lesson does not stop the game in the very first
        // frame.
        host.RunUntil(() => host.Time.timeScale == 0f, "the lesson pauses the game", 120);
        int step = lights.stepCount;
        // Four seconds of frames, longer than the whole countdown, so an unchanged step shows that
        // the lights stand still while the lesson is open.
        host.Frames(240);
        Assert.Equal(step, lights.stepCount);
        Assert.False(lights.raceStarted);
        Assert.Equal(TutorialControlForMiniGearGame.GreenDemoAngle, Speedometer.Instance.NeedleAngle, 2);
        // Ties the demo angle to the zone table: if the green borders move, the lesson would point
        // at the wrong colour and this fails.
        Assert.Equal(GearZone.Green, GearZones.At(Speedometer.Instance.NeedleAngle));
        Assert.True(lesson.continueButton!.alpha > 0.99f);
        // As large as the window allows (twice its size where it has the room), and inside it.
        Assert.Equal(lesson.speedometerLessonScale, lesson.speedometer!.localScale.X, 3);
        Assert.InRange(lesson.speedometerLessonScale, 1.8f, 2f);
        var box = UiProbe.Box(lesson.speedometer);
        Assert.True(box.Min.X >= 0f && box.Max.X <= host.Ui.CanvasSize.X, $"the lesson's dial {box} leaves the window");

        host.Press(lesson.continueButton.GetComponent<Button>()!);
        // Leaves time for the dial to go back to its normal place before its position is compared.
        host.Frames(40);
        Assert.True(lesson.tutorialCompleted);
        Assert.Equal(1f, host.Time.timeScale);
        Assert.Equal(1, prefs.GetInt(TutorialControlForMiniGearGame.SaveKey));
        Assert.Equal(GearHudBuilder.DialPosition, lesson.speedometer.anchoredPosition);
        // The race still has to start after the lesson, which shows that the countdown was only
        // held and not cancelled.
        RunToGo(host);
    }

    [Fact]
    public void TopGearTakesNoMoreShiftsAndTheHomeButtonLeavesWithoutPay()
    {
        var prefs = Save(800);
        using var host = StartRace(prefs);
        RunToGo(host);
        var meter = Speedometer.Instance;
        for (int g = 1; g < Speedometer.TopGear; g++)
        {
            // A press during the cooldown or while the needle is returning would be swallowed, and
            // the loop would end below top gear.
            host.RunUntil(() => !meter.clickCooldown && !CarControlForGearGame.Instance.gearProgress, "ready to shift");
            host.Driver.PressKey(Key.Space);
            host.Frames(2);
        }

        Assert.Equal(Speedometer.TopGear, meter.gear);
        host.Frames(30);
        host.Driver.PressKey(Key.Space);
        host.Frames(30);
        // The loop makes four shifts, from gear 1 to 5, so a count of four shows that the extra
        // press was not recorded.
        Assert.Equal(4, meter.Shifts.Count);
        // The cooldown stays on in top gear, long after it would have run out in a lower one.
        Assert.True(meter.clickCooldown);

        LevelManagerForGearMiniGame.Instance.homeOpr!.GetComponent<Button>()!.onClick.Invoke();
        host.Frames(5);
        // Opening the home dialog pauses the game; the race is left only when OprApproval confirms
        // it.
        Assert.Equal(0f, host.Time.timeScale);
        var home = host.FindObjectOfType<HomeOprForMiniGames>()!;
        home.OprApproval();
        host.Frames(3);
        Assert.Equal("Game", host.Scenes.ActiveScene.name);
        // Leaving early neither advances the level nor pays any gems.
        Assert.Equal(0, prefs.GetInt("LevelGearMiniGame"));
        Assert.Equal(0f, prefs.GetFloat("totalGem"));
    }
}
