using System.Numerics;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Input;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>
/// The first gamepad raylib sees (of four), fed into the game's pad each frame: plugged in or pulled out at any time
/// (the log says which), its buttons, left stick and triggers, and the rumble the game asked for.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int Slots = 4;
    private const float TriggerPull = 0.5f;
    private const float StickDeadZone = 0.2f;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private int slot = -1;

    /// <summary>Feeds the pad into <paramref name="state"/>; true when it was used this frame.</summary>
    public bool Poll(InputState state)
    {
        int found = -1;
        for (int i = 0; i < Slots && found < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                found = i;
            }
        }

        if (found != slot)
        {
            if (found >= 0)
            {
                Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(found)}.");
            }
            else
            {
                Log.Info("Gamepad disconnected.");
            }

            slot = found;
        }

        if (slot < 0)
        {
            return false;
        }

        var pad = state.Pad;
        pad.FeedConnected(Raylib.GetGamepadName_(slot) ?? "Gamepad");
        bool used = false;
        foreach (var (button, raylib) in Buttons)
        {
            bool down = Raylib.IsGamepadButtonDown(slot, raylib);
            pad.FeedButton(button, down);
            used |= down;
        }

        // Analogue triggers count as pulled from halfway (some pads report them only as axes).
        if (Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger) > TriggerPull)
        {
            pad.FeedButton(PadButton.LeftTrigger, true);
            used = true;
        }

        if (Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger) > TriggerPull)
        {
            pad.FeedButton(PadButton.RightTrigger, true);
            used = true;
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        if (stick.Length() > StickDeadZone)
        {
            pad.FeedStick(stick);
            used = true;
        }

        if (pad.RumbleStrength > 0f)
        {
            Raylib.SetGamepadVibration(slot, pad.RumbleStrength, pad.RumbleStrength, pad.RumbleSeconds);
            pad.RumblePlayed();
        }

        return used;
    }
}
