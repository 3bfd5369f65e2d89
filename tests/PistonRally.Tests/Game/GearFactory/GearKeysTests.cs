/*
 * Drives the factory with key presses alone and checks where the marker stands, whether it carries
 * a gear and what the slots and areas then hold. GearKeys.At gives the marker's place: Line -1 is
 * the row of merge areas, with Slot as the area's index, and lines from 0 up are the slots. Go
 * moves the marker by pressing a key until a condition holds, and Enter or Escape is pressed
 * between such moves. Frames must run after each press before the result is read.
 */
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Input;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

/// <summary>The factory's drag with keys: the arrows go between the slots and the areas, Enter picks up and drops.</summary>
public sealed class GearKeysTests
{
    [Fact]
    public void A_gear_goes_from_a_merge_area_onto_a_slot_and_merges_there_with_the_keys_alone()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,1,0]", maxReached: 2));
        var keys = host.FindObjectOfType<GearKeys>()!;
        host.Driver.PressKey(Key.Down);
        host.Frames(2);
        Assert.True(keys.Shown);

        Go(host, keys, Key.Down, () => keys.At.Line == -1, "down to the merge areas");
        Go(host, keys, Key.Left, () => keys.At == (-1, 0), "left to the first area");
        host.Driver.PressKey(Key.Enter);
        host.Frames(3);
        Assert.True(keys.Carrying);
        // Up the first column to the top line (the lower ones start locked there).
        Go(host, keys, Key.Up, () => keys.At.Line == 0, "up to the top line");
        // The column reached is read back and not assumed, so the second gear can be sent to the
        // same slot.
        var (line, slot) = keys.At;
        host.Driver.PressKey(Key.Enter);
        host.Frames(30);
        Assert.False(keys.Carrying);
        Assert.Equal(1, FactoryTestHost.Line(line)[slot]);
        Assert.Equal([0, 1, 0], FactoryTestHost.Areas);

        // The second area's gear onto the same slot: a merge into level 2.
        Go(host, keys, Key.Down, () => keys.At.Line == -1, "down to the merge areas");
        Go(host, keys, Key.Right, () => keys.At == (-1, 1), "right to the second area");
        host.Driver.PressKey(Key.Enter);
        host.Frames(3);
        // The marker may come up in another column, so on the target's line the helper changes to
        // sideways keys.
        Go(host, keys, Key.Up, () => keys.At == (line, slot), "back up to the slot", tries: 12, alsoLeftRight: true, target: (line, slot));
        host.Driver.PressKey(Key.Enter);
        host.Frames(40);
        Assert.Equal(2, FactoryTestHost.Line(line)[slot]);
        Assert.Equal([0, 0, 0], FactoryTestHost.Areas);
    }

    [Fact]
    public void Escape_takes_the_gear_in_hand_back_and_a_mouse_press_puts_the_marker_away()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,0,0]"));
        var keys = host.FindObjectOfType<GearKeys>()!;
        host.Driver.PressKey(Key.Down);
        host.Frames(2);
        Go(host, keys, Key.Down, () => keys.At.Line == -1, "down to the merge areas");
        Go(host, keys, Key.Left, () => keys.At == (-1, 0), "left to the first area");
        host.Driver.PressKey(Key.Enter);
        host.Frames(3);
        // Any slot will do, since Escape must return the gear to area 0 from wherever the marker
        // stands.
        Go(host, keys, Key.Up, () => keys.At.Line >= 0, "up to a slot");
        host.Driver.PressKey(Key.Escape);
        host.Frames(40);
        Assert.False(keys.Carrying);
        Assert.Equal([1, 0, 0], FactoryTestHost.Areas);
        // No slot on the four lines may keep a copy of the gear that went back.
        Assert.All(Enumerable.Range(0, 4), k => Assert.All(FactoryTestHost.Line(k), v => Assert.Equal(0, v)));

        host.TapFactory();
        Assert.False(keys.Shown);
    }

    /// <summary>
    /// Presses nothing if the marker is already there, and gives up with a failed assertion after
    /// the given tries. With alsoLeftRight, the given key is used until the target's line is
    /// reached; then slot 1 with target 3 gives Right, and slot 4 gives Left.
    /// </summary>
    private static void Go(global::PistonRally.Platform.Core.GameHost host, GearKeys keys, Key key, Func<bool> there, string what, int tries = 8, bool alsoLeftRight = false,
        (int, int) target = default)
    {
        for (int i = 0; i < tries && !there(); i++)
        {
            var press = key;
            if (alsoLeftRight && keys.At.Line == target.Item1)
            {
                press = keys.At.Slot < target.Item2 ? Key.Right : Key.Left;
            }

            host.Driver.PressKey(press);
            // The wait is longer than CarryFrames, so a carried gear's move is over before the
            // condition is tested or another key is pressed.
            host.Frames(GearKeys.CarryFrames + 3);
        }

        Assert.True(there(), $"the marker did not get {what}: it is at {keys.At}");
    }
}
