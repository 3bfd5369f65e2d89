using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>How each cue is mixed: its bus (the screen's sounds play through a pause) and whether the music ducks under it.</summary>
public static class CueStyle
{
    public static readonly int Count = Enum.GetValues<Cue>().Length;

    public static AudioBus BusOf(Cue cue) => cue switch
    {
        Cue.LevelComplete or Cue.PopUp or Cue.Notice or Cue.OfflineReport or Cue.BuySpeed or Cue.BuyIncome => AudioBus.Interface,
        _ => AudioBus.World,
    };

    /// <summary>The fanfares and stings: the music steps back while they play.</summary>
    public static bool DucksMusic(Cue cue) =>
        cue is Cue.Fanfare or Cue.LevelComplete or Cue.ChallengeWin or Cue.ChallengeLose or Cue.MiniGameWin or Cue.MiniGameLose;
}
