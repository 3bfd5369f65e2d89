namespace PistonRally.Platform.Services.Haptics;

/// <summary>
/// Haptics on the desktop: every request is counted, so the settings switch and the game's feedback can be checked,
/// and becomes a short rumble on the gamepad when one is connected (<see cref="HapticRumble"/>); the switch holds both.
/// </summary>
public sealed class RecordingHaptics : IHapticsService
{
    /// <summary>The gamepad that rumbles (none in a host without input).</summary>
    public Input.Gamepad? Pad { get; set; }

    private readonly int[] counts = new int[Enum.GetValues<HapticType>().Length];

    public bool Enabled { get; set; } = true;

    public HapticType? Last { get; private set; }

    public int Total { get; private set; }

    public int CountOf(HapticType type) => counts[(int)type];

    public void Play(HapticType type)
    {
        if (!Enabled)
        {
            return;
        }

        counts[(int)type]++;
        Total++;
        Last = type;
        var (strength, seconds) = HapticRumble.Of(type);
        Pad?.Rumble(strength, seconds);
    }
}
