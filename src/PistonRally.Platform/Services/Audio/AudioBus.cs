namespace PistonRally.Platform.Services.Audio;

/// <summary>Where a voice is mixed: its volume setting and whether it stops with the game.</summary>
public enum AudioBus
{
    /// <summary>Sounds of the world (engine, pistons, overtakes): the effects volume; they hold still while the game is paused.</summary>
    World,

    /// <summary>Sounds of the screen (presses, pop-ups, notices): the effects volume; they play through a pause.</summary>
    Interface,

    /// <summary>The music: its own volume, ducked under fanfares; it plays through a pause.</summary>
    Music,
}
