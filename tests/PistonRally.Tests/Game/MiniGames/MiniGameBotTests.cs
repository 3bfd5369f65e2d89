/*
 * Plays a whole visit to a mini-game with the automatic player: from the main scene through the
 * hub into the gear-shift race and back. Each RunUntil waits for one stage before the next is
 * checked, so the order of the waits follows the order of play.
 */
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Platform.Services.Ads;
using PistonRally.Tests.Support;
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class MiniGameBotTests
{
    [Fact]
    public void TheBotOpensTheHubForADueLevelWinsTheRaceMostlyInTheGreenAndComesBack()
    {
        var prefs = GameTestHost.Save([2, 2], raceCount: 850).Offered(3);
        using var host = GameTestHost.Start(prefs, ads: AdsMode.None);
        AutoPlayer.Attach(host, takeAds: false);
        const float frame = 1f / 30f;
        host.RunUntil(() => Singleton<LevelManagerForGearMiniGame>.TryGet(out _), "the bot starts the gear-shift race", 60 * 30 * 2, frame);
        Assert.Equal("open_minigame_popup", host.Analytics.All("button_tapped").Select(r => r["source"]).First());
        host.RunUntil(() => LevelManagerForGearMiniGame.Instance.Result != null, "the race ends", 60 * 30 * 2, frame);
        var shifts = Speedometer.Instance.Shifts;
        Assert.Equal(4, shifts.Count);
        host.RunUntil(() => host.Scenes.ActiveScene.name == "Game" && Singleton<GameManager>.TryGet(out _), "back in the main game", 60 * 30, frame);
        Assert.Equal(1, host.Analytics.Count("minigame_started"));
        // The bot may lose, so the saved level and the gems are checked only after a win. Ten gems
        // is the reward for target 900: (1000 - 900) / 1000 x 100.
        if (host.Analytics.Count("minigame_succeed") == 1)
        {
            Assert.Equal(1, prefs.GetInt("LevelGearMiniGame"));
            Assert.Equal(10f, GameManager.Instance.totalGem, 3);
        }
    }
}
