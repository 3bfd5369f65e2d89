using System.Globalization;

namespace PistonRally.Game.Core;

/// <summary>
/// Numbers as the game shows them, in the player's notation (<see cref="NumberNotation"/>). The standard one is the
/// game's K, M and B: the threshold test is done on 32-bit floats, so 999999 reads 1000.00K while 999999999 (which
/// rounds to a billion as a float) reads 1.00B. The long scale and the scientific notation step up instead when the
/// rounded figure would reach the next step (999999 reads 1.00M).
/// </summary>
public static class AbbrevationUtility
{
    private static readonly (long Threshold, string Suffix)[] Suffixes = [(1000000000L, "B"), (1000000L, "M"), (1000L, "K")];

    /// <summary>The long scale's named steps; past the last, two letters count on (aa, ab, ...).</summary>
    private static readonly string[] LongScale = ["", "K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];

    public static string AbbreviateNumber(long number, string format)
    {
        Span<char> buffer = stackalloc char[64];
        int n = AbbreviateNumber(number, format, buffer);
        return new string(buffer[..n]);
    }

    /// <summary>The same into a buffer, without allocating; returns the characters written.</summary>
    public static int AbbreviateNumber(long number, ReadOnlySpan<char> format, Span<char> destination) =>
        Format(number, format, NumberNotation.Current, destination);

    /// <summary>
    /// A whole amount the standard notation writes out in full (a mini-game's or a stage's gem reward); the other
    /// notations abbreviate it like money.
    /// </summary>
    public static string Whole(long amount)
    {
        var notation = NumberNotation.Current;
        return notation == Notation.Standard ? amount.ToString(CultureInfo.InvariantCulture) : Format(amount, "0.00", notation);
    }

    public static string Format(long number, string format, Notation notation)
    {
        Span<char> buffer = stackalloc char[64];
        int n = Format(number, format, notation, buffer);
        return new string(buffer[..n]);
    }

    /// <summary><paramref name="number"/> in <paramref name="notation"/>; <paramref name="format"/> gives the decimals of an abbreviated figure.</summary>
    public static int Format(long number, ReadOnlySpan<char> format, Notation notation, Span<char> destination)
    {
        if (notation == Notation.Standard)
        {
            return Standard(number, format, destination);
        }

        if (number > -1000 && number < 1000)
        {
            number.TryFormat(destination, out int plain, default, CultureInfo.InvariantCulture);
            return plain;
        }

        // Decimal holds every 64-bit value exactly, so a rounding edge (999995) is judged on the true figure.
        return Stepped((decimal)number, format, notation, destination);
    }

    /// <summary>
    /// A gem amount: two decimals in the standard notation (as the game shows gems), else like money once it reaches a
    /// thousand and with two decimals below.
    /// </summary>
    public static int FormatGems(float amount, Notation notation, Span<char> destination)
    {
        if (notation == Notation.Standard || !float.IsFinite(amount) || MathF.Abs(amount) < 1000f)
        {
            amount.TryFormat(destination, out int n, "0.00", CultureInfo.CurrentCulture);
            destination[..n].Replace(',', '.');
            return n;
        }

        // A gem count can pass the decimal range (7.9e28): beyond it the figure is worked out in doubles.
        double value = amount;
        return Math.Abs(value) < 7.9e27 ? Stepped((decimal)value, "0.00", notation, destination) : SteppedDouble(value, notation, destination);
    }

    private static int Standard(long number, ReadOnlySpan<char> format, Span<char> destination)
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

    private static int Stepped(decimal value, ReadOnlySpan<char> format, Notation notation, Span<char> destination)
    {
        decimal magnitude = Math.Abs(value);
        int stepDigits = notation == Notation.Scientific ? 1 : 3;
        decimal stepSize = notation == Notation.Scientific ? 10m : 1000m;
        int exponent = 0;
        decimal scale = 1m;
        while (magnitude >= scale * stepSize)
        {
            scale *= stepSize;
            exponent += stepDigits;
        }

        decimal mantissa = value / scale;
        Span<char> digits = stackalloc char[48];
        mantissa.TryFormat(digits, out int written, format, CultureInfo.CurrentCulture);

        // The figure rounds up to the next step (999.995K): it is shown as one of that step.
        if (RoundedReaches(digits[..written], stepSize))
        {
            exponent += stepDigits;
            mantissa = value / (scale * stepSize);
            mantissa.TryFormat(digits, out written, format, CultureInfo.CurrentCulture);
        }

        digits[..written].CopyTo(destination);
        return written + Suffix(exponent, notation, destination[written..]);
    }

    private static int SteppedDouble(double value, Notation notation, Span<char> destination)
    {
        double magnitude = Math.Abs(value);
        int stepDigits = notation == Notation.Scientific ? 1 : 3;
        int exponent = (int)Math.Floor(Math.Log10(magnitude) / stepDigits) * stepDigits;
        double mantissa = Math.Round(value / Math.Pow(10, exponent), 2, MidpointRounding.AwayFromZero);
        if (Math.Abs(mantissa) >= Math.Pow(10, stepDigits))
        {
            exponent += stepDigits;
            mantissa = Math.Round(value / Math.Pow(10, exponent), 2, MidpointRounding.AwayFromZero);
        }

        mantissa.TryFormat(destination, out int written, "0.00", CultureInfo.CurrentCulture);
        return written + Suffix(exponent, notation, destination[written..]);
    }

    private static bool RoundedReaches(ReadOnlySpan<char> digits, decimal stepSize)
    {
        int start = digits.Length > 0 && digits[0] == '-' ? 1 : 0;
        int whole = 0;
        for (int i = start; i < digits.Length && char.IsAsciiDigit(digits[i]); i++)
        {
            whole++;
        }

        return whole > (stepSize == 10m ? 1 : 3);
    }

    private static int Suffix(int exponent, Notation notation, Span<char> destination)
    {
        if (notation == Notation.Scientific)
        {
            destination[0] = 'e';
            exponent.TryFormat(destination[1..], out int n, default, CultureInfo.InvariantCulture);
            return n + 1;
        }

        int step = exponent / 3;
        if (step < LongScale.Length)
        {
            LongScale[step].AsSpan().CopyTo(destination);
            return LongScale[step].Length;
        }

        int past = step - LongScale.Length;
        destination[0] = (char)('a' + past / 26 % 26);
        destination[1] = (char)('a' + past % 26);
        return 2;
    }
}
