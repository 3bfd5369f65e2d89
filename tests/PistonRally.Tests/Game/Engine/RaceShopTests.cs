/*
 * Checks that RaceShop handles purchases in a fixed order and that the upgrade buttons follow the
 * player's money. The tests reach the shop through a button's click or through Buy, then compare
 * its events, the wallet, the saved counters and the button texts. A refused purchase must leave
 * money and count alone, and a video purchase costs nothing but still moves the price.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Engine;

public sealed class RaceShopTests
{
    [Theory]
    [InlineData(Upgrade.AddPiston, "add_piston")]
    [InlineData(Upgrade.MergePiston, "merge_piston")]
    [InlineData(Upgrade.Speed, "speed")]
    [InlineData(Upgrade.Income, "income")]
    public void APaidPurchaseIsCheckedPaidCountedAndPricedAgainInThatOrder(Upgrade kind, string source)
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 10_000_000).Offered(3));
        host.Frames(40);
        var shop = RaceShop.Instance;
        int price = shop.PriceOf(kind);
        long money = GameManager.Instance.totalDiamond;
        // All four events write to one list, so the assertion checks their order as well as their
        // content.
        var steps = new List<string>();
        shop.Buying += (k, reward) => steps.Add($"feedback {k} {reward}");
        GameManager.Instance.wallet!.Changed += c => steps.Add($"paid {c.Money} {c.Source}");
        shop.PriceChanged += (k, p) => steps.Add($"priced {k}");
        shop.Pressed += k => steps.Add($"pressed {k}");

        // The click is invoked directly and no frame runs afterwards, so the whole sequence must
        // finish within the call and no engine earnings can disturb the money.
        UIManager.Instance.ButtonOf(kind)!.button!.onClick.Invoke();

        Assert.Equal([$"feedback {kind} False", $"paid {-price} {source}", $"priced {kind}", $"pressed {kind}"], steps);
        Assert.Equal(money - price, GameManager.Instance.totalDiamond);
        Assert.NotEqual(price, shop.PriceOf(kind));
        Assert.Equal("$ " + AbbrevationUtility.AbbreviateNumber(shop.PriceOf(kind), "0.00"), UIManager.Instance.ButtonOf(kind)!.txtPrice!.text);
    }

    [Fact]
    public void AVideoPurchasePaysNothingAndAFullRowBuysNothing()
    {
        // Five bronze fill all the slots, so the add has no room, while the speed upgrade does not
        // depend on the row.
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1, 1, 1, 1], money: 1_000_000).Offered(3));
        host.Frames(40);
        var shop = RaceShop.Instance;
        long money = GameManager.Instance.totalDiamond;
        int speedPrice = shop.PriceOf(Upgrade.Speed);
        shop.Buy(Upgrade.Speed, isReward: true);
        Assert.Equal(money, GameManager.Instance.totalDiamond);
        Assert.NotEqual(speedPrice, shop.PriceOf(Upgrade.Speed));

        int count = host.Prefs.GetInt(SaveKeys.AddButtonCount);
        shop.Buy(Upgrade.AddPiston, isReward: false);
        Assert.Equal((money, count), (GameManager.Instance.totalDiamond, host.Prefs.GetInt(SaveKeys.AddButtonCount)));
    }

    [Fact]
    public void TheButtonsFollowTheMoneyInTheFrameItChangesNotAtTheNextHalfSecond()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], money: 1_000_000).Offered(3));
        host.Frames(40);
        var add = UIManager.Instance.addButton!;
        Assert.Equal(0, add.state);
        GameManager.Instance.SetMoney(0);
        host.Step(TestHost.Frame);
        // With no money the button leaves state 0 and turns into an offer after a single frame;
        // restoring the money reverses both just as quickly.
        Assert.Equal((1, true), (add.state, add.isOffer));
        GameManager.Instance.SetMoney(1_000_000);
        host.Step(TestHost.Frame);
        Assert.Equal((0, false), (add.state, add.isOffer));
    }
}
