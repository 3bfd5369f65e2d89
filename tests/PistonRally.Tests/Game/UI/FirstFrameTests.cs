using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>The first frame the window shows of the race is the saved game, never a fresh one's placeholders.</summary>
public sealed class FirstFrameTests
{
    public static TheoryData<string> Texts => new() { "money", "rank", "gems", "addPrice", "level" };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheFirstShownFrameOfALateSaveShowsTheSave(string what)
    {
        var prefs = GameTestHost.Save([3, 2, 1], money: 12_345_678, raceCount: 321).Offered(3);
        prefs.SetInt("AddButtonCount", 40);
        prefs.SetInt("currentLevelText", 6);
        prefs.SetFloat("totalGem", 7.5f);
        using var host = GameTestHost.Start(prefs, splash: true);
        host.RunUntil(() => host.Scenes.ActiveScene.name == "Game", "the race scene", 600);
        while (host.SceneStarting)
        {
            host.Step(TestHost.Frame);
        }

        // This frame is the first the window draws.
        var ui = UIManager.Instance;
        switch (what)
        {
            case "money":
                Assert.Equal(AbbrevationUtility.AbbreviateNumber(12_345_678, "0.00"), ui.totalEarningAmount!.text);
                break;
            case "rank":
                Assert.Equal(CarManager.GetRankText(321), CarManager.instance.raceCountText!.text);
                break;
            case "gems":
                // With the gear factory on (the default) the race shows the gems, below the money.
                Assert.True(GameTestHost.Shown(ui.totalGemInfoArea), "the gem counter is hidden");
                Assert.Equal("7.50", ui.totalGemInfoText!.text);
                break;
            case "addPrice":
                int price = EconomyManager.instance.getPistonAddPrice(40);
                Assert.Equal("$ " + AbbrevationUtility.AbbreviateNumber(price, "0.00"), ui.addButton!.txtPrice!.text);
                break;
            default:
                Assert.Equal("Level 7", ui.currentLevelText!.text);
                break;
        }
    }
}
