namespace PistonRally.Platform.Services.Haptics;

/// <summary>What each kind of haptic feels like on a gamepad: a short rumble of a strength (0 to 1) and a length.</summary>
public static class HapticRumble
{
    public static (float Strength, float Seconds) Of(HapticType type) => type switch
    {
        HapticType.Selection => (0.15f, 0.04f),
        HapticType.LightImpact => (0.25f, 0.06f),
        HapticType.MediumImpact => (0.5f, 0.08f),
        HapticType.HeavyImpact => (0.9f, 0.12f),
        HapticType.RigidImpact => (0.7f, 0.05f),
        HapticType.Success => (0.4f, 0.15f),
        HapticType.Warning => (0.6f, 0.2f),
        HapticType.Failure => (0.8f, 0.25f),
        _ => (0f, 0f),
    };
}
