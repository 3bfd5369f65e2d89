/*
 * Holds an immutable float colour with blending, tinting and text parsing. TryParseHex packs its
 * digits into one 32-bit value and unpacks the bytes through FromBytes, while Hex wraps it and
 * throws where it returns false. The arithmetic does not clamp its results, so components can
 * leave the 0 to 1 range.
 */
using System.Globalization;

namespace PistonRally.Platform.Mathematics;

/// <summary>Linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Darker (or lighter, above 1) by <paramref name="k"/>; the alpha stays.</summary>
    public Color Shade(float k) => new(r * k, g * k, b * k, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 1 at t = 1.2 a component becomes 1.2.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Scales alpha along with the colour, unlike Shade.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);

    /// <summary>Colour from 0-255 components, the way artists write them.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static Color Hex(string hex)
    {
        if (!TryParseHex(hex, out var c))
        {
            throw new FormatException("Not a colour: " + hex);
        }

        return c;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // A failed parse leaves White in the out value, whereas TryParseName leaves Clear.
        color = White;
        if (hex.Length > 0 && hex[0] == '#')
        {
            hex = hex[1..];
        }

        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so an opaque byte is appended: FF8000 becomes FF8000FF,
            // the same layout as eight digits.
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
        return true;
    }

    /// <summary>The names rich text accepts in a colour tag.</summary>
    public static bool TryParseName(ReadOnlySpan<char> name, out Color color)
    {
        // The match is exact and case-sensitive, so "Red" falls through to the default arm.
        color = name switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "orange" => new Color(1f, 0.55f, 0f),
            "purple" => new Color(0.6f, 0.2f, 0.9f),
            "grey" or "gray" => Grey,
            "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            _ => Clear,
        };
        // Clear doubles as the not-found marker, so the name "clear", which also lands in the
        // default arm, is recognised separately. Another name mapped to a value equal to Clear
        // would be reported as unknown.
        return color != Clear || name.SequenceEqual("clear");
    }
}
