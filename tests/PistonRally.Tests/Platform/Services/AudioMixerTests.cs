/*
 * Feeds clips to AudioMixer and checks the samples it mixes and its counters of voices, plays and
 * steals. Tone makes sine clips, Render mixes a stretch of time into a new buffer, and Peak and
 * Rms measure that buffer. The tests move mixer time on with Render or Skip, and where a level
 * needs time to settle they render a stretch and discard it before measuring. The last test goes
 * through RecordingAudioService and reads back the WAV file it wrote.
 */
using PistonRally.Platform.Services.Audio;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class AudioMixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    // A steady full-scale tone of the clips' own rate: loud enough that a crowd of them must be limited.
    private static AudioClip Tone(string name, float seconds, float level = 1f, float hz = 220f)
    {
        var s = new float[(int)(seconds * Synth.SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = level * MathF.Sin(MathF.Tau * hz * i / Synth.SampleRate);
        }

        return new AudioClip(name, Synth.SampleRate, s);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // The cast to whole frames comes before the multiplication by the channel count, so the
        // buffer cannot end in the middle of a frame.
        var buffer = new float[(int)(seconds * Rate) * AudioMixer.Channels];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Max throws on an empty sequence, so an empty buffer is answered with 0 first.
    /// </summary>
    private static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    /// <summary>
    /// Math.Max keeps an empty buffer from dividing by zero. For scale, a sine of peak 1 has an RMS
    /// of about 0.71.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(v => v * v) / Math.Max(1, s.Length));

    [Fact]
    public void PastTheCapTheQuietestOneShotGivesWayAndALoopNever()
    {
        var mixer = new AudioMixer();
        // At 0.01 the loop is quieter than any of the shots, so if loops could be taken for a new
        // sound this one would be the first to go.
        var loop = mixer.StartLoop(Tone("engine", 1f), AudioBus.World, 0.01f);
        var shots = new List<VoiceHandle>();
        for (int i = 0; i < AudioMixer.OneShotVoices; i++)
        {
            // The seventh is the quietest; the others are louder than it and than the loop.
            shots.Add(mixer.Play(Tone("shot" + i, 2f), AudioBus.World, i == 7 ? 0.05f : 0.5f));
        }

        Assert.Equal(AudioMixer.OneShotVoices + 1, mixer.VoicesInUse);
        // The one-shot places are full, so this sound needs one freed: shots[7] at 0.05 goes, and
        // the number of voices in use stays the same.
        var late = mixer.Play(Tone("late", 2f), AudioBus.World, 0.5f);
        Assert.Equal(1, mixer.Stolen);
        Assert.False(mixer.IsPlaying(shots[7]));
        Assert.True(mixer.IsPlaying(late));
        Assert.True(mixer.IsPlaying(loop));
        Assert.Equal(AudioMixer.OneShotVoices + 1, mixer.VoicesInUse);

        // Among equals the oldest goes (the first of the loud ones, now that the quiet one is gone).
        mixer.Play(Tone("later", 2f), AudioBus.World, 0.5f);
        Assert.False(mixer.IsPlaying(shots[0]));
        Assert.True(mixer.IsPlaying(shots[1]));
        Assert.Equal(2, mixer.Stolen);

        // A stolen voice's handle is dead for good: moving or stopping it touches the voice now in its slot.
        mixer.Stop(shots[7]);
        // The new sound survives a Stop through the handle of the voice that gave way to it.
        Assert.True(mixer.IsPlaying(late));
    }

    [Fact]
    public void EveryVoiceAtFullScaleAtOnceStaysUnderTheCeiling()
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < AudioMixer.LoopVoices; i++)
        {
            mixer.StartLoop(Tone("loop" + i, 1f, hz: 110f + i), i % 2 == 0 ? AudioBus.World : AudioBus.Music);
        }

        for (int i = 0; i < 60; i++)
        {
            // Each hit has its own pitch and the pan runs through -1, 0 and 1, so the load falls
            // on both channels.
            mixer.Play(Tone("hit" + i, 0.5f, hz: 200f + 13f * i), AudioBus.World, 1f, pan: i % 3 - 1);
        }

        var out1 = Render(mixer, 1f);
        Assert.True(Peak(out1) <= AudioMixer.Ceiling + 1e-5f, $"peak {Peak(out1)}");
        // The mixer's own peak reading must agree with the samples; the small allowance is for
        // float rounding.
        Assert.True(mixer.Peak <= AudioMixer.Ceiling + 1e-5f);
        Assert.True(mixer.LimitedFrames > 0);
        Assert.True(Rms(out1) > 0.2f, "the limiter holds the level, it does not silence it");
        // Nothing is rendered while the hits start, so none of them ends by itself and each one
        // past the cap costs another its place.
        Assert.Equal(60 - AudioMixer.OneShotVoices, mixer.Stolen);
        // Stolen sounds and loops count as plays too.
        Assert.Equal(60 + AudioMixer.LoopVoices, mixer.TotalPlays);
    }

    [Fact]
    public void APauseHoldsTheWorldsSoundsWhileTheScreenAndTheMusicPlayOn()
    {
        var mixer = new AudioMixer();
        var world = mixer.Play(Tone("engine", 1f), AudioBus.World);
        var music = mixer.StartLoop(Tone("music", 1f, hz: 330f), AudioBus.Music);
        Render(mixer, 0.3f);
        mixer.WorldPaused = true;
        mixer.Skip(Rate / 50);
        mixer.Play(Tone("press", 0.2f, hz: 880f), AudioBus.Interface);
        // Two seconds is longer than the whole engine clip, so a pause that let it run on would
        // have ended it by the check below.
        var paused = Render(mixer, 2f);

        // Held, not ended: 0.3 s played, and the pause as long as it lasts.
        Assert.True(mixer.IsPlaying(world));
        Assert.True(Rms(paused) > 0.05f, "the music and the press go on");
        mixer.StopAll();
        mixer.Skip(Rate / 10);
        Assert.False(mixer.IsPlaying(music));

        // A second mixer holding a single world sound, so that the level and the silence measured
        // below can come from nothing else.
        var solo = new AudioMixer();
        var held = solo.Play(Tone("engine", 1f, 0.5f), AudioBus.World);
        Render(solo, 0.05f);
        float full = Rms(Render(solo, 0.1f));

        // A slowing game is heard fading towards its pause.
        solo.WorldLevel = 0.5f;
        Render(solo, 0.02f);
        // The 0.02 seconds before are discarded to let the new level settle; after that WorldLevel
        // 0.5 must halve the reference, within 0.02.
        Assert.InRange(Rms(Render(solo, 0.18f)) / full, 0.48f, 0.52f);
        solo.WorldLevel = 1f;
        solo.WorldPaused = true;
        // The slice skips the first 1/50 second, counted in stereo samples, so the fade into the
        // pause is not held against the silence.
        Assert.True(Peak(Render(solo, 2f)[(Rate / 50 * 2)..]) == 0f, "the world is silent while paused");
        solo.WorldPaused = false;
        // About 0.35 of the clip's 1 second was played before the pause. Another 0.6 brings it to
        // 0.95, still playing, and the last 0.2 takes it past the end.
        Render(solo, 0.6f);
        Assert.True(solo.IsPlaying(held));
        Render(solo, 0.2f);
        Assert.False(solo.IsPlaying(held));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void SteppingOverTimeEndsVoicesAsMixingItDoes(float seconds)
    {
        var mixed = new AudioMixer();
        var stepped = new AudioMixer();
        foreach (var m in new[] { mixed, stepped })
        {
            // At double speed this 0.1 second clip ends after 0.05 seconds, exactly where the
            // first case stops. The next one at 0.9 lasts 1.11 seconds, so the 1.2 second case
            // leaves just the loop.
            m.Play(Tone("short", 0.1f), AudioBus.World, 1f, 2f);
            m.Play(Tone("long", 1f), AudioBus.World, 1f, 0.9f);
            m.StartLoop(Tone("loop", 0.25f), AudioBus.Music);
        }

        int frames = (int)(seconds * Rate);
        mixed.Render(new float[frames * AudioMixer.Channels]);
        stepped.Skip(frames);
        Assert.Equal(mixed.VoicesInUse, stepped.VoicesInUse);
        Assert.Equal(mixed.Frames, stepped.Frames);
    }

    [Fact]
    public void TheMusicDucksUnderAFanfareAndComesBackAfterIt()
    {
        var mixer = new AudioMixer();
        mixer.StartLoop(Tone("music", 1f, 0.5f), AudioBus.Music);
        Render(mixer, 0.5f);
        float open = Rms(Render(mixer, 0.5f));
        // The fanfare is one second of silent samples, so it triggers the ducking while the
        // measured level remains that of the music.
        mixer.Play(new AudioClip("fanfare", Synth.SampleRate, new float[Synth.SampleRate]), AudioBus.Interface, 1f, ducksMusic: true);
        Render(mixer, 0.4f);
        // The measured stretch runs from 0.4 to 0.7 seconds into the fanfare, after the level has
        // settled and before the fanfare ends.
        float ducked = Rms(Render(mixer, 0.3f));
        Render(mixer, 3f);
        float after = Rms(Render(mixer, 0.5f));
        Assert.InRange(ducked / open, AudioMixer.DuckLevel * 0.9f, AudioMixer.DuckLevel * 1.1f);
        Assert.InRange(after / open, 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void InTheBackgroundTheMixIsAsLoudAsTheSettingSays(float unfocused, float ratio)
    {
        var mixer = new AudioMixer { UnfocusedVolume = unfocused };
        mixer.StartLoop(Tone("engine", 1f, 0.5f), AudioBus.World);
        Render(mixer, 0.5f);
        float focused = Rms(Render(mixer, 0.5f));
        mixer.Focused = false;
        Render(mixer, 0.5f);
        // The margin is absolute because one relative to the target would shrink to nothing for
        // the case with volume 0.
        Assert.InRange(Rms(Render(mixer, 0.5f)), focused * ratio - 0.002f, focused * ratio + 0.002f);
    }

    [Fact]
    public void MixingAndCountingAllocateNothingOnceEveryClipHasPlayed()
    {
        var mixer = new AudioMixer();
        var clips = Enumerable.Range(0, 6).Select(i => Tone("clip" + i, 0.2f + 0.1f * i)).ToArray();
        var loop = mixer.StartLoop(Tone("engine", 1f), AudioBus.World);
        var buffer = new float[735 * AudioMixer.Channels];
        void Frame(int i)
        {
            // The remainders vary clip, bus, speed and pan from frame to frame, and every seventh
            // play ducks the music, so the measured run covers many combinations.
            mixer.Play(clips[i % clips.Length], (AudioBus)(i % 3), 0.5f, 1f + (i % 5) * 0.1f, (i % 3) - 1, ducksMusic: i % 7 == 0);
            mixer.SetLoop(loop, 0.5f, 1f + (i % 10) * 0.05f);
            mixer.Render(buffer);
            mixer.Skip(100);
            _ = mixer.VoicesInUse;
        }

        // A hundred frames start each of the six clips many times, so whatever is allocated on
        // first use is over before the measuring begins.
        for (int i = 0; i < 100; i++)
        {
            Frame(i);
        }

        double bytes = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                Frame(i);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheWavFileHoldsTheMixAsSixteenBitStereo()
    {
        string path = Path.Combine(Path.GetTempPath(), "mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The inner using closes the service before WavFile.Read opens the file, so the
            // finished recording is what gets read.
            using (var audio = new RecordingAudioService(new WavWriter(path)))
            {
                audio.Mixer.Play(Tone("beep", 0.5f), AudioBus.Interface);
                // Ninety steps of 1/60 second make 1.5 seconds, of which the beep fills the first
                // 0.5.
                for (int i = 0; i < 90; i++)
                {
                    audio.Advance(1f / 60f);
                }

                // Killed now, the file would still say it holds the first second.
                using var reading = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                // The writer still has the file open, hence the shared access above. In the usual
                // 44-byte WAV header the length of the sample data stands at offset 40, and one
                // second of two 16-bit channels is Rate * 4 bytes.
                var header = new byte[44];
                reading.ReadExactly(header);
                Assert.Equal(Rate * 4u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(40)));
            }

            var wav = WavFile.Read(path);
            Assert.Equal(AudioMixer.SampleRate, wav.SampleRate);
            Assert.Equal(2, wav.Channels);
            // One frame less than 1.5 seconds is accepted, since adding up ninety float steps can
            // round down.
            Assert.InRange(wav.Frames, Rate * 3 / 2 - 1, Rate * 3 / 2);
            Assert.True(wav.Peak > 0.5f && wav.Peak <= AudioMixer.Ceiling + 1e-3f);
            // About a second of silence follows the beep; 0.95 allows for a short tail at its end.
            Assert.True(wav.LongestSilence(0.001f) >= 0.95f, "the beep ends a third of the way through");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
