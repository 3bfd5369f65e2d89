/*
 * Sends events through the static analytics entry points and checks them in two places: the
 * records a host keeps in memory and the JSON lines a writer puts in a file. The static calls
 * reach the host that the test has created, so a host must exist before the first call. Parameter
 * maps are lent to the caller by Params.New and emptied once the event is sent. The later tests
 * check that this reuse neither allocates nor mixes up nested calls.
 */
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
        // Text, integer and floating-point values are set through different overloads, and the
        // record finds each of them by key alone.
        Tambrelo.Event("upgrade", 3, Params.New().Set("type", "add").Set("count", 4).Set("ratio", 1.5));
        Tambrelo.Event("plain", 1, null);
        Tambrelo.Transaction("money", 3, -150, 850, "add_piston");
        var e = host.Analytics.Last("upgrade")!;
        Assert.Equal(3, e.Level);
        Assert.Equal("add", e["type"]);
        Assert.Equal(4, e["count"]);
        Assert.Equal(1.5, e["ratio"]);
        // A null parameter argument becomes an empty collection in the record, so readers need no
        // null check.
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
            // The host is declared inside the writer's block, so it is disposed first and the
            // writer is still open for whatever the host does on its way out. The file is read
            // after both are gone.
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
        // Parsing the line, rather than comparing text, accepts either form of non-ASCII letters,
        // written as they are or escaped.
        Assert.Equal("ö", first.RootElement.GetProperty("params").GetProperty("ü").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(AnalyticsSinks.Resource, second.RootElement.GetProperty("sink").GetString());
        Assert.Equal(2.5, second.RootElement.GetProperty("params").GetProperty("amount").GetDouble());
    }

    [Fact]
    public void WithoutConsentNothingIsSent()
    {
        using var host = TestHost.Create();
        // Consent is checked when the event is sent, so the event leaves no record at all rather
        // than waiting for consent.
        host.Analytics.ConsentGiven = false;
        Tambrelo.Event("upgrade", 1, null);
        Assert.Empty(host.Analytics.Records);
    }

    [Fact]
    public void LinesKeepTheParametersOrderAndTheLastValueOfAKeyGivenTwice()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("events").FullName, "events.jsonl");
        using (var writer = new JsonLinesAnalyticsWriter(path))
        {
            using var host = new GameHost(new HostOptions { AnalyticsWriter = writer });

            // Texts, then integers, then doubles, each in the order set; "a" set as text and then as a number.
            Tambrelo.Event("mix", 2, Params.New().Set("d", 0.5).Set("a", "x").Set("n", 7).Set("b", "y").Set("a", 3));
            Tambrelo.Transaction("diamond", 2, 12, 40, "race_rank_change");
            GameAnalytics.NewResourceEvent(ResourceFlowType.Source, "diamond", float.NaN, "GearGame", "race_rank_change");
            host.Analytics.Flush();
        }

        var lines = File.ReadAllLines(path);
        // The key "a" keeps the place of its text entry but takes the later value 3, and appears
        // once. The key "d" was set first yet comes last, because doubles follow the other two
        // kinds.
        Assert.Contains("\"params\":{\"a\":3,\"b\":\"y\",\"n\":7,\"d\":0.5}", lines[0]);
        Assert.Contains("\"params\":{\"type\":\"diamond\",\"amount\":12,\"finalAmount\":40,\"source\":\"race_rank_change\"}", lines[1]);
        // JSON has no number for NaN, so it is written as a string and the line stays parseable.
        Assert.Contains("\"amount\":\"NaN\"", lines[2]);
    }

    [Fact]
    public void ParametersAreTakenBackAfterTheCallAndCallsCostNothingOnceWarm()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("events").FullName, "events.jsonl");
        using var writer = new JsonLinesAnalyticsWriter(path);
        // Recording is switched off because records kept in memory would allocate on each call and
        // hide the cost being measured.
        using var host = new GameHost(new HostOptions { AnalyticsWriter = writer, RecordAnalytics = false });
        var p = Params.New().Set("source", "nitro_button").Set("count", 1);
        Tambrelo.Event("button_tapped", 1, p);
        // Sending empties the maps, so a Params value must not be read or sent again after the
        // call.
        Assert.Empty(p.stringVals!);
        Assert.Empty(p.intVals!);
        var again = Params.New();
        // A map may be null or empty here. The pattern accepts both and rejects just a map with
        // leftovers from the previous event.
        Assert.True(again.stringVals is not { Count: > 0 } && again.intVals is not { Count: > 0 });

        void Calls()
        {
            Tambrelo.Event("button_tapped", 1, Params.New().Set("source", "nitro_button").Set("count", 1).Set("ratio", 1.5));
            Tambrelo.Transaction("diamond", 1, 12, 40, "race_rank_change");
            GameAnalytics.NewResourceEvent(ResourceFlowType.Source, "diamond", 12f, "GearGame", "race_rank_change");
            writer.Flush();
        }

        // A burst first, so the writer has more line buffers to hand back than a call ever has in flight.
        for (int i = 0; i < 10; i++)
        {
            Tambrelo.Transaction("diamond", 1, 12, 40, "race_rank_change");
        }

        for (int i = 0; i < 10; i++)
        {
            Calls();
        }

        // Flushing and pausing let the warm-up settle before the count starts. The counter covers
        // the current thread alone, so it measures what the caller pays.
        writer.Flush();
        Thread.Sleep(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            Calls();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is for 50 rounds of three calls: 1024 bytes over 150 calls is under 7 bytes
        // each, too little for even one object per call.
        Assert.True(allocated < 1024, $"analytics calls allocate {allocated} bytes");
        // One first event, ten burst transactions, ten warm-up rounds of three and fifty measured
        // rounds of three make 191 lines. The 10 * 4 joins the burst with the warm-up.
        Assert.Equal(1 + 10 * 4 + 50 * 3, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void AnObserverThatSendsDuringACallGetsItsOwnParameters()
    {
        using var host = TestHost.Create();
        host.Analytics.Observed += r =>
        {
            // The observer also sees the event it sends itself, so without this test on the name
            // it would call itself without end.
            if (r.Name == "transaction")
            {
                Tambrelo.Event("seen", 1, Params.New().Set("what", "nested"));
            }
        };

        Tambrelo.Transaction("money", 1, 5, 10, "reward");
        // The nested event borrowed parameters while the transaction was still being reported. The
        // outer values must survive that.
        var t = host.Analytics.Last("transaction")!;
        Assert.Equal("reward", t["source"]);
        Assert.Equal(5L, t["amount"]);
        Assert.Equal("nested", host.Analytics.Last("seen")!["what"]);
    }
}
