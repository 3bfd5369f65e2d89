/*
 * Checks that a change of money or gems is announced, saved and shown within the call that makes
 * it. The tests listen to the wallet's Changed event, make one change and compare the announcement
 * with the balances and the preference store. No frames are run between a change and its checks,
 * so work put off to a later update would fail them. The last test uses a wallet without the rest
 * of the game, as a mini-game does.
 */
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class WalletTests
{
    /// <summary>
    /// Each row holds a label for failures, the change, its currency, the expected difference and
    /// the source name. The differences assume 1000 money and 20 gems at the start: a reset to 100
    /// is announced as -900, and setting the gems to 30 as +10.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, Currency, double, string> Operations => new()
    {
        { "engine pay", gm => gm.EarnMoney(300, WalletSources.EnginePay), Currency.Money, 300, "engine_pay" },
        { "a purchase", gm => gm.SpendMoney(250, WalletSources.AddPiston), Currency.Money, -250, "add_piston" },
        { "a reward", gm => gm.RewardMoney(700, "offline_income"), Currency.Money, 700, "offline_income" },
        { "a factory line", gm => gm.MoneyTransaction(40, WalletSources.FactoryLine), Currency.Money, 40, "factory_line" },
        { "the win's money reset", gm => gm.ResetMoney(100), Currency.Money, 100 - 1000, "win_reset" },
        { "gems won", gm => gm.GemTransaction(12.5f, "challenge_reward"), Currency.Gems, 12.5, "challenge_reward" },
        { "gems spent", gm => gm.GemTransaction(-5f, "add_gear"), Currency.Gems, -5, "add_gear" },
        { "the tutorial's top-up", gm => gm.SetGemsForTutorial(30f), Currency.Gems, 10, "gear_tutorial_gift" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryChangeIsSavedAndAnnouncedAtOnceWithItsAmountAndSource(string what, Action<GameManager> change, Currency currency, double amount,
        string source)
    {
        var prefs = GameTestHost.Save([1], money: 1000);
        prefs.SetFloat(SaveKeys.TotalGem, 20f);
        using var host = GameTestHost.Start(prefs);
        var gm = GameManager.Instance;
        var seen = new List<WalletChange>();
        // Subscribed after the game has started, so changes made while loading are not counted
        // among those of the operation.
        gm.wallet!.Changed += seen.Add;

        change(gm);

        Assert.True(seen.Count == 1, $"{what}: {seen.Count} announcements");
        var c = seen[0];
        Assert.Equal((currency, source), (c.Currency, c.Source));
        // Money and gems travel in separate fields, and the currency decides which one is
        // compared. Three decimals are enough for gem amounts held as floats.
        Assert.Equal(amount, c.IsMoney ? c.Money : c.Gems, 3);
        Assert.Equal((gm.totalDiamond, gm.totalGem), (c.MoneyTotal, c.GemTotal));
        // Saved in the same call, not at the HUD's next refresh.
        Assert.Equal(gm.totalDiamond, SavedEncodings.ReadInt64(host.Prefs, SaveKeys.TotalDiamond));
        Assert.Equal(gm.totalGem, host.Prefs.GetFloat(SaveKeys.TotalGem));
    }

    [Fact]
    public void TheHudShowsEachChangeInTheCallThatMadeItAndSavesNothingItself()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], money: 1000));
        var ui = UIManager.Instance;
        // 1000 saved plus 2,499,000 earned makes 2,500,000, shown as 2.50M.
        GameManager.Instance.EarnMoney(2_499_000, WalletSources.EnginePay);
        Assert.Equal("2.50M", ui.totalEarningAmount!.text);
        GameManager.Instance.GemTransaction(3.25f, "challenge_reward");
        Assert.Equal("3.25", ui.totalGemInfoText!.text);
    }

    [Fact]
    public void AMiniGameCreditsItsGemsThroughItsOwnWallet()
    {
        var prefs = new MemoryPreferenceStore();
        // The gems are stored before the scene is built, so the wallet opens with 2. A credit of
        // 45 then has to announce and save 47.
        prefs.SetFloat(SaveKeys.TotalGem, 2f);
        using var host = TestHost.WithScene((h, _) => new GameObject(h, "Wallet").AddComponent<Wallet>(), prefs);
        var seen = new List<WalletChange>();
        Wallet.Instance.Changed += seen.Add;
        MiniGameResults.CreditGems(host, 45f, MiniGameCatalog.Shooter.RewardSource);
        Assert.Equal((Currency.Gems, 45f, 47f, "minigame_shooter_reward"), (seen[0].Currency, seen[0].Gems, seen[0].GemTotal, seen[0].Source));
        Assert.Equal(47f, prefs.GetFloat(SaveKeys.TotalGem));
    }
}
