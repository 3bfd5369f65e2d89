using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Audio;
using Raylib_cs;

namespace PistonRally.Desktop.Audio;

/// <summary>
/// Streams the game's mixer to the sound device: the device's own thread asks for the next frames and the mixer makes
/// them, so the sound keeps time with the device however the frames run (ten a second in the background). Without a
/// device the game runs silent, says so once, and the mixer moves on with the frames as it does headless.
/// </summary>
internal sealed unsafe class RaylibAudioService : IAudioService, IDisposable
{
    // The device calls a plain function; it finds the mixer here. One window, one device, one mixer per process.
    private static AudioMixer? streaming;

    private readonly bool ready;
    private readonly RecordingAudioService? silent;
    private AudioStream stream;

    public AudioMixer Mixer { get; }

    public float ListenerVolume
    {
        get => Mixer.ListenerVolume;
        set => Mixer.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public RaylibAudioService()
    {
        // Without a device both ALSA and raylib would print their own lines; the game's one line says it all.
        bool alsaSilenced = AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("No sound device; the game runs silent.");
            silent = new RecordingAudioService();
            Mixer = silent.Mixer;
            return;
        }

        if (alsaSilenced)
        {
            AlsaErrors.Restore();
        }

        Mixer = new AudioMixer();

        // About 23 ms a buffer: short enough that a press is heard with it, long enough for a busy machine.
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        streaming = Mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f) => Mixer.Play(clip, AudioBus.World, volume, pitch);

    public void Advance(float seconds) => silent?.Advance(seconds);

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        streaming = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        try
        {
            if (streaming is { } mixer)
            {
                mixer.Render(span);
                return;
            }
        }
        catch (Exception e)
        {
            // An exception must not leave the device's thread (it would end the process): silence, and stop streaming.
            streaming = null;
            Log.Error("The sound mix failed; the game goes on silent: " + e.Message);
        }

        span.Clear();
    }
}
