/*
 * Opens the settings at four window shapes and checks that each row lies inside the window, that
 * Tab brings the focus ring to it, and that the mouse works on the volume and save file rows. The
 * rows are read from the settings area itself, so a newly added row is checked without a change
 * here.
 */
using System.Numerics;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

/// <summary>The settings under the cog at every window shape: each row in the window, and the mouse and the focus ring reach each.</summary>
public sealed class SettingsColumnTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void Every_setting_is_in_the_window_and_the_mouse_and_the_focus_ring_reach_it(int width, int height)
    {
        using var host = GameTestHost.Start(GameTestHost.Save());
        host.Screen.Resize(width, height);
        // The layout needs frames to follow the new window size before anything is opened or
        // measured.
        host.Frames(3);
        var ui = UIManager.Instance;
        var area = (RectTransform)ui.settingsArea!.transform;
        var rows = area.Children.Select(c => c.gameObject.name).ToList();
        Assert.Contains("VolumeButton", rows);
        Assert.Contains("SaveFileButton", rows);

        Open(host, ui);
        // The boxes are compared with the canvas size, not with the pixel size passed to Resize,
        // as the canvas may be scaled.
        var window = new Rect(Vector2.Zero, host.Ui.CanvasSize);
        foreach (var row in area.Children)
        {
            var box = UiProbe.Box((RectTransform)row);
            Assert.True(window.Contains(box), $"{row.gameObject.name} {box} is past the window {window}");
        }

        // Tab goes round the open settings: every row comes under the ring.
        var focus = host.Overlay.Focus!;
        var seen = new HashSet<string>();
        // Twice as many presses as rows leave room for other controls in the Tab order: eight rows
        // get sixteen presses.
        for (int i = 0; i < 2 * rows.Count; i++)
        {
            host.Driver.PressKey(Key.Tab);
            host.Frames(2);
            seen.Add(focus.Focused!.gameObject.name);
        }

        // Names are collected in a set, so the order and repeated visits do not matter; a row left
        // over was never focused.
        Assert.Empty(rows.Except(seen));

        // The mouse opens what the last rows open.
        var sound = host.FindObjectOfType<SoundSettingsPanel>()!;
        host.Press(area.Find("VolumeButton")!);
        host.RunUntil(() => sound.IsOpen, "the sound panel opens");
        sound.Close();
        host.Frames(30);
        var file = host.FindObjectOfType<SaveFilePanel>()!;
        // The settings are opened afresh, since the sound panel was used in between.
        Open(host, ui);
        host.Press(area.Find("SaveFileButton")!);
        host.RunUntil(() => GameTestHost.Shown(file.panel!.gameObject), "the save file panel opens");
    }

    private static void Open(GameHost host, UIManager ui)
    {
        host.Press(host.Find("SettingsButton")!.transform);
        host.RunUntil(() => ui.settingsStatus == 1, "the settings open");
        // The status turns to 1 before the rows have to be at rest, so half a second more lets
        // them settle for measuring and pressing.
        host.Frames(30);
    }
}
