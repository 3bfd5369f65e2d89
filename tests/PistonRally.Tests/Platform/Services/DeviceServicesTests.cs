/*
 * Covers three small device services: haptics that count what they play, a review request that is
 * answered on a later frame, and the debug console. The console is given a sample options object,
 * whose attributes set the names, order, step and range of its entries. The test changes a value
 * through an entry, then opens the panel by key and checks that a change made in code reaches the
 * label.
 */
using System.ComponentModel;
using DisplayNameAttribute = PistonRally.Platform.Services.DebugConsole.DisplayNameAttribute;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.DebugConsole;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Review;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Services;

public sealed class DeviceServicesTests
{
    [Fact]
    public void HapticsAreCountedOnlyWhileSwitchedOn()
    {
        var haptics = new RecordingHaptics();
        haptics.Play(HapticType.Selection);
        haptics.Enabled = false;
        haptics.Play(HapticType.HeavyImpact);
        Assert.Equal(1, haptics.Total);
        Assert.Equal(0, haptics.CountOf(HapticType.HeavyImpact));
    }

    [Fact]
    public void TheDesktopReviewFlowAnswersThatThereIsNoStore()
    {
        using var host = TestHost.Create();
        ReviewErrorCode? answer = null;
        host.Review.RequestReviewFlow(code => answer = code);
        // No answer arrives inside the request itself, so callers must be ready for the callback
        // to come in a later frame.
        Assert.Null(answer);
        host.Frames(2);
        Assert.Equal(ReviewErrorCode.StoreNotAvailable, answer);
    }

    [Fact]
    public void TheConsoleListsOptionsInOrderAndChangesThemWithinRange()
    {
        using var host = TestHost.Create();
        var options = new SampleOptions();
        host.DebugConsole.Register(options);
        Assert.Equal(["Level", "Volume", "Reset"], host.DebugConsole.Entries.Select(e => e.DisplayName).ToArray());
        var level = host.DebugConsole.Find("Level")!;
        // Starting at 3 with a step of 1, three nudges give 4, 5 and 5 again, since the range ends
        // at 5.
        level.Nudge(1);
        level.Nudge(1);
        level.Nudge(1);
        Assert.Equal(5, options.LevelValue);
        host.DebugConsole.Find("Reset")!.Run();
        Assert.Equal(1, options.Resets);

        host.Step(TestHost.Frame);
        host.Driver.PressKey(Key.F1);
        host.Frames(2);
        Assert.True(host.DebugConsole.IsOpen);
        Assert.True(host.Input.KeyboardCaptured);
        // Bump passes the range limit, which holds for nudges and not for the property. No frame
        // runs before the label is read, so PropertyChanged itself must refresh it. The label
        // object is found by the property name, not by the display name.
        options.Bump();
        var valueLabel = host.Find("TargetLevelValue")!.GetComponent<PistonRally.Platform.UI.Label>()!;
        Assert.Equal("6", valueLabel.text);

        // Set before closing, so that Escape unloads the panel as well as hiding it.
        host.DebugConsole.unloadOnClose = true;
        host.Driver.PressKey(Key.Escape);
        host.Frames(2);
        Assert.False(host.DebugConsole.IsOpen);
        Assert.False(host.DebugConsole.IsLoaded);
    }

    public sealed class SampleOptions : INotifyPropertyChanged
    {
        public event PropertyChangedEventHandler? PropertyChanged;

        /// <summary>
        /// The counters and Bump are internal, and the list of three entries shows that the console
        /// leaves them out.
        /// </summary>
        internal int LevelValue { get; private set; } = 3;

        internal int Resets { get; private set; }

        /// <summary>
        /// The alias at the top picks the console's attribute over the one of the same name in
        /// System.ComponentModel. It replaces TargetLevel as the name in the entries and in Find.
        /// </summary>
        [DisplayName("Level")]
        [Sort(1)]
        [Increment(1)]
        [NumberRange(1, 5)]
        public int TargetLevel
        {
            get => LevelValue;
            set => LevelValue = value;
        }

        [Sort(2)]
        public float Volume { get; set; } = 0.5f;

        [Sort(3)]
        public void Reset() => Resets++;

        internal void Bump()
        {
            LevelValue++;
            // The event names the property the console shows, not LevelValue, which the console
            // does not know.
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(TargetLevel)));
        }
    }
}
