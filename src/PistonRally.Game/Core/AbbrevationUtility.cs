using System.Globalization;

namespace PistonRally.Game.Core;

/// <summary>
/// K, M and B abbreviations. The threshold test is done on 32-bit floats, so 999999 reads 1000.00K while
/// 999999999 (which rounds to a billion as a float) reads 1.00B.
/// </summary>
public static class AbbrevationUtility
{
    private static readonly (long Threshold, string Suffix)[] Suffixes = [(1000000000L, "B"), (1000000L, "M"), (1000L, "K")];

    public static string AbbreviateNumber(long number, string format)
    {
        Span<char> buffer = stackalloc char[64];
        int n = AbbreviateNumber(number, format, buffer);
        return new string(buffer[..n]);
    }

    /// <summary>The same into a buffer, without allocating; returns the characters written.</summary>
    public static int AbbreviateNumber(long number, ReadOnlySpan<char> format, Span<char> destination)
    {
        float magnitude = MathF.Abs((float)number);
        foreach (var (threshold, suffix) in Suffixes)
        {
            if ((float)threshold <= magnitude)
            {
                decimal quotient = (decimal)number / threshold;
                quotient.TryFormat(destination, out int written, format, CultureInfo.CurrentCulture);
                suffix.AsSpan().CopyTo(destination[written..]);
                return written + suffix.Length;
            }
        }

        number.TryFormat(destination, out int plain, default, CultureInfo.InvariantCulture);
        return plain;
    }
}
