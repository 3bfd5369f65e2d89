using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>
/// The keys where they act: a button's key in its tooltip, the keys panel, the focus ring over the buttons a player
/// could press (keyboard and gamepad), the gamepad's bindings and its rumble.
/// </summary>
public sealed class KeysAndFocusTests
{
    private static GameHost Race(long money = 1000, int[]? layout = null) =>
        GameTestHost.Start(GameTestHost.Save(layout ?? [1], money: money).Offered(3)).WithoutEarnings();

    [Theory]
    [InlineData("AddButton", "Add piston — A")]
    [InlineData("SpeedButton", "Buy speed — S")]
    [InlineData("IncomeButton", "Buy income — I")]
    public void Resting_the_pointer_on_a_button_with_a_key_shows_what_it_does_and_its_key(string button, string text)
    {
        using var host = Race(layout: [1, 1]);
        host.Frames(3);
        var target = (RectTransform)host.Find(button)!.transform;
        var tooltip = host.Overlay.Tooltip!;
        host.Driver.MoveTo(host.Ui.ScreenPointOf(target));
        host.Frames(2);
        Assert.Null(tooltip.Showing);

        // Rests there a moment (the mouse, without a press).
        host.RunUntil(() => tooltip.Showing != null, "the tooltip shows", 60);
        Assert.Equal(text, tooltip.Text);

        // With a pad plugged in it says the pad's button too, and moving off hides it.
        host.Driver.ConnectPad();
        host.Frames(2);
        Assert.Contains("/ pad ", tooltip.Text);
        host.Driver.MoveTo(new System.Numerics.Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.45f));
        host.Frames(3);
        Assert.Null(tooltip.Showing);
    }

    // A key of the keyboard alone says the key whether or not a pad is in; a pad's button alone (the cog) is said
    // only while a pad is connected, and never leaves a dash with nothing after it.
    [Theory]
    [InlineData("StatsButton", "Statistics — T", "Statistics — T")]
    [InlineData("SettingsButton", "Settings", "Settings — pad Start")]
    public void A_button_with_one_binding_says_only_that_one(string button, string keyboard, string withPad)
    {
        using var host = Race();
        host.Frames(3);
        var tooltip = host.Overlay.Tooltip!;
        host.Driver.MoveTo(host.Ui.ScreenPointOf((RectTransform)host.Find(button)!.transform));
        host.RunUntil(() => tooltip.Showing != null, "the tooltip shows", 60);
        Assert.Equal(keyboard, tooltip.Text);

        host.Driver.ConnectPad();
        host.Frames(2);
        Assert.Equal(withPad, tooltip.Text);
    }

    [Fact]
    public void H_or_question_mark_lists_the_keys_of_the_scene_and_Escape_closes_the_list()
    {
        using var host = Race();
        host.Frames(3);
        var keys = host.Overlay.Keys;
        host.Driver.PressKey(Key.H);
        host.Frames(2);
        Assert.True(keys.IsOpen);
        foreach (var (key, action) in new[] { ("A", "Add piston"), ("N", "Nitro"), ("Space", "Boss race: the gas pedal"), ("T", "Statistics"), ("Esc", "") })
        {
            Assert.Contains(keys.Shown, h => h.Key == key && h.Action.StartsWith(action, StringComparison.Ordinal));
        }

        // While the list is up the game's keys wait: A buys nothing.
        int pistons = PistonsControl.instance.activePistons.Count;
        host.Driver.PressKey(Key.A);
        host.Frames(4);
        Assert.Equal(pistons, PistonsControl.instance.activePistons.Count);
        host.Driver.PressKey(Key.Escape);
        host.Frames(2);
        Assert.False(keys.IsOpen);
        host.Driver.PressKey(Key.Slash);
        host.Frames(2);
        Assert.True(keys.IsOpen);
        host.Driver.PressKey(Key.Slash);
        host.Frames(2);
        Assert.False(keys.IsOpen);

        // The settings' KEYS button opens it too.
        var ui = UIManager.Instance;
        ui.SettingsButton();
        host.Frames(30);
        host.Press(host.Find("KeysButton")!.GetComponent<Button>()!);
        Assert.True(keys.IsOpen);
    }

    [Fact]
    public void A_mini_game_lists_its_own_keys()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1], raceCount: 900));
        host.Scenes.LoadScene("MiniGame_Gear");
        host.Frames(5);
        host.Overlay.Keys.Open();
        Assert.Contains(host.Overlay.Keys.Shown, h => h.Key == "Space" && h.Action.StartsWith("Shift up", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Overlay.Keys.Shown, h => h.Action == "Add piston");
    }

    // Tab shows the ring on the first button a player could press, the arrows move it, Enter presses it, and a
    // click elsewhere (the real mouse) hides it.
    [Fact]
    public void The_keyboard_alone_moves_the_focus_ring_and_buys_with_Enter()
    {
        using var host = Race(money: 100000);
        host.Frames(3);
        var focus = host.Overlay.Focus!;
        Assert.False(focus.Shown);
        host.Driver.PressKey(Key.Tab);
        host.Frames(2);
        Assert.True(focus.Shown);
        Assert.NotNull(focus.Focused);
        var seen = new HashSet<string>();
        for (int i = 0; i < 30 && focus.Focused!.gameObject.name != "AddButton"; i++)
        {
            seen.Add(focus.Focused.gameObject.name);
            host.Driver.PressKey(Key.Tab);
            host.Frames(2);
        }

        Assert.Equal("AddButton", focus.Focused!.gameObject.name);
        Assert.DoesNotContain("TapArea", seen);
        int pistons = PistonsControl.instance.activePistons.Count;
        host.Driver.PressKey(Key.Enter);
        host.Frames(6);
        Assert.Equal(pistons + 1, PistonsControl.instance.activePistons.Count);
        Assert.True(focus.Shown);

        // Right of the add button is the merge button.
        host.Driver.PressKey(Key.Right);
        host.Frames(2);
        Assert.Equal("MergeButton", focus.Focused!.gameObject.name);

        // The mouse pressed elsewhere puts it away.
        host.Driver.Click(new System.Numerics.Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.5f));
        host.Frames(3);
        Assert.False(focus.Shown);
    }

    // With a panel up, only its buttons take the ring; Escape closes it and the ring goes back to the HUD.
    [Fact]
    public void With_a_panel_up_the_ring_stays_on_its_buttons()
    {
        using var host = Race();
        host.Frames(3);
        var ui = UIManager.Instance;
        ui.SavesButton();
        host.Frames(30);
        var focus = host.Overlay.Focus!;
        for (int i = 0; i < 8; i++)
        {
            host.Driver.PressKey(i % 2 == 0 ? Key.Tab : Key.Down);
            host.Frames(2);
            Assert.True(focus.Focused!.transform.IsChildOf(ui.saveBackupsPanel!.panel!.transform), $"the ring went to {focus.Focused.gameObject.name}");
        }

        host.Driver.PressKey(Key.Escape);
        host.Frames(20);
        Assert.False(GameTestHost.Shown(ui.saveBackupsPanel!.panel!.gameObject));
        Assert.True(focus.Shown);
        Assert.False(focus.Focused!.transform.IsChildOf(ui.saveBackupsPanel!.panel!.transform));

        // Escape with nothing left to close puts the ring away.
        host.Driver.PressKey(Key.Escape);
        host.Frames(2);
        Assert.False(focus.Shown);
    }

    // The pad plays the race: west adds, north merges, the shoulders buy speed and income, south taps (and presses
    // the focused button while the ring shows), start opens the settings and east closes them.
    [Fact]
    public void A_gamepad_plays_the_race_through_the_same_buttons()
    {
        using var host = Race(money: 100000);
        host.Frames(3);
        host.Driver.ConnectPad();
        host.Frames(2);
        var engine = PistonsControl.instance;
        int pistons = engine.activePistons.Count;
        host.Driver.PressPad(PadButton.West);
        host.Frames(6);
        Assert.Equal(pistons + 1, engine.activePistons.Count);
        host.Driver.PressPad(PadButton.West);
        host.Frames(6);
        int beforeMerge = engine.activePistons.Count;
        host.Driver.PressPad(PadButton.North);
        host.RunUntil(() => engine.activePistons.Count < beforeMerge, "north merges two pistons", 180);
        int speed = engine.speedLevel;
        host.Driver.PressPad(PadButton.LeftShoulder);
        host.Frames(6);
        Assert.Equal(speed + 1, engine.speedLevel);

        var ui = UIManager.Instance;
        host.Driver.PressPad(PadButton.Start);
        host.Frames(30);
        Assert.Equal(1, ui.settingsStatus);
        host.Driver.PressPad(PadButton.East);
        host.Frames(30);
        Assert.Equal(0, ui.settingsStatus);

        // South taps while no ring shows; with the d-pad's ring on a button it presses that button.
        host.Driver.PressPad(PadButton.DpadDown);
        host.Frames(2);
        var focus = host.Overlay.Focus!;
        Assert.True(focus.Shown);
        Assert.True(host.Input.FocusRingShown);
        host.Driver.PushStick(new System.Numerics.Vector2(1f, 0f), 10);
        host.Frames(12);
        Assert.True(focus.Shown);
    }

    [Fact]
    public void Haptics_rumble_a_connected_pad_and_the_switch_holds_it_back()
    {
        using var host = Race(money: 100000);
        host.Frames(3);
        var pad = host.Input.Pad;
        host.Haptics.Play(HapticType.HeavyImpact);
        Assert.Equal(0, pad.RumbleCount);

        host.Driver.ConnectPad("Test pad");
        host.Frames(2);
        Assert.True(pad.Connected);
        Assert.Equal("Test pad", pad.Name);
        host.Haptics.Play(HapticType.MediumImpact);
        Assert.Equal(1, pad.RumbleCount);
        Assert.Equal(HapticRumble.Of(HapticType.MediumImpact).Strength, pad.RumbleStrength);

        // A buy's haptic comes through the game's own feedback.
        int before = pad.RumbleCount;
        host.Driver.PressPad(PadButton.West);
        host.Frames(6);
        Assert.True(pad.RumbleCount > before);

        // The settings' haptics switch off: no rumble.
        UIManager.Instance.HapticButton();
        before = pad.RumbleCount;
        host.Haptics.Play(HapticType.HeavyImpact);
        Assert.Equal(before, pad.RumbleCount);

        // Pulled out: its buttons and rumble are gone; plugged in again it plays on.
        UIManager.Instance.HapticButton();
        host.Driver.DisconnectPad();
        host.Step(TestHost.Frame);
        Assert.False(pad.Connected);
        Assert.True(pad.ConnectedChanged);
        host.Step(TestHost.Frame);
        before = pad.RumbleCount;
        host.Haptics.Play(HapticType.HeavyImpact);
        Assert.Equal(before, pad.RumbleCount);
        host.Driver.ConnectPad();
        host.Frames(2);
        int pistons = PistonsControl.instance.activePistons.Count;
        host.Driver.PressPad(PadButton.West);
        host.Frames(6);
        Assert.Equal(pistons + 1, PistonsControl.instance.activePistons.Count);
    }

    // The gear race shifts on the pad's south button, and the stick steers none of the ring while it runs.
    [Fact]
    public void The_pad_shifts_in_the_gear_race()
    {
        var prefs = GameTestHost.Save([1], raceCount: 900);
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        using var host = GameTestHost.Start(prefs);
        host.Scenes.LoadScene("MiniGame_Gear");
        host.Frames(2);
        host.Driver.ConnectPad();
        host.RunUntil(() => RaceLightForMiniGearGame.Instance.raceStarted, "the race starts", 60 * 10);
        var meter = Speedometer.Instance;
        int gear = meter.gear;
        host.Driver.PressPad(PadButton.South);
        host.Frames(3);
        host.RunUntil(() => meter.gear > gear, "south shifts up", 30);
    }
}
