/*
 * Checks that events in the running game play their sound clips the expected number of times. The
 * table pairs a happening with a clip and a count, and the theory passes the happening to Arrange,
 * which returns a host standing just before the event and an action that sets it off. Reading the
 * mixer's count on both sides of that action keeps the sounds of the setup out of the result.
 * Arrange builds on Race for the main game, MiniGame for mini-game scenes, and the challenge and
 * factory hosts. Two further tests cover the pitch of merges and the spacing of the factory's
 * clicks.
 */
using PistonRally.Game;
using PistonRally.Game.Challenges;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Physics;
using PistonRally.Platform.UI;
using PistonRally.Tests.Game.Challenges;
using PistonRally.Tests.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Audio;

/// <summary>Each event, made the way the game makes it (its button, its pipeline), plays its clip once.</summary>
public sealed class SoundEventTests
{
    /// <summary>
    /// A happening has one row per clip: "add button" is run twice, once for "piston add" and once
    /// for "button". A row looks at its own clip only, so other sounds of the same action don't
    /// fail it. The first string must match a case label in Arrange, or the row ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string, int> Events => new()
    {
        { "speed button", "buy speed", 1 },
        { "income button", "buy income", 1 },
        { "add button", "piston add", 1 },
        { "add button", "button", 1 },
        { "merge button", "merge", 1 },
        { "car button", "car change", 1 },
        { "overtake", "whoosh", 1 },
        { "overtake", "coin tick", 1 },
        { "nitro button", "nitro", 1 },
        { "auto tap offer", "booster on", 1 },
        { "auto tap running out", "booster off", 1 },
        { "countdown level reached", "level complete", 1 },
        { "cup won", "fanfare", 1 },
        { "cup won", "downshift", 1 },
        { "challenge start", "countdown", 3 },
        { "challenge lost", "challenge lose", 1 },
        { "challenge won", "challenge win", 1 },
        { "roadside offer", "popup", 1 },
        { "offline report", "offline report", 1 },
        { "no video ready", "notice", 1 },
        { "platform notice", "notice", 1 },
        { "factory offer", "popup", 1 },
        { "gear bought", "gear place", 1 },
        { "gears merged", "gear merge", 1 },
        { "gear race lights", "minigame start", 1 },
        { "gear race green shift", "shift green", 1 },
        { "gear race green shift", "button", 1 },
        { "gear race red shift", "shift red", 1 },
        { "gear race won", "minigame win", 1 },
        { "dual race lost", "minigame lose", 1 },
        { "dual race swipe", "swipe", 1 },
        { "shooter press", "minigame start", 1 },
        { "shooter bullet strikes", "hit", 1 },
        { "shooter enemy wrecked", "wreck", 1 },
        { "shooter crash", "crash", 1 },
        { "shooter crate", "pickup", 1 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventPlaysItsClipOnce(string happening, string clip, int times)
    {
        // All the setup is done by the time Arrange returns, so whatever it played is already in
        // the count taken next.
        var (host, act) = Arrange(happening);
        // A deconstructed tuple can't be declared with using, so the host gets this second name to
        // be disposed when the test ends, even on a failed assertion.
        using var _ = host;
        int before = host.Audio.Mixer.PlaysOf(clip);
        act();
        Assert.Equal(times, host.Audio.Mixer.PlaysOf(clip) - before);
    }

    /// <summary>
    /// Comparing with the sorted pitches would also pass if neighbours were equal, so the other two
    /// checks pin the scale: exactly 1 at level 1 and above 1.3 at level 3.
    /// </summary>
    [Fact]
    public void AMergePlaysHigherForAHigherLevel()
    {
        Assert.True(RaceSoundsPitches().SequenceEqual(RaceSoundsPitches().Order()));
        Assert.Equal(1f, PistonRally.Game.Audio.RaceSounds.MergePitch(1));
        Assert.True(PistonRally.Game.Audio.RaceSounds.MergePitch(3) > 1.3f);

        static IEnumerable<float> RaceSoundsPitches() => Enumerable.Range(1, 3).Select(PistonRally.Game.Audio.RaceSounds.MergePitch);
    }

    [Fact]
    public void TheFactorysSoundsAreHeardOnlyWhileItIsShown()
    {
        // The save puts two level 1 gears side by side in the grid's first row, so the factory has
        // something to run while it is still out of view.
        using var host = FactoryTestHost.Start(FactoryTestHost.Save(grid: "[[1,1,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]"));
        var mixer = host.Audio.Mixer;
        // At 60 frames a second this is ten seconds in the main game, long enough for a factory
        // sound to leak out if it were not held back.
        host.Frames(600);
        Assert.Equal(0, mixer.PlaysOf("line click"));
        Assert.Equal(0, mixer.PlaysOf("gear place"));

        // From here the same save runs with the factory shown, so the silence above can't be put
        // down to a layout that makes no sound.
        host.Press(GameChangeController.Instance.pitButton!);
        host.Frames(600);
        int clicks = mixer.PlaysOf("line click");
        // Without this lower bound the spacing check below would pass on zero clicks.
        Assert.True(clicks > 0, "the lines click in the factory");

        // However many gears fire together, the clicks stay spaced.
        Assert.True(clicks <= 10f / PistonRally.Game.Audio.RaceSounds.ClickGap + 1, $"{clicks} clicks in ten seconds");
    }

    /// <summary>
    /// Returns the host, which the caller must dispose, and the action that causes the event.
    /// Anything that should not be counted belongs in the setup here; anything whose sound is under
    /// test belongs in the action, along with the frames it needs to be heard.
    /// </summary>
    private static (GameHost, Action) Arrange(string happening)
    {
        switch (happening)
        {
            case "speed button":
            case "income button":
            case "add button":
            {
                // A million in money keeps the price from being the reason a press does nothing.
                var host = Race(GameTestHost.Save([1], money: 1_000_000));
                var ui = UIManager.Instance;
                // The last arm stands for "add button", the only label of this group left once the
                // other two are matched.
                var button = happening switch { "speed button" => ui.speedButton!, "income button" => ui.incomeButton!, _ => ui.addButton! };
                return (host, () => host.Press(button));
            }

            case "merge button":
            {
                // Two equal entries in the save give the merge button a pair to work on.
                var host = Race(GameTestHost.Save([1, 1], money: 1_000_000));
                var engine = PistonsControl.instance;
                return (host, () =>
                {
                    host.Press(UIManager.Instance.mergeButton!);
                    // The merge plays out over frames, so the action waits for its progress flag
                    // to drop, at most 240 frames, and then runs ten more for what follows the
                    // landing.
                    host.RunUntil(() => !engine.mergeProgressOpr, "the merge lands", 240);
                    host.Frames(10);
                });
            }

            case "car button":
            {
                var host = Race(GameTestHost.Save([1], money: 1_000_000));
                return (host, () =>
                {
                    // The model change is called directly, so this row doesn't depend on a button
                    // being shown or affordable.
                    CarManager.instance.CarModelUpdate(true);
                    host.Frames(30);
                });
            }

            case "overtake":
            {
                var host = Race(GameTestHost.Save([1], raceCount: 900));
                return (host, () =>
                {
                    // Two rows share this action, one for "whoosh" and one for "coin tick"; the 30
                    // frames after the overtake leave room for both.
                    GameTestHost.Overtake(host);
                    host.Frames(30);
                });
            }

            case "nitro button":
            {
                var save = GameTestHost.Save([1]);
                // The flag goes into the save before the host starts, so the scene comes up with
                // the nitro already opened.
                save.SetInt("NitroOpened", 1);
                var host = Race(save);
                // The search includes inactive children, so the button is found even if its object
                // is switched off at that moment.
                return (host, () => host.Press(CarManager.instance.NitroButton!.GetComponentInChildren<Button>(true)!));
            }

            case "auto tap offer":
            case "auto tap running out":
            {
                var save = GameTestHost.Save([1]);
                save.SetInt("autoClickOfferOpened", 1);
                var host = Race(save, ("OfferTimeJson", """{"AutoClickTimeJson":[2]}"""));
                var rewards = RewardManager.instance;
                // The wait is on the button being visible, not on a fixed time, because pressing
                // it earlier would hit nothing.
                host.RunUntil(() => GameTestHost.Shown(rewards.autoClickOfferButton!.gameObject), "the offer shows", 600);
                // The two happenings part here. For the offer, the press is the action; for the
                // running out, the press is made during setup, so "booster on" is over before
                // counting begins and the action only waits for the end.
                if (happening == "auto tap offer")
                {
                    return (host, () => host.Press(rewards.autoClickOfferButton!));
                }

                host.Press(rewards.autoClickOfferButton!);
                // If the press had not started the auto tap, the wait below would be satisfied at
                // once and the missing sound would mislead; this fails at the real cause.
                Assert.True(rewards.autoClickerActive);
                return (host, () => host.RunUntil(() => !rewards.autoClickerActive, "the auto tap runs out", 60 * 5));
            }

            case "countdown level reached":
            {
                // An overtake lowers the count by one, so starting at 901 with a first target of
                // 900 makes a single overtake reach the level.
                var host = Race(GameTestHost.Save([1], raceCount: 901), ("targetLevelForEnvironmentChange", "[900,500]"));
                return (host, () =>
                {
                    GameTestHost.Overtake(host);
                    host.Frames(60);
                });
            }

            case "cup won":
            {
                var host = Race(GameTestHost.Save([1], raceCount: 1));
                // Play is entered during setup, so that only the sounds of completing the level
                // are counted for the cup.
                UIManager.Instance.PlayArea();
                return (host, () =>
                {
                    LevelManager.Instance.LevelCompleted();
                    host.Frames(30);
                });
            }

            case "challenge start":
            {
                var host = ChallengeHost.Start(901);
                return (host, () =>
                {
                    ChallengeHost.Overtake(host);
                    // Four seconds, or 240 frames, span the whole countdown; fewer could cut off
                    // the last of its three plays.
                    host.Frames(60 * 4);
                });
            }

            case "challenge lost":
            case "challenge won":
            {
                var host = ChallengeHost.Start(901);
                // Unlike the start case, the overtake and the three seconds after it belong to the
                // setup, which leaves only the deciding of the challenge to the action.
                ChallengeHost.Overtake(host);
                var manager = ChallengeManager.instance;
                host.Frames(60 * 3);
                bool tap = happening == "challenge won";
                var pedal = manager.gasPedal!.GetComponentInChildren<Button>()!;
                // Winning and losing share this loop. With tapping on, the pedal is pressed again
                // and again until the challenge is over; with it off, nobody drives and the loop
                // just waits, for at most 2400 frames.
                return (host, () => host.RunUntil(() =>
                {
                    // A new press is queued only when the previous one has played out, so presses
                    // don't pile up in the driver.
                    if (tap && host.Driver.IsIdle)
                    {
                        host.Press(pedal);
                    }

                    return !manager.challengeStarted;
                }, "the challenge decided", 60 * 40));
            }

            case "roadside offer":
            case "offline report":
            {
                var host = Race(GameTestHost.Save([1]));
                var popUps = PopUpManager.instance;
                return (host, () =>
                {
                    if (happening == "offline report")
                    {
                        // The call tells whether the report opened; asserting it separates a
                        // refusal to open from a missing sound.
                        Assert.True(popUps.OpenOfflineIncome());
                    }
                    else
                    {
                        popUps.PopUpOpen(popUps.speedUpOffer, false);
                    }

                    host.Frames(30);
                });
            }

            case "no video ready":
            {
                // The nitro burnt, no video to skip its wait: the player is told.
                var save = GameTestHost.Save([1]).Offered(3);
                save.SetInt("NitroOpened", 1);
                save.SetInt("nitroReady", 0);
                // The host is started directly because Race has no parameter for the ads mode; the
                // save gets Offered(3) above, as Race would do.
                var host = GameTestHost.Start(save, ads: PistonRally.Platform.Services.Ads.AdsMode.None);
                host.Frames(3);
                return (host, () =>
                {
                    CarManager.instance.NitroCall();
                    host.Frames(10);
                });
            }

            case "platform notice":
            {
                var host = Race(GameTestHost.Save([1]));
                return (host, () =>
                {
                    host.Notices.Show("A notice.");
                    host.Frames(5);
                });
            }

            case "factory offer":
            {
                // The factory's sounds are heard only while it is shown, so its cases start from a
                // host that is already inside.
                var host = FactoryTestHost.InFactory();
                return (host, () =>
                {
                    GearPopUpManager.instance.OpenLowTierOffer(1);
                    host.Frames(5);
                });
            }

            case "gear bought":
            {
                var host = FactoryTestHost.InFactory();
                return (host, () => host.Press(GearUIManager.instance.addGearButton!));
            }

            case "gears merged":
            {
                // Areas 0 and 2 hold level 1 gears with area 1 empty between them, so dragging the
                // first onto the third brings two equal gears together.
                var host = FactoryTestHost.InFactory(FactoryTestHost.Save(grid: "[[1,0,1,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", areas: "[1,0,1]", maxReached: 2));
                return (host, () => host.DragWorld(FactoryTestHost.AreaPos(0), FactoryTestHost.AreaPos(2)));
            }

            case "gear race lights":
            {
                var host = MiniGame(MiniGameCatalog.GearScene);
                // The wait for the lights is itself the action, since the clip belongs to the
                // start sequence; the shift cases below do the same wait in their setup.
                return (host, () => host.RunUntil(() => RaceLightForMiniGearGame.Instance.raceStarted, "the lights go green", 60 * 6));
            }

            case "gear race green shift":
            case "gear race red shift":
            {
                var host = MiniGame(MiniGameCatalog.GearScene);
                host.RunUntil(() => RaceLightForMiniGearGame.Instance.raceStarted, "the lights go green", 60 * 6);
                var meter = Speedometer.Instance;
                var zone = happening == "gear race green shift" ? GearZone.Green : GearZone.Red;
                // Both conditions must hold in the same frame: the needle in the wanted zone and
                // the shift open. The action then presses the key before any other frame runs, so
                // the needle can't leave the zone in between.
                host.RunUntil(() => GearZones.At(meter.NeedleAngle) == zone && meter.tapToGarUpOpen, "the needle in the zone", 60 * 10);
                return (host, () =>
                {
                    host.Driver.PressKey(Key.Space);
                    host.Frames(3);
                });
            }

            case "gear race won":
            {
                var host = MiniGame(MiniGameCatalog.GearScene);
                // No frame follows the call, so the clip must already be counted by the time it
                // returns. The lost dual race works the same way.
                return (host, () => LevelManagerForGearMiniGame.Instance.LevelCompleted());
            }

            case "dual race lost":
            case "dual race swipe":
            {
                var host = MiniGame(DualRaceSceneBuilder.Name);
                if (happening == "dual race lost")
                {
                    return (host, () => DualRaceLevelManager.Instance.FailLevel());
                }

                var at = new System.Numerics.Vector2(host.Screen.width * 0.7f, host.Screen.height * 0.6f);
                // The swipe distance is scaled by the canvas to screen pixels, so the drag passes
                // the threshold at any screen size. The action drags 1.5 times that far to the
                // left, and starting at 70% of the width leaves room for it.
                float lane = PistonRally.Game.MiniGames.DualRace.DraggerRace.SwipePixels * host.Ui.CanvasScale;
                return (host, () =>
                {
                    host.Driver.Drag(at, at - new System.Numerics.Vector2(lane * 1.5f, 0f), 12);
                    // The drag is spread over steps, so the driver has to be idle before the
                    // result can be looked at.
                    host.RunUntil(() => host.Driver.IsIdle, "the drag played out", 60);
                    host.Frames(2);
                });
            }

            case "shooter press":
            {
                var host = MiniGame(ShooterSceneBuilder.Name);
                return (host, () =>
                {
                    host.Driver.PressKey(Key.Space);
                    host.Frames(3);
                });
            }

            case "shooter bullet strikes":
            case "shooter enemy wrecked":
            {
                var host = MiniGame(ShooterSceneBuilder.Name);
                var enemies = new List<ShooterEnemy>();
                host.FindObjectsOfType(enemies);
                var enemy = enemies.First(e => !e.is_boss);
                // The bullet may be inactive until fired, so the search includes inactive objects
                // and the action switches it on before using it.
                var bullet = host.FindObjectOfType<ShooterBullet>(includeInactive: true)!;
                if (happening == "shooter enemy wrecked")
                {
                    // With no health left the next strike is the last one, which turns the same
                    // action from a hit into a wreck.
                    enemy.healt = 0f;
                }

                return (host, () =>
                {
                    bullet.gameObject.SetActive(true);
                    // The trigger is called directly, which takes aim, flight time and physics
                    // steps out of the test.
                    bullet.OnTriggerEnter(enemy.GetComponent<Collider>()!);
                    host.Frames(2);
                });
            }

            case "shooter crash":
            case "shooter crate":
            {
                var host = MiniGame(ShooterSceneBuilder.Name);
                var car = ObstacleDetector.Instance;
                // Crash and pickup enter through the same trigger of the car; only the collider
                // handed to it differs.
                Collider target;
                if (happening == "shooter crash")
                {
                    var enemies = new List<ShooterEnemy>();
                    host.FindObjectsOfType(enemies);
                    target = enemies.First(e => !e.is_boss).GetComponent<Collider>()!;
                }
                else
                {
                    var crates = new List<ShooterAmmo>();
                    host.FindObjectsOfType(crates);
                    // Taking the first crate relies on the built scene having at least one; an
                    // empty list throws here.
                    target = crates[0].GetComponent<Collider>()!;
                }

                return (host, () =>
                {
                    car.OnTriggerEnter(target);
                    host.Frames(2);
                });
            }

            default:
                // A table row with a misspelt happening fails here by name instead of passing
                // without testing anything.
                throw new ArgumentException(happening);
        }
    }

    // The race with nothing else going on: no opponents of its own, no pay but what the test makes.
    private static GameHost Race(PistonRally.Platform.Services.Prefs.MemoryPreferenceStore save, params (string Key, string Value)[] remote)
    {
        // The remote pairs become a dictionary, so giving the same key twice throws.
        var host = GameTestHost.Start(save.Offered(3), remote.ToDictionary(r => r.Key, r => r.Value));
        // The opponents can be switched off only after the start, when their instance exists; the
        // ten frames below let the scene settle without them.
        OpponentCars.instance.enabled = false;
        host.WithoutEarnings();
        host.Frames(10);
        return host;
    }

    /// <summary>
    /// Loads a mini-game scene straight into a bare host, without going through the main game
    /// first.
    /// </summary>
    private static GameHost MiniGame(string scene)
    {
        var prefs = GameTestHost.Save([1]);
        // These keys set the tutorials' state before the scene loads. They don't share one
        // meaning: the dual race takes 0 where the other two take 1.
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        prefs.SetInt(DualRaceLevelManager.TutorialKey, 0);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        // Two steps of zero length let the scene load go through before any game time passes.
        host.Step(0f);
        host.Step(0f);
        host.Frames(10);
        return host;
    }
}
