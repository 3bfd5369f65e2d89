/*
 * Checks the closing summary line of a run that ends in a mini-game, where the amounts can come
 * only from the preference store.
 */
using PistonRally.Desktop.Launch;
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;
using PistonRally.Platform.Core;

namespace PistonRally.Tests.Desktop.Launch;

public sealed class RunSummaryTests
{
    /// <summary>A run that ends inside a mini-game (no main scene, no game manager) reports what the save holds.</summary>
    [Theory]
    [InlineData(MiniGameCatalog.GearScene)]
    [InlineData(MiniGameCatalog.ShooterScene)]
    [InlineData(MiniGameCatalog.RaceScene)]
    public void ARunEndingInsideAMiniGameReportsTheSavedAmounts(string scene)
    {
        var prefs = new MemoryPreferenceStore();
        // Three billion exceeds the range of a 32-bit integer, so a narrowing anywhere on the way
        // would show.
        SavedEncodings.WriteInt64(prefs, SaveKeys.TotalDiamond, 3_000_000_000);
        prefs.SetFloat(SaveKeys.TotalGem, 42.5f);
        // The stored level counts from zero: 2 is reported as level 3.
        prefs.SetInt(SaveKeys.CurrentLevelText, 2);
        prefs.SetInt(SaveKeys.RaceCount, 640);
        using var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        host.Step(0f);
        host.Step(0f);
        // Guards the test's premise: with a game manager alive, the line could take its figures
        // from there.
        Assert.False(Singleton<GameManager>.TryGet(out _));
        Assert.EndsWith($": level 3, rank 640, money {AbbrevationUtility.AbbreviateNumber(3_000_000_000, "0.00")}, gems 42.5",
            RunSummary.Line(host, 1.0));
    }
}
