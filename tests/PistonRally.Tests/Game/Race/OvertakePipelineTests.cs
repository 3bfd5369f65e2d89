/*
 * Sends one overtake through the detector's list of listeners and checks the order, the new rank,
 * the haptics and the pay. The names are compared with the expected order first. Each listener is
 * then wrapped in a Recorder, which notes the name and passes the call on, so the real effects
 * still happen and can be checked.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Race;

public sealed class OvertakePipelineTests
{
    [Fact]
    public void AnOvertakeWalksItsListedListenersOnceEachInTheirOrder()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900).Offered(3));
        host.Frames(10);
        var detector = host.FindObjectOfType<RaceCounterDedector>()!;
        Assert.Equal(
        [
            "opponent's rank sign", "rank, progress and level (medium pulse)", "progress handle pulse", "roadside offer countdown", "mini-game unlocks",
            "challenge due", "pay: gems with the factory on, else money", "statistics' pass count", "overtake pulse (medium)", "overtake whoosh",
            "challenge signboards",
        ], detector.listeners.Select(l => l.Name));

        var walked = new List<string>();
        detector.listeners = [.. detector.listeners.Select(step => new OvertakeStep(step.Name, new Recorder(step, walked)))];
        var haptics = (RecordingHaptics)host.Haptics;
        int pulses = haptics.CountOf(HapticType.MediumImpact);
        var paid = new List<WalletChange>();
        Wallet.Instance.Changed += paid.Add;

        host.Overtake();

        Assert.Equal(detector.listeners.Select(l => l.Name), walked);
        Assert.Equal(899, CarManager.instance.raceCount);
        // Two steps of the list give a medium pulse, the rank step and the overtake pulse, hence
        // exactly two more.
        Assert.Equal(pulses + 2, haptics.CountOf(HapticType.MediumImpact));
        // Single also proves that the pay step gives gems or money, not both.
        var pay = Assert.Single(paid);
        Assert.Equal(WalletSources.OvertakeGems, pay.Source);
    }

    private sealed class Recorder(OvertakeStep inner, List<string> walked) : IOvertakeListener
    {
        public void OnOvertake(in Overtake overtake)
        {
            walked.Add(inner.Name);
            inner.Listener.OnOvertake(overtake);
        }
    }
}
