using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Race;

/// <summary>A haptic pulse at its place in the overtake's list.</summary>
public sealed class OvertakeHaptic(GameHost host, HapticType type) : IOvertakeListener
{
    public void OnOvertake(in Overtake overtake) => host.Haptics.Play(type);
}
