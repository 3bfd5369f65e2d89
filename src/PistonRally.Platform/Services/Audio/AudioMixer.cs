using System.Runtime.InteropServices;

namespace PistonRally.Platform.Services.Audio;

/// <summary>
/// The game's one mixer, the same in the window and headless: a fixed set of voices (one-shots up to a cap, the
/// quietest or oldest stolen beyond it, and a few loops that are never stolen), three buses with their volumes, music
/// that ducks under fanfares, the world's sounds held still while the game is paused, a quieter mix in the
/// background, and a limiter on the master so that every piston and line firing at once never clips. The window's
/// sound device pulls the mix from its own thread, so every operation takes the mixer's lock; nothing allocates once
/// each clip has played once.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    public const int Channels = 2;

    /// <summary>One-shots heard at once; the next one takes the place of the quietest (the oldest of equals).</summary>
    public const int OneShotVoices = 24;

    /// <summary>Loops (the engine, the machine hum, two music tracks while they crossfade); never stolen.</summary>
    public const int LoopVoices = 8;

    /// <summary>Frames mixed in one go; the bus volumes glide from one block to the next.</summary>
    public const int BlockFrames = 256;

    /// <summary>The limiter's ceiling, 1 dB under full scale: the loudest sample the mixer writes.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How far the music falls under a fanfare.</summary>
    public const float DuckLevel = 0.35f;

    // A stolen voice fades over a few milliseconds in a slot of its own instead of stopping dead (a click).
    private const int TailVoices = 4;
    private const int FirstLoop = OneShotVoices;
    private const int FirstTail = OneShotVoices + LoopVoices;
    private const float StealFadeSeconds = 0.006f;
    private const float StopFadeSeconds = 0.03f;
    private const float LoopGlideSeconds = 0.02f;
    private const float DuckAttackSeconds = 0.08f;
    private const float DuckReleaseSeconds = 0.6f;
    private const float LimiterReleaseSeconds = 0.15f;
    private const float VolumeGlideSeconds = 0.03f;

    private static readonly float LoopGlide = 1f - MathF.Exp(-1f / (LoopGlideSeconds * SampleRate));
    private static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));

    private readonly Lock gate = new();
    private readonly MixerVoice[] voices = new MixerVoice[OneShotVoices + LoopVoices + TailVoices];
    private readonly Dictionary<string, int> played = new(StringComparer.Ordinal);
    private readonly float[] busGain = new float[3];
    private readonly float[] busTarget = new float[3];
    private readonly float[] block = new float[BlockFrames * Channels];
    private float duck = 1f;
    private float limiterGain = 1f;
    private float focusGain = 1f;
    private long order;
    private int generation;

    /// <summary>Master volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the world's and the screen's sounds, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    /// <summary>The sound switch: 1 on, 0 muted.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>How loud the game is while its window is in the background, 0 (silent) to 1.</summary>
    public float UnfocusedVolume { get; set; } = 0.25f;

    public bool Focused { get; set; } = true;

    /// <summary>The game's time stands still: the world's voices hold where they are until it runs again.</summary>
    public bool WorldPaused { get; set; }

    /// <summary>How loud the world is heard, 0 to 1: it follows the time scale, so a slowing game fades into its pause.</summary>
    public float WorldLevel { get; set; } = 1f;

    /// <summary>Every play by clip name, for the state dump and the tests.</summary>
    public int TotalPlays { get; private set; }

    /// <summary>One-shots that took a playing voice's place.</summary>
    public int Stolen { get; private set; }

    /// <summary>The loudest sample written so far (after the limiter).</summary>
    public float Peak { get; private set; }

    /// <summary>Frames in which the limiter took gain off.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Frames mixed or stepped over so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Voices sounding now (one-shots and loops, not the fading tails of stolen ones).</summary>
    public int VoicesInUse
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < FirstTail; i++)
                {
                    n += voices[i].Active ? 1 : 0;
                }

                return n;
            }
        }
    }

    public int PlaysOf(string clipName)
    {
        lock (gate)
        {
            return played.TryGetValue(clipName, out int n) ? n : 0;
        }
    }

    /// <summary>A copy of the play counts, by clip name in order (for the state dump).</summary>
    public SortedDictionary<string, int> PlayCounts()
    {
        lock (gate)
        {
            return new SortedDictionary<string, int>(played, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once. <paramref name="pitch"/> 1 is its own pitch (and speed); <paramref name="pan"/>
    /// -1 is hard left, 1 hard right. A muted play still counts as played.
    /// </summary>
    public VoiceHandle Play(AudioClip clip, AudioBus bus, float volume = 1f, float pitch = 1f, float pan = 0f, bool ducksMusic = false)
    {
        lock (gate)
        {
            Count(clip);
            if (!(volume > 0f) || clip.samples.Length == 0)
            {
                return VoiceHandle.None;
            }

            int slot = FreeSlot(0, OneShotVoices);
            if (slot < 0)
            {
                slot = Steal();
            }

            return Begin(slot, clip, bus, volume, pitch, pan, loop: false, ducksMusic);
        }
    }

    /// <summary>Starts <paramref name="clip"/> looping; none when every loop voice is taken.</summary>
    public VoiceHandle StartLoop(AudioClip clip, AudioBus bus, float volume = 1f, float pitch = 1f)
    {
        lock (gate)
        {
            Count(clip);
            int slot = FreeSlot(FirstLoop, FirstTail);
            if (slot < 0 || clip.samples.Length == 0)
            {
                return VoiceHandle.None;
            }

            var handle = Begin(slot, clip, bus, 0f, pitch, 0f, loop: true, ducksMusic: false);

            // A loop fades in from silence over the glide, as it does on every volume change.
            voices[slot].TargetGain = Math.Max(0f, volume);
            return handle;
        }
    }

    /// <summary>Moves a loop's volume and pitch; it glides there over a few milliseconds.</summary>
    public void SetLoop(VoiceHandle handle, float volume, float pitch)
    {
        lock (gate)
        {
            if (Live(handle))
            {
                ref var v = ref voices[handle.Slot];
                v.TargetGain = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
                v.TargetStep = StepOf(v.Clip!, pitch);
            }
        }
    }

    /// <summary>Ends a voice with a short fade.</summary>
    public void Stop(VoiceHandle handle)
    {
        lock (gate)
        {
            if (Live(handle))
            {
                ref var v = ref voices[handle.Slot];
                if (v.FadeStep == 0f)
                {
                    v.FadeStep = 1f / (StopFadeSeconds * SampleRate);
                }
            }
        }
    }

    public bool IsPlaying(VoiceHandle handle)
    {
        lock (gate)
        {
            return Live(handle);
        }
    }

    /// <summary>Ends every voice at once (a scene going away takes its loops with it).</summary>
    public void StopAll()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active && voices[i].FadeStep == 0f)
                {
                    voices[i].FadeStep = 1f / (StopFadeSeconds * SampleRate);
                }
            }
        }
    }

    /// <summary>Mixes the next frames into <paramref name="interleaved"/> (left, right, left, ...), replacing what it held.</summary>
    public void Render(Span<float> interleaved)
    {
        lock (gate)
        {
            int frames = interleaved.Length / Channels;
            int at = 0;
            while (at < frames)
            {
                int n = Math.Min(BlockFrames, frames - at);
                MixBlock(n);
                block.AsSpan(0, n * Channels).CopyTo(interleaved.Slice(at * Channels, n * Channels));
                at += n;
            }

            interleaved[(frames * Channels)..].Clear();
        }
    }

    /// <summary>Moves time on by <paramref name="frames"/> without making sound: voices advance and end exactly as when mixed.</summary>
    public void Skip(int frames)
    {
        lock (gate)
        {
            while (frames > 0)
            {
                int n = Math.Min(BlockFrames, frames);
                SkipBlock(n);
                frames -= n;
            }
        }
    }

    private void Count(AudioClip clip)
    {
        TotalPlays++;
        CollectionsMarshal.GetValueRefOrAddDefault(played, clip.name, out _)++;
    }

    private bool Live(VoiceHandle handle) =>
        !handle.IsNone && (uint)handle.Slot < (uint)FirstTail && voices[handle.Slot].Active && voices[handle.Slot].Generation == handle.Generation;

    private int FreeSlot(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (!voices[i].Active)
            {
                return i;
            }
        }

        return -1;
    }

    // The quietest one-shot gives way (the oldest when two are as quiet); it fades out in a tail slot.
    private int Steal()
    {
        int victim = 0;
        for (int i = 1; i < OneShotVoices; i++)
        {
            float a = voices[i].Loudness;
            float b = voices[victim].Loudness;
            if (a < b || (a == b && voices[i].Order < voices[victim].Order))
            {
                victim = i;
            }
        }

        int tail = FirstTail;
        for (int i = FirstTail; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                tail = i;
                break;
            }

            if (voices[i].Fade < voices[tail].Fade)
            {
                tail = i;
            }
        }

        voices[tail] = voices[victim];
        voices[tail].FadeStep = MathF.Max(voices[tail].FadeStep, 1f / (StealFadeSeconds * SampleRate));
        voices[victim].Active = false;
        Stolen++;
        return victim;
    }

    private VoiceHandle Begin(int slot, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop, bool ducksMusic)
    {
        // Generations start at 1, so the default handle never names a voice.
        generation = generation == int.MaxValue ? 1 : generation + 1;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        float step = StepOf(clip, pitch);
        voices[slot] = new MixerVoice
        {
            Clip = clip,
            Position = 0,
            Step = step,
            TargetStep = step,
            Gain = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f,
            TargetGain = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f,
            Left = MathF.Min(1f, 1f - pan),
            Right = MathF.Min(1f, 1f + pan),
            Bus = bus,
            Loop = loop,
            Ducks = ducksMusic,
            Active = true,
            Fade = 1f,
            Generation = generation,
            Order = ++order,
        };
        return new VoiceHandle(slot, generation);
    }

    private static float StepOf(AudioClip clip, float pitch) =>
        (float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f) * clip.sampleRate / SampleRate;

    // The bus volumes this block glides to: the settings, the switch, the focus, the pause and the duck.
    private void Targets(int frames)
    {
        float seconds = frames / (float)SampleRate;
        float focusTarget = Focused ? 1f : Math.Clamp(UnfocusedVolume, 0f, 1f);
        focusGain += (focusTarget - focusGain) * (1f - MathF.Exp(-seconds / VolumeGlideSeconds));
        bool ducking = false;
        for (int i = 0; i < voices.Length; i++)
        {
            ducking |= voices[i].Active && voices[i].Ducks;
        }

        float duckTarget = ducking ? DuckLevel : 1f;
        duck += (duckTarget - duck) * (1f - MathF.Exp(-seconds / (duckTarget < duck ? DuckAttackSeconds : DuckReleaseSeconds)));
        float common = Unit(MasterVolume) * Unit(ListenerVolume) * focusGain;
        float effects = common * Unit(EffectsVolume);
        busTarget[(int)AudioBus.World] = WorldPaused ? 0f : effects * Unit(WorldLevel);
        busTarget[(int)AudioBus.Interface] = effects;
        busTarget[(int)AudioBus.Music] = common * Unit(MusicVolume) * duck;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // Paused world voices stand still once their bus has faded out (so a pause never cuts a sound mid-wave).
    private bool Frozen(in MixerVoice v) => v.Bus == AudioBus.World && WorldPaused && busGain[(int)AudioBus.World] <= 0f;

    private void MixBlock(int frames)
    {
        Targets(frames);
        var buffer = block.AsSpan(0, frames * Channels);
        buffer.Clear();
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && !Frozen(v))
            {
                MixVoice(ref v, buffer, frames);
            }
        }

        EndBlock(frames);
        Limit(buffer, frames);
    }

    private void MixVoice(ref MixerVoice v, Span<float> buffer, int frames)
    {
        var s = v.Clip!.samples;
        int length = s.Length;
        double pos = v.Position;
        float gain = v.Gain;
        float step = v.Step;
        float fade = v.Fade;
        int bus = (int)v.Bus;
        float busNow = busGain[bus];
        float busStep = (busTarget[bus] - busNow) / frames;
        float left = v.Left;
        float right = v.Right;
        bool glide = v.Loop && (gain != v.TargetGain || step != v.TargetStep);
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = s[i];
            float b = i + 1 < length ? s[i + 1] : v.Loop ? s[0] : 0f;
            float x = (a + (b - a) * frac) * gain * fade * busNow;
            buffer[f * 2] += x * left;
            buffer[f * 2 + 1] += x * right;
            busNow += busStep;
            if (glide)
            {
                gain += (v.TargetGain - gain) * LoopGlide;
                step += (v.TargetStep - step) * LoopGlide;
            }

            if (v.FadeStep > 0f)
            {
                fade -= v.FadeStep;
                if (fade <= 0f)
                {
                    v.Active = false;
                    return;
                }
            }

            pos += step;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Active = false;
                    return;
                }

                pos %= length;
            }
        }

        v.Position = pos;
        v.Gain = gain;
        v.Step = step;
        v.Fade = fade;
    }

    private void SkipBlock(int frames)
    {
        Targets(frames);
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || Frozen(v))
            {
                continue;
            }

            if (v.FadeStep > 0f)
            {
                v.Fade -= v.FadeStep * frames;
                if (v.Fade <= 0f)
                {
                    v.Active = false;
                    continue;
                }
            }

            int length = v.Clip!.samples.Length;
            if (v.Loop)
            {
                v.Gain = v.TargetGain;
                v.Step = v.TargetStep;
                v.Position = (v.Position + (double)v.Step * frames) % length;
            }
            else
            {
                v.Position += (double)v.Step * frames;
                v.Active = v.Position < length;
            }
        }

        EndBlock(frames);
    }

    private void EndBlock(int frames)
    {
        for (int b = 0; b < busGain.Length; b++)
        {
            busGain[b] = busTarget[b];
        }

        Frames += frames;
    }

    // Instant attack (no sample ever passes the ceiling), a smooth release back to unity.
    private void Limit(Span<float> buffer, int frames)
    {
        float g = limiterGain;
        float peak = Peak;
        long limited = 0;
        for (int f = 0; f < frames; f++)
        {
            float l = buffer[f * 2];
            float r = buffer[f * 2 + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r))
            {
                l = 0f;
                r = 0f;
            }

            float p = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (p * g > Ceiling)
            {
                g = Ceiling / p;
                limited++;
            }

            l *= g;
            r *= g;
            buffer[f * 2] = l;
            buffer[f * 2 + 1] = r;
            peak = MathF.Max(peak, p * g);
            g += (1f - g) * LimiterRelease;
        }

        limiterGain = g;
        Peak = peak;
        LimitedFrames += limited;
    }
}
