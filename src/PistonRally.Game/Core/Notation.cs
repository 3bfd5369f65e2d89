namespace PistonRally.Game.Core;

/// <summary>How large numbers are written; the number is the saved setting.</summary>
public enum Notation
{
    /// <summary>K, M and B as the game has always shown them (gems with two decimals, unabbreviated).</summary>
    Standard = 0,

    /// <summary>K, M, B, T, Qa, Qi, Sx, Sp, Oc, No, then aa, ab, ... one step per thousand.</summary>
    LongScale = 1,

    /// <summary>A mantissa and a power of ten: 1.23e15.</summary>
    Scientific = 2,
}
