using System.Globalization;

namespace PistonRally.Game.Core;

/// <summary>Gem amounts as the game shows them: two decimals and a point, written into the label in place (they change with every gem).</summary>
public static class GemText
{
    public static void Show(Label label, float amount)
    {
        Span<char> chars = stackalloc char[64];
        amount.TryFormat(chars, out int n, "0.00", CultureInfo.CurrentCulture);
        chars[..n].Replace(',', '.');
        label.SetCharacters(chars[..n]);
    }
}
