using System.Text.Json;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void EventsAreRecordedWithLevelAndEveryParameterMap()
    {
        using var host = TestHost.Create();
        Tambrelo.Event("upgrade", 3, Params.New().Set("type", "add").Set("count", 4).Set("ratio", 1.5));
        Tambrelo.Event("plain", 1, null);
        Tambrelo.Transaction("money", 3, -150, 850, "add_piston");
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(3, e.Level);
        Assert.Equal("add", e["type"]);
        Assert.Equal(4, e["count"]);
        Assert.Equal(1.5, e["ratio"]);
        Assert.Empty(host.Analytics.Last("plain")!.Parameters);
        var t = host.Analytics.Last("transaction")!;
        Assert.Equal(-150L, t["amount"]);
        Assert.Equal(850L, t["finalAmount"]);
    }

    [Fact]
    public void TheWriterProducesOneJsonObjectPerCall()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("events").FullName, "events.jsonl");
        using (var writer = new JsonLinesAnalyticsWriter(path))
        {
            using var host = new GameHost(new HostOptions { AnalyticsWriter = writer });
            Tambrelo.Event("hello \"quoted\"", 1, Params.New().Set("ü", "ö"));
            GameAnalytics.NewResourceEvent(ResourceFlowType.Sink, "diamond", 2.5f, "GearGame", "buy_gear");
            AppEvents.LogAppEvent("rw_ad_impression_1");
            host.Analytics.Flush();
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("hello \"quoted\"", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("ö", first.RootElement.GetProperty("params").GetProperty("ü").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(AnalyticsSinks.Resource, second.RootElement.GetProperty("sink").GetString());
        Assert.Equal(2.5, second.RootElement.GetProperty("params").GetProperty("amount").GetDouble());
    }

    [Fact]
    public void WithoutConsentNothingIsSent()
    {
        using var host = TestHost.Create();
        host.Analytics.ConsentGiven = false;
        Tambrelo.Event("upgrade", 1, null);
        Assert.Empty(host.Analytics.Records);
    }
}
