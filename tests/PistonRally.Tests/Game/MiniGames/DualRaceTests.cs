/*
 * Tests the dual race mini game: speed limits, acceleration and braking, crashes, the steering
 * lesson, level targets and rewards, and whole races driven by keys or a gamepad. StartRace builds
 * a host around an in-memory save, loads the scene and returns it ready to step; the tests then
 * read the race and level singletons, so it has to run first. A rank counts as better the lower it
 * is, and a level is meant to be won when the saved rank is at or below its target. Input comes
 * from HeldKeys, a source polled by the host, or from the host's driver.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class DualRaceTests
{
    /// <summary>
    /// The level number picks from this list by remainder, so 0 gives 950, 7 gives 900 (7 mod 3 =
    /// 1) and 8 gives 850.
    /// </summary>
    private static readonly Dictionary<string, string> ThreeTargets = new() { ["dualRaceTargetOrders"] = "[950, 900, 850]" };

    /// <summary>The dual race scene on a manual clock with the given main-race rank and dual-race counters.</summary>
    private static GameHost StartRace(int rank = 1000, int levelsWon = 0, int track = 0, bool tutorialDone = true,
        IReadOnlyDictionary<string, string>? remote = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("raceCount", rank);
        prefs.SetInt(DualRaceLevelManager.LevelCountKey, levelsWon);
        prefs.SetInt(DualRaceLevelManager.LevelIndexKey, track);
        // The stored flag runs the other way round from the parameter: 1 means the lesson is still
        // to be shown, 0 that it is done.
        prefs.SetInt(DualRaceLevelManager.TutorialKey, tutorialDone ? 0 : 1);
        var host = TestHost.Create(prefs, remote);
        GameScenes.Register(host);
        host.Scenes.LoadScene(DualRaceSceneBuilder.Name);
        // Two steps of zero length let the scene load and its objects start while the clock stays
        // at zero, so each test measures time from the same point.
        host.Step(0f);
        host.Step(0f);
        return host;
    }

    /// <summary>
    /// Game speed scales the three speeds but not the braking threshold: at 2 the winning row goes
    /// from 210, 280 and 250 to 420, 560 and 500 while 0.3 stays. On a level not meant to be won,
    /// player and rival share a top speed of 270.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 210f, 280f, 250f, 0.3f)]
    [InlineData(false, 1f, 230f, 270f, 270f, 0.1f)]
    [InlineData(true, 2f, 420f, 560f, 500f, 0.3f)]
    public void SpeedLimitsFavourTheLevelsMeantToBeWon(bool win, float gameSpeed, float min, float player, float rival, float brake)
    {
        var s = DualRaceSpeeds.For(win, gameSpeed, 250f);
        Assert.Equal((min, player, rival, brake), (s.MinSpeed, s.PlayerMaxSpeed, s.OpponentMaxSpeed, s.BrakeThreshold));
    }

    [Fact]
    public void ALevelMeantToBeWonGivesThePlayerTheHigherTopSpeedAndNoBrakingBelowTheFloor()
    {
        using var host = StartRace(rank: 900, remote: new Dictionary<string, string> { ["dualRaceGameSpeed"] = "1" });
        var race = RaceController.Instance;
        Assert.True(race.winCondition);
        Assert.Equal(280f, race.myRacer!.maxSpeed);
        Assert.Equal(250f, race.Opponent!.maxSpeed);
        Assert.Equal(210f, race.minSpeed);

        // A rival at the floor does not brake even when the draw says so.
        var rival = race.Opponent!;
        // Set by hand, since nobody holds the accelerator in this test and the rival should behave
        // as in a running race.
        race.isRaceStarted = true;
        host.Frames(60 * 9);
        // 200 lies under the floor of 210, and a draw of 0 lies under the braking threshold of
        // 0.3. Only the floor rule can then keep the rival from slowing down.
        rival.speed = 200f;
        race.randomNumber = 0f;
        host.Frames(30);
        Assert.True(rival.speed >= 200f, $"rival braked below the floor: {rival.speed}");
    }

    [Fact]
    public void HoldingGainsTwentyPerSecondUpToTheTopAndLettingGoLosesTwenty()
    {
        using var host = StartRace();
        var keys = new HeldKeys();
        host.Input.AddSource(keys);
        var me = RaceController.Instance.myRacer!;
        keys.Space = true;
        host.Frames(120);
        // Two seconds at 20 per second give 40. The margin of 1 allows for a frame more or less at
        // the moment the key is taken up, and the same holds for the 20 left after a second of
        // letting go.
        Assert.InRange(me.speed, 39f, 41f);
        Assert.True(RaceController.Instance.isRaceStarted);
        keys.Space = false;
        host.Frames(61);
        Assert.InRange(me.speed, 19f, 21f);

        // One below the top, so two more seconds of holding would overshoot by 39 if the speed
        // were not capped. The check is for exact equality.
        me.speed = me.maxSpeed - 1f;
        keys.Space = true;
        host.Frames(120);
        Assert.Equal(me.maxSpeed, me.speed);
    }

    [Fact]
    public void TheLevelNumberPicksTheTargetAndTheRewardFromIt()
    {
        using var host = StartRace(rank: 1000, levelsWon: 7, remote: ThreeTargets);
        var levels = DualRaceLevelManager.Instance;
        // Seven wins pick the second target, 900. The rank of 1000 has not reached it, so the
        // level is not meant to be won, yet WinLevel still pays and counts the win.
        Assert.Equal(900, levels.CurrentTarget);
        Assert.False(RaceController.Instance.winCondition);
        levels.WinLevel();
        Assert.Equal(10f, levels.currentReward);
        Assert.Equal(10f, host.Prefs.GetFloat("totalGem", 0f));
        Assert.Equal(8, host.Prefs.GetInt(DualRaceLevelManager.LevelCountKey, 0));
        var e = Assert.Single(host.Analytics.All("minigame_succeed"));
        Assert.Equal("900", e["which_rank_to_win"]);
        // The event carries the level that was played, 7, while the saved count has already moved
        // on to 8.
        Assert.Equal("7", e["which_level"]);
        Assert.Equal(10, e["reward"]);
    }

    /// <summary>
    /// There are five tracks, 0 to 4, so winning on 4 goes back to 0 and winning on 2 goes on to 3.
    /// The level count goes from 12 to 13 in both rows, which keeps targets and rewards moving on
    /// after the tracks repeat.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(2, 3)]
    public void WinningAdvancesTheTrackAndWrapsWhileTheNumberCountsOn(int track, int next)
    {
        using var host = StartRace(levelsWon: 12, track: track);
        DualRaceLevelManager.Instance.WinLevel();
        Assert.Equal(next, host.Prefs.GetInt(DualRaceLevelManager.LevelIndexKey, -1));
        Assert.Equal(13, host.Prefs.GetInt(DualRaceLevelManager.LevelCountKey, 0));
    }

    [Fact]
    public void ASavedTrackBeyondTheLastPlaysTheFirst()
    {
        using var host = StartRace(track: 9);
        var levels = DualRaceLevelManager.Instance;
        Assert.Equal(0, levels.currentLevel);
        Assert.True(levels.levelsParent!.GetChild(0).gameObject.activeSelf);
        // The last track being off shows that an index past the end falls back to the first track
        // and is not cut down to the last one.
        Assert.False(levels.levelsParent!.GetChild(4).gameObject.activeSelf);
    }

    [Fact]
    public void EveryVisitShowsTheSameTracksWithoutBuildingTheirMeshesAgain()
    {
        static List<Mesh> Meshes(GameHost host)
        {
            var renderers = new List<MeshRenderer>();
            // Inactive objects have to be included, because the tracks that are not being played
            // are switched off and their meshes would be missed.
            host.FindObjectsOfType(renderers, includeInactive: true);
            var meshes = new List<Mesh>();
            foreach (var r in renderers)
            {
                if (r.mesh != null)
                {
                    meshes.Add(r.mesh);
                }
            }

            return meshes;
        }

        using var first = StartRace();
        using var second = StartRace();
        var before = Meshes(first);
        var after = Meshes(second);
        // Guards the loop below, which would pass without comparing anything if the scene held no
        // meshes.
        Assert.True(after.Count > 20, $"{after.Count} meshes");
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            // Compares references, not contents: both hosts are alive at once and have to share
            // the very same mesh objects. It also relies on both searches returning the renderers
            // in the same order.
            Assert.Same(before[i], after[i]);
        }
    }

    [Fact]
    public void ACrashedCarIgnoresAccelerationUntilItIsBackOnTheRoad()
    {
        using var host = StartRace();
        var me = RaceController.Instance.myRacer!;
        me.speed = 150f;
        float before = me.follower!.percent = 0.3f;
        me.CrashCar();
        Assert.Equal(0f, me.speed);
        // 54 frames are 0.9 seconds, when the car is still crashed, and the 12 further on make 1.1
        // seconds, when it is back. Together they bracket a recovery of about one second.
        host.Frames(54);
        me.AccelerateCar(false, 100f);
        Assert.Equal(0f, me.speed);
        Assert.True(me.isCrashed);
        host.Frames(12);
        Assert.False(me.isCrashed);
        Assert.True(me.follower.percent < before, "the car is set back along the track");
        me.AccelerateCar(false, 100f);
        Assert.True(me.speed > 0f);
    }

    [Fact]
    public void TheFirstTrackPausesOnceForTheSteeringLessonAndADragLeftEndsIt()
    {
        using var host = StartRace(tutorialDone: false);
        var race = RaceController.Instance;
        var me = race.myRacer!;
        var detector = host.FindObjectOfType<RaceObstacleDetector>()!;
        // Raises the callback directly instead of driving up to an obstacle, so the lesson starts
        // at a known moment.
        me.onObstacleAhead!(detector);
        Assert.Equal(0f, host.Time.timeScale);
        Assert.True(race.interruptObj!.activeSelf);

        var from = new System.Numerics.Vector2(host.Screen.width * 0.7f, host.Screen.height * 0.6f);
        // Drags from 70% of the screen width to 30%. Game time is stopped here, so the drag has to
        // be read from input that goes on while timeScale is 0.
        host.Driver.Drag(from, from - new System.Numerics.Vector2(host.Screen.width * 0.4f, 0), 10);
        host.Frames(30);
        Assert.Equal(1f, host.Time.timeScale);
        Assert.False(race.interruptObj.activeSelf);
        // The default of 1 means a missing key would fail here; the lesson has to write the 0
        // itself.
        Assert.Equal(0, host.Prefs.GetInt(DualRaceLevelManager.TutorialKey, 1));
    }

    [Fact]
    public void HoldingAndSteeringFinishesAMeantToBeWonRaceFirstAndPays()
    {
        // With no levels won the target is 950, which a rank of 900 has already reached, so this
        // is a level meant to be won.
        using var host = StartRace(rank: 900, remote: ThreeTargets);
        var keys = new HeldKeys { Space = true };
        host.Input.AddSource(keys);
        var race = RaceController.Instance;
        var me = race.myRacer!;
        // Dodge each obstacle by steering to the side its detector leaves free.
        host.RunUntil(() =>
        {
            float x = me.hedef!.localPosition.X;
            keys.Left = keys.Right = false;
            var ahead = DualRaceBotSteer.SideToSteer(me, DualRaceTracks.ClampRate);
            // Steers only when the free side is more than 0.5 away from the current position.
            // Without that gap the keys would flip between left and right once the car is nearly
            // in line.
            keys.Left = ahead < x - 0.5f;
            keys.Right = ahead > x + 0.5f;
            return race.isRaceFinished;
        }, "the player crossing the finish", 60 * 120);
        Assert.Equal(1, DualRaceLevelManager.Instance.Result);
        Assert.True(host.Prefs.GetFloat("totalGem", 0f) > 0f);
    }

    // A gamepad drives it: the south button held accelerates, the stick held right steers right.
    [Fact]
    public void TheGamepadsSouthButtonAcceleratesAndItsStickSteers()
    {
        using var host = StartRace(rank: 900, remote: ThreeTargets);
        var race = RaceController.Instance;
        var me = race.myRacer!;
        host.Driver.ConnectPad();
        host.Frames(2);
        host.Driver.HoldPad(PadButton.South, 30);
        // Checked 20 frames into a hold of 30, while the button is still down.
        host.Frames(20);
        Assert.True(host.FindObjectOfType<DraggerRace>()!.IsHeld);
        host.Driver.PushStick(new System.Numerics.Vector2(1f, 0f), 40);
        // Two frames more than the push lasts, so the stick is let go before the opposite push
        // begins.
        host.Frames(42);
        float right = me.hedef!.localPosition.X;
        host.Driver.PushStick(new System.Numerics.Vector2(-1f, 0f), 40);
        host.Frames(42);
        float left = me.hedef.localPosition.X;
        Assert.True(right > left + 0.5f, $"the stick did not steer: right {right}, left {left}");
    }

    /// <summary>
    /// Feeds the current state of its three properties at each poll, so a key stays down over many
    /// frames until the test clears it.
    /// </summary>
    private sealed class HeldKeys : IInputSource
    {
        public bool Space { get; set; }

        public bool Left { get; set; }

        public bool Right { get; set; }

        public void Poll(InputState state)
        {
            state.FeedKey(Key.Space, Space);
            state.FeedKey(Key.Left, Left);
            state.FeedKey(Key.Right, Right);
        }
    }
}
