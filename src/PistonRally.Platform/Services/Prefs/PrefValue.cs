/*
 * Carries one saved value with its kind; Of zeroes the unused fields, so record equality can
 * detect an unchanged write.
 */
namespace PistonRally.Platform.Services.Prefs;

/// <summary>One saved value with its type.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0f, null);

    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);

    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0f, v);
}
