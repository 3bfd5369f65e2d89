using PistonRally.Game.Bot;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game;

public sealed class EndToEndTests
{
    [Fact]
    public void AFreshPlayerRacesFromLastToFirstClaimsTheWinAndStartsLevelTwo()
    {
        var prefs = new MemoryPreferenceStore();
        // The main race alone: with the hub on, the bot leaves for each mini-game level as it falls due; with the gear
        // factory its visits and the factory's earnings would blur the exact sums below.
        using var host = GameTestHost.Start(prefs, new Dictionary<string, string> { ["miniGameActive"] = "false", ["isGearGameActive"] = "0" },
            ads: AdsMode.None);
        var bot = AutoPlayer.Attach(host, takeAds: false);
        var economy = EconomyManager.instance;
        int[] levelOnePrices = [economy.getPistonAddPrice(0), economy.getPistonMergePrice(0), economy.getSpeedPrice(0), economy.getIncomeUpgradePrice(0),
            economy.getCarUpgradePrice(0)];

        // The bot taps and buys through the real buttons; it clears the tutorial, the offers and each countdown level.
        const float frame = 1f / 30f;
        host.RunUntil(() => GameManager.Instance.gameState == GameState.Win, "first place", 60 * 60 * 30, frame);
        var ui = UIManager.Instance;
        Assert.Equal(1, CarManager.instance.raceCount);
        Assert.True(host.Analytics.Count("upgrade") > 20);
        Assert.Equal(4, host.Analytics.Count("level_completed_newSystem")); // at 900, 750, 500 and 250
        host.Destroy(bot.gameObject);

        // From here money moves only by the claim: a piston cycle must not pay while the claim is pressed.
        host.WithoutEarnings();
        host.RunUntil(() => ui.winPanel!.alpha >= 1f, "the win panel", 200, frame);

        long before = GameManager.Instance.totalDiamond;
        int reward = LevelManager.Instance.levelSettings!.levelWinReward;
        Assert.Equal(AbbrevationUtility.AbbreviateNumber(reward, "0"), ui.totalDiamondTextOnWinPanel!.text);
        var claim = ui.winPanel!.transform.Find("Card/NoThanks")!;
        host.Press(claim);
        host.RunUntil(() => Singleton<LevelManager>.TryGet(out var levels) && levels.currentLevelText == 2, "level two", 60);
        host.Frames(30);

        Assert.Equal("Level 2", UIManager.Instance.currentLevelText!.text);
        Assert.Equal(1, LevelManager.Instance.currentLevel);
        Assert.Equal(1000, CarManager.instance.raceCount);
        Assert.Equal(0, CarManager.instance.ActiveCarModelIndex);
        Assert.Equal([0], PistonsControl.instance.Levels());
        Assert.Equal(before + reward, GameManager.Instance.totalDiamond);
        Assert.Equal(before + reward, SavedEncodings.ReadInt64(host.Prefs, "totalDiamond"));
        int surcharge = EconomyManager.instance.amountOfIncreasePerLevel;
        var engine = PistonsControl.instance;
        int[] levelTwoPrices = [engine!.addButtonPrice, engine.mergeButtonPrice, engine.spedButtonPrice, GameManager.Instance.incomePrice, engine.carUpgradrePrice];
        Assert.Equal(levelOnePrices.Select(p => p + surcharge), levelTwoPrices);
        Assert.Equal(GameState.NotStarted, GameManager.Instance.gameState);
    }
}
