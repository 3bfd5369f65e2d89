namespace PistonRally.Game.Audio;

/// <summary>The volumes the player sets apart.</summary>
public enum VolumeChannel
{
    Master,
    Effects,
    Music,
}
