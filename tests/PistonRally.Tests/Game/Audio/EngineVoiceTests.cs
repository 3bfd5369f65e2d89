/*
 * Checks how the engine's sound, the factory's hum and the music follow the game: speed, a level's
 * end, the factory and back, and the level-completed pause. Most tests start a host, let it run
 * until the sound is steady, take a baseline, cause one change and compare against the baseline
 * after a set number of frames. Sixty frames make one second, so frame counts stand for durations.
 * The game's singletons belong to the running host and are read after its start. The last test
 * builds its host by hand so that it can mix every frame and measure the memory the sounds
 * allocate.
 */
using PistonRally.Game.Audio;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.GearFactory;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Audio;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Audio;

public sealed class EngineVoiceTests
{
    [Fact]
    public void ThePitchRisesWithTheShownSpeedOverATapBoostAndFallsBack()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 4, 3]).Offered(3));
        // With the opponents' own updates off, nothing they do disturbs the cruise readings taken
        // below.
        OpponentCars.instance.enabled = false;
        PistonRally.Game.UI.UIManager.Instance.PlayArea();
        host.Frames(240);
        var voice = host.FindObjectOfType<EngineVoice>()!;
        var car = CarManager.instance;
        var engine = PistonsControl.instance;
        float cruisePitch = voice.pitch;
        float cruiseVolume = voice.volume;
        int cruiseSpeed = car.speedCal;

        // Taps keep the boost on for two seconds; each frame the pitch is read against the speed shown.
        var rise = new List<(int Speed, float Pitch)>();
        // Taps fall on frames 0, 20, 40, 60, 80 and 100, close enough together that the boost is
        // still on after the loop. On those frames TapPlayArea takes the place of the Step call.
        for (int i = 0; i < 120; i++)
        {
            if (i % 20 == 0)
            {
                host.TapPlayArea();
            }
            else
            {
                host.Step(TestHost.Frame);
            }

            rise.Add((car.speedCal, voice.pitch));
        }

        Assert.True(engine.animatorSpeedMultiplierUp);
        Assert.True(rise[^1].Speed > cruiseSpeed * 1.15f, $"the boost shows a higher speed ({cruiseSpeed} -> {rise[^1].Speed})");
        for (int i = 1; i < rise.Count; i++)
        {
            // The steady rise of the speed is the premise of the next check: without it a falling
            // pitch would prove nothing. The pitch check leaves 1e-5 for float rounding.
            Assert.True(rise[i].Speed >= rise[i - 1].Speed, $"the shown speed rose steadily over the boost (frame {i})");
            Assert.True(rise[i].Pitch >= rise[i - 1].Pitch - 1e-5f, $"pitch fell while the speed rose at frame {i}: {rise[i - 1]} -> {rise[i]}");
        }

        Assert.True(rise[^1].Pitch > cruisePitch * 1.1f, $"the engine sings higher ({cruisePitch} -> {rise[^1].Pitch})");
        Assert.True(voice.volume > cruiseVolume);

        // The boost has to end before the speed can settle. The further 60 frames let pitch and
        // volume come to rest, and the small tolerances allow for a speed that may still be one
        // unit off the cruise.
        host.RunUntil(() => !engine.animatorSpeedMultiplierUp, "the boost ends", 120);
        host.RunUntil(() => Math.Abs(car.speedCal - cruiseSpeed) <= 1, "the speed settles", 600);
        host.Frames(60);
        Assert.InRange(voice.pitch, cruisePitch * 0.99f, cruisePitch * 1.01f);
        Assert.InRange(voice.volume, cruiseVolume * 0.98f, cruiseVolume * 1.02f);
    }

    [Fact]
    public void ThePitchNeverFallsAsTheSpeedRises()
    {
        // A negative speed is held at the idle pitch, which then serves as the floor that speed 1
        // must already exceed.
        float last = EngineVoice.PitchOf(-5f);
        Assert.Equal(EngineVoice.IdlePitch, last);
        // The speeds run 1, 8, 15 and so on up to 4999, and each must be strictly higher in pitch
        // than the last. The curve therefore may not go flat at high speed, yet has to stay below
        // idle plus the full range.
        for (int speed = 1; speed <= 5000; speed += 7)
        {
            float p = EngineVoice.PitchOf(speed);
            Assert.True(p > last, $"pitch at {speed}");
            last = p;
        }

        Assert.True(last < EngineVoice.IdlePitch + EngineVoice.PitchRange);
    }

    [Fact]
    public void ALevelsEndDipsThePitchAndItRecovers()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([2, 2], raceCount: 1).Offered(3));
        OpponentCars.instance.enabled = false;
        PistonRally.Game.UI.UIManager.Instance.PlayArea();
        host.Frames(240);
        var voice = host.FindObjectOfType<EngineVoice>()!;
        float before = voice.pitch;
        // The level is ended by a direct call, so the moment of the dip is known: 12 frames later,
        // a fifth of a second, the pitch must be at least 15 percent down, and two seconds after
        // that back within 5 percent.
        LevelManager.Instance.LevelCompleted();
        host.Frames(12);
        Assert.True(voice.pitch < before * 0.85f, $"downshift ({before} -> {voice.pitch})");
        host.Frames(120);
        Assert.InRange(voice.pitch, before * 0.95f, before * 1.05f);
    }

    [Fact]
    public void InTheFactoryTheEngineStepsBackAndTheMachinesHumAtTheirSpeed()
    {
        using var host = GearFactory.FactoryTestHost.Start();
        host.Frames(60);
        var voice = host.FindObjectOfType<EngineVoice>()!;
        // Taken in the race as the reference for both the drop in the factory and the return at
        // the end.
        float raceVolume = voice.volume;
        Assert.Equal(0f, voice.humVolume);

        host.Press(GameChangeController.Instance.pitButton!);
        host.Frames(120);
        Assert.True(voice.volume < raceVolume * 0.2f);
        Assert.True(voice.humVolume > 0.25f);
        float slow = voice.humPitch;

        // Taps speed the machines up; the hum's rate follows.
        for (int i = 0; i < 20; i++)
        {
            GearFactory.FactoryTestHost.TapFactory(host);
        }

        // Confirms that the taps did raise the machines' speed, so that a failure on the next line
        // points to the hum and not to the tapping.
        Assert.True(GearManager.instance.speed > GearManager.instance.baseSpeed);
        Assert.True(voice.humPitch > slow);

        host.Press(GearUIManager.instance.backToRaceButton!);
        host.Frames(120);
        Assert.InRange(voice.volume, raceVolume * 0.8f, raceVolume * 1.2f);
        Assert.True(voice.humVolume < 0.01f);
    }

    [Fact]
    public void TheLevelCompletedPauseHoldsTheEngineAndTheMusicPlaysOn()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 901).Offered(3),
            new Dictionary<string, string> { ["targetLevelForEnvironmentChange"] = "[900,500]" });
        OpponentCars.instance.enabled = false;
        host.Frames(60);
        var mixer = host.Audio.Mixer;
        var music = host.FindObjectOfType<MusicPlayer>()!;
        GameTestHost.Overtake(host);
        host.RunUntil(() => host.Time.timeScale == 0f, "the level-completed pause", 120);
        // Frames still run while the time scale is 0, which lets the audio take up the pause
        // before it is checked.
        host.Frames(2);
        Assert.True(mixer.WorldPaused);
        Assert.Equal("music race", music.trackName);
        Assert.Equal(MusicPlayer.TrackVolume, music.volume);

        // Held, the engine voice and its loop stay; the screen's sound for the panel still played.
        Assert.Equal(1, mixer.PlaysOf("level complete"));
        Assert.True(mixer.VoicesInUse >= 3);
        // Closing the panel is what sets time going again, and the mixer's pause must lift with
        // it.
        PistonRally.Game.UI.UIManager.Instance.OpenCloseLevelCompletedPanel();
        host.RunUntil(() => host.Time.timeScale == 1f, "the race runs again", 120);
        host.Frames(2);
        Assert.False(mixer.WorldPaused);
    }

    [Fact]
    public void TheMusicCrossfadesToTheFactorysLoopAndBack()
    {
        using var host = GearFactory.FactoryTestHost.Start();
        host.Frames(120);
        var music = host.FindObjectOfType<MusicPlayer>()!;
        Assert.Equal("music race", music.trackName);
        host.Press(GameChangeController.Instance.pitButton!);
        // The track's name changes as soon as the button is pressed, while its volume is still to
        // rise over the crossfade.
        Assert.Equal("music factory", music.trackName);
        // Thirty frames per second of fade is half of it. If the fade took 2 seconds, this would
        // stop at frame 60 of 120, and the 120 frames run further down would end well past it.
        host.Frames((int)(MusicPlayer.CrossfadeSeconds * 30));
        Assert.InRange(music.volume, 0.2f, MusicPlayer.TrackVolume * 0.8f);
        // Both loops sound during the fade, which takes one voice more than the three in use once
        // the old track has been let go.
        Assert.Equal(4, host.Audio.Mixer.VoicesInUse);
        host.Frames((int)(MusicPlayer.CrossfadeSeconds * 60));
        Assert.Equal(MusicPlayer.TrackVolume, music.volume);
        host.Frames(10);
        Assert.Equal(3, host.Audio.Mixer.VoicesInUse);

        host.Press(GearUIManager.instance.backToRaceButton!);
        Assert.Equal("music race", music.trackName);
        // Coming back starts the race loop a second time; it is not resumed from the first play.
        Assert.Equal(2, host.Audio.Mixer.PlaysOf("music race"));
    }

    [Fact]
    public void TheSoundsOfAFullRaceAllocateNothingPerFrame()
    {
        // Mixed every frame, as the window's device or an --audio-out file would have it.
        var audio = new RecordingAudioService { MixAlways = true };
        // Built by hand so that the recording audio service goes in; the steps that follow
        // register the scenes, load the race and run its first frame with no time passing.
        using var game = new PistonRally.Platform.Core.GameHost(new PistonRally.Platform.Core.HostOptions
        {
            Prefs = GameTestHost.Save([4, 4, 3, 2]).Offered(3),
            Audio = audio,
            Clock = new PistonRally.Platform.Core.ManualClock(),
            RecordAnalytics = false,
        });
        PistonRally.Game.GameScenes.Register(game);
        game.Scenes.LoadScene(PistonRally.Game.GameScenes.GameIndex);
        game.Step(0f);
        OpponentCars.instance.enabled = false;
        PistonRally.Game.UI.UIManager.Instance.PlayArea();
        // Ten seconds of racing first, so that what is allocated once on first use is not counted.
        // The counts taken next are the baselines for the checks at the end.
        game.Frames(600);
        int thumps = audio.PlaysOf("piston");
        int coins = audio.PlaysOf("coin tick");
        long mixed = audio.Mixer.Frames;

        // The mixing is its own phase of the frame; the engine voice and the music are behaviours of their own.
        var profile = game.Profile;
        profile.Enabled = true;
        profile.TrackBehaviours = true;
        // Both counters are cleared inside the measurement, so each run of it counts only its own
        // 600 frames. Behaviours are keyed by type name, and one with no entry adds 0.
        double bytes = SteadyAllocation.Least(() =>
        {
            profile.Reset();
            profile.BehaviourBytes.Clear();
            game.Frames(600);
            return profile.Bytes(PistonRally.Platform.Diagnostics.FrameProfile.Audio) + profile.BehaviourBytes.GetValueOrDefault(nameof(EngineVoice)) +
                   profile.BehaviourBytes.GetValueOrDefault(nameof(MusicPlayer));
        });
        Assert.Equal(0, bytes);
        // Zero bytes would mean little in a silent game, so the pistons and coins must have gone
        // on sounding during the measurement.
        Assert.True(audio.PlaysOf("piston") > thumps + 10 && audio.PlaysOf("coin tick") > coins + 3, "the engine thumps and pays meanwhile");
        // The mixer counts sample frames, not game frames: at 48,000 a second, 600 game frames
        // would need 480,000. One is taken off for rounding.
        Assert.True(audio.Mixer.Frames - mixed >= 600 * AudioMixer.SampleRate / 60 - 1, "every frame was mixed");
    }
}
