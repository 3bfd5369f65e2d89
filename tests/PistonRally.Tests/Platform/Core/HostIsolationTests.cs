/*
 * Runs three threads side by side, two with a host and one without, and has each report what the
 * static accessors for remote values, build settings and analytics show it. Two barriers keep the
 * threads in step: both hosts exist before an event is sent, and the events are sent before
 * anything is read. Each thread returns a record, so one value comparison checks its fields
 * together.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class HostIsolationTests
{
    private sealed record Seen(string Remote, string AdKey, string? Token, bool HasAnalytics, int OwnEvents, int OthersEvents);

    // Remote values, build settings and analytics belong to a host: a host on another thread, and a thread with no
    // host at all, never see them, whichever host was made last.
    [Fact]
    public async Task HostsOnTwoThreadsSeeEachOnlyItsOwnRemoteValuesBuildSettingsAndAnalytics()
    {
        // Three places, because the thread without a host takes part in both meetings too.
        using var made = new Barrier(3);
        using var sent = new Barrier(3);
        Seen RunHost(string name)
        {
            using var host = TestHost.Create(remote: new Dictionary<string, string> { ["which"] = name }, build: new BuildSettings
            {
                adAppKey = name + "00000000",
                attributionTokens = new Dictionary<string, string> { ["1"] = "token-" + name },
            });
            Meet(made);
            Tambrelo.Event("from_" + name, 1, null);
            Meet(sent);
            string other = name == "a" ? "b" : "a";
            // The record is built before the using declaration disposes the host. Its last number
            // adds up the other host's events and those of the bare thread, so a leak from either
            // makes it more than 0.
            return new Seen(RemoteConfig.GetInstance().Get("which", "none"), BuildSettings.Current.adAppKey, BuildSettings.Current.AttributionToken(1),
                AnalyticsHub.Current != null, host.Analytics.Count("from_" + name), host.Analytics.Count("from_" + other) + host.Analytics.Count("from_none"));
        }

        Seen RunBare()
        {
            Meet(made);
            Tambrelo.Event("from_none", 1, null);
            Meet(sent);
            // With no host there is no recorder to ask, so the two event counts are fixed zeros; a
            // stray from_none event would show up in the hosts' own records.
            return new Seen(RemoteConfig.GetInstance().Get("which", "none"), BuildSettings.Current.adAppKey, BuildSettings.Current.AttributionToken(1),
                AnalyticsHub.Current != null, 0, 0);
        }

        // A thread that failed before it got there must not leave the others waiting for ever.
        static void Meet(Barrier barrier) => Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)), "the other threads never came");

        // LongRunning asks for a dedicated thread, so three tasks blocked at a barrier do not
        // depend on the thread pool having three threads free.
        var a = Task.Factory.StartNew(() => RunHost("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => RunHost("b"), TaskCreationOptions.LongRunning);
        var bare = Task.Factory.StartNew(RunBare, TaskCreationOptions.LongRunning);
        Assert.Equal(new Seen("a", "a00000000", "token-a", true, 1, 0), await a);
        Assert.Equal(new Seen("b", "b00000000", "token-b", true, 1, 0), await b);
        Assert.Equal(new Seen("none", "", null, false, 0, 0), await bare);
    }
}
