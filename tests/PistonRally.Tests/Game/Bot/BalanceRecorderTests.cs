/*
 * Plays through mini-games with the balance recorder attached and checks both of its outputs, the
 * JSON report and the text summary. The gear race is lost, retried and won, then the shooter is
 * entered and left running, so won, lost and unfinished plays all occur in one run. The report is
 * taken while the shooter's scene is loaded, which is why the final money and gems have to come
 * from the save.
 */
using System.Text.Json;
using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Game.Bot;

public sealed class BalanceRecorderTests
{
    /// <summary>
    /// Every visit of a mini-game's scene is a play, the retry after a loss too; each play ends won, lost or unfinished
    /// (left through the home button or still running when the run ends), so the counts add up. A run that ends inside a
    /// mini-game reports the saved money and gems.
    /// </summary>
    [Fact]
    public void EveryPlayOfAMiniGameEndsWonLostOrUnfinishedAndTheSavedAmountsAreReportedInside()
    {
        var prefs = GameTestHost.Save([1], money: 123_456, raceCount: 850).Offered(3);
        prefs.SetFloat(SaveKeys.TotalGem, 30f);
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        using var host = GameTestHost.Start(prefs);
        // The recorder is attached before the first mini-game loads, so no visit is missed.
        var recorder = BalanceRecorder.Attach(host);
        host.Frames(60);

        MiniGameController.Instance.LoadScene(MiniGameCatalog.GearScene);
        host.RunUntil(() => Singleton<LevelManagerForGearMiniGame>.TryGet(out _), "the gear race is loaded");
        var first = LevelManagerForGearMiniGame.Instance;
        first.LevelFailed();
        first.RestartTheScene();
        // Finding a manager is not enough, as the old one may still be there; a different instance
        // proves the scene was loaded again.
        host.RunUntil(() => Singleton<LevelManagerForGearMiniGame>.TryGet(out var l) && l != first, "the retry is loaded");
        var retry = LevelManagerForGearMiniGame.Instance;
        retry.LevelCompleted();
        // The expected gems are read back after the win, not taken as the 30 saved at the start,
        // so the test holds whatever the win pays.
        float gems = prefs.GetFloat(SaveKeys.TotalGem);
        retry.BackToMainGame();
        host.RunUntil(() => Singleton<MiniGameController>.TryGet(out var hub) && hub.firsReachOK, "back in the main game with the hub open");

        MiniGameController.Instance.LoadScene(MiniGameCatalog.ShooterScene);
        host.RunUntil(() => Singleton<ShooterLevelManager>.TryGet(out _), "the shooter is loaded");

        using var report = JsonDocument.Parse(recorder.ToJson());
        var games = report.RootElement.GetProperty("miniGames");
        int[] Counts(string scene)
        {
            var g = games.GetProperty(scene);
            return [g.GetProperty("plays").GetInt32(), g.GetProperty("wins").GetInt32(), g.GetProperty("losses").GetInt32(), g.GetProperty("unfinished").GetInt32()];
        }

        // The order is plays, wins, losses, unfinished. The gear race adds up as 2 = 1 + 1 + 0,
        // and the shooter, still running, as 1 = 0 + 0 + 1.
        Assert.Equal([2, 1, 1, 0], Counts(MiniGameCatalog.GearScene));
        Assert.Equal([1, 0, 0, 1], Counts(MiniGameCatalog.ShooterScene));
        var final = report.RootElement.GetProperty("final");
        Assert.Equal(123_456, final.GetProperty("money").GetInt64());
        Assert.Equal(gems, final.GetProperty("gems").GetDouble(), 0.01);
        Assert.Equal(850, final.GetProperty("rank").GetInt32());
        Assert.Equal(1, final.GetProperty("level").GetInt32());

        string summary = recorder.Summary();
        Assert.Contains($"money {AbbrevationUtility.AbbreviateNumber(123_456, "0.00")}, gems {Math.Round(gems, 2)}, level 1, rank 850", summary);
        Assert.Contains("MiniGame_Gear 2 plays, 1 won, 1 lost, ", summary);
        Assert.Contains("MiniGame_Shooter 1 plays, 0 won, 0 lost, 1 unfinished, ", summary);
    }
}
