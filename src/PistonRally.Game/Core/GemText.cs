namespace PistonRally.Game.Core;

/// <summary>Gem amounts as the game shows them, in the player's notation, written into the label in place (they change with every gem).</summary>
public static class GemText
{
    public static void Show(Label label, float amount)
    {
        Span<char> chars = stackalloc char[64];
        int n = AbbrevationUtility.FormatGems(amount, NumberNotation.Current, chars);
        label.SetCharacters(chars[..n]);
    }

    public static string Of(float amount)
    {
        Span<char> chars = stackalloc char[64];
        int n = AbbrevationUtility.FormatGems(amount, NumberNotation.Current, chars);
        return new string(chars[..n]);
    }
}
