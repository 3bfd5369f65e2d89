using PistonRally.Platform.Input;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>The game's keys and their raylib keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    // Indexed by raylib's key code; declared after All, which it is made from.
    private static readonly Key[] ByRaylib = Reverse();

    /// <summary>The game's key for a raylib key code, or <see cref="Key.None"/> for a key the game does not use.</summary>
    public static Key GameKey(int raylibKey) => raylibKey > 0 && raylibKey < ByRaylib.Length ? ByRaylib[raylibKey] : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Plus, KeyboardKey.Equal),
            (Key.Slash, KeyboardKey.Slash),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
        };
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        return list.ToArray();
    }

    private static Key[] Reverse()
    {
        int max = 0;
        foreach (var (_, r) in All)
        {
            max = Math.Max(max, (int)r);
        }

        var table = new Key[max + 1];
        foreach (var (k, r) in All)
        {
            table[(int)r] = k;
        }

        return table;
    }
}
