namespace PistonRally.Platform.Services.Audio;

/// <summary>
/// One voice of the mixer as its starter knows it. The generation tells a voice that ended (or was stolen) and whose
/// slot now plays something else from the one that was started, so a stale handle changes nothing.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static readonly VoiceHandle None = default;

    public bool IsNone => Generation == 0;
}
