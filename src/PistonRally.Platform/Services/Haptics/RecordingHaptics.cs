namespace PistonRally.Platform.Services.Haptics;

/// <summary>
/// Haptics where there is no vibration motor (the desktop, tests): every request is counted, so the
/// settings switch and the game's feedback can still be checked.
/// </summary>
public sealed class RecordingHaptics : IHapticsService
{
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
    }
}
