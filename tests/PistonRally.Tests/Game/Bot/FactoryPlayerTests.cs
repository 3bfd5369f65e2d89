using PistonRally.Game.Bot;
using PistonRally.Game.GearFactory;
using PistonRally.Tests.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Bot;

/// <summary>The bot's factory play from the layouts where it used to stall for good.</summary>
public sealed class FactoryPlayerTests
{
    private const string DistinctGrid = "[[4,5,6,7,8],[9,10,11,12,13],[14,15,16,17,18],[19,20,21,22,23]]";

    [Theory]
    [InlineData("areas of three levels, equal gears on the grid")]
    [InlineData("a locked area a video opens")]
    [InlineData("no place for another gear")]
    [InlineData("the big-gear offer beside the areas")]
    public void TheBotsFactoryKeepsGrowingWhereItUsedToStall(string shape)
    {
        var prefs = shape switch
        {
            "areas of three levels, equal gears on the grid" => FactoryTestHost.Save(gems: 500f, areas: "[1,2,3]",
                grid: "[[5,5,5,5,5],[5,5,5,0,0],[5,5,5,0,0],[5,5,5,5,5]]", maxReached: 5),
            "a locked area a video opens" => FactoryTestHost.Save(gems: 0f, grid: "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]"),
            "no place for another gear" => FactoryTestHost.Save(gems: 500f, areas: "[2,3,0]", grid: DistinctGrid, maxReached: 23),
            _ => FactoryTestHost.Save(gems: 0f, grid: "[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", maxReached: 5),
        };

        // The grid's locked areas are open but for the two a video opens (1-3,4 and 2-3,4), as the bot leaves them.
        foreach (int id in shape == "no place for another gear" ? new[] { 0, 1, 2, 3, 4, 5 } : new[] { 0, 1, 3, 5 })
        {
            prefs.SetInt("isBlockerAreaUnlocked" + id, 1);
        }

        using var host = FactoryTestHost.Start(prefs);
        // Without videos where a video would open the space the test is about.
        var bot = AutoPlayer.Attach(host, takeAds: shape is "a locked area a video opens" or "the big-gear offer beside the areas");
        host.RunUntil(() => bot.Factory.Visits > 0, "the bot enters the factory");
        host.Frames(60 * 20);
        var manager = GearManager.instance;
        switch (shape)
        {
            case "areas of three levels, equal gears on the grid":
                // Equal gears merged on the grid freed slots for the areas' gears, and it could buy again.
                Assert.Equal(0, prefs.GetInt("isBlockerAreaUnlocked2", 0));
                Assert.True(manager.GearsMerged >= 2, $"{manager.GearsMerged} merges");
                Assert.True(prefs.GetInt("gearAddLevel", 0) > 0, "no gear bought");
                Assert.Contains(FactoryTestHost.Areas, level => level == 0);
                break;
            case "a locked area a video opens":
                Assert.Equal(1, prefs.GetInt("isBlockerAreaUnlocked2", 0));
                break;
            case "no place for another gear":
                // A gear bought now would take the last free area and match nothing: it is not bought.
                Assert.Equal([2, 3, 0], FactoryTestHost.Areas);
                Assert.Equal(0, prefs.GetInt("gearAddLevel", 0));
                break;
            default:
                // Its taps on the factory floor speed the lines up and press no offer.
                Assert.True(bot.Clicks > 20);
                Assert.Equal(0, host.Analytics.Count("offer_tapped"));
                Assert.Equal(0, host.Analytics.Count("ad_not_ready"));
                break;
        }
    }
}
