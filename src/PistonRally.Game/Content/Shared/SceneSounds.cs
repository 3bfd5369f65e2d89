using PistonRally.Game.Audio;
using PistonRally.Game.MiniGames.Hub;

namespace PistonRally.Game.Content;

/// <summary>The sound parts every scene with sounds gets: its settings, its music, and (in a mini-game) its event sounds.</summary>
public static class SceneSounds
{
    /// <summary>The settings first: the mixer has the saved volumes before anything plays.</summary>
    public static AudioSettings Settings(GameObject managers) => managers.AddComponent<AudioSettings>();

    /// <summary>A mini-game's settings, loop and event sounds; the caller hands the scene's own sources to the sounds.</summary>
    public static MiniGameSounds MiniGame(GameObject managers, IMiniGameRound round)
    {
        Settings(managers);
        managers.AddComponent<MusicPlayer>().track = MusicLoops.MiniGameTrack;
        var sounds = managers.AddComponent<MiniGameSounds>();
        sounds.clips = CueSounds.All;
        sounds.round = round;
        return sounds;
    }
}
