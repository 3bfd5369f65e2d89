namespace PistonRally.Platform.Services.Haptics;

public interface IHapticsService
{
    /// <summary>The on/off switch of the settings panel.</summary>
    bool Enabled { get; set; }

    void Play(HapticType type);
}
