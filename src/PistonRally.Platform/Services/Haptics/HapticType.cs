/*
 * Lists the feedback kinds, whose consecutive values from zero index the counters of
 * RecordingHaptics.
 */
namespace PistonRally.Platform.Services.Haptics;

public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
}
