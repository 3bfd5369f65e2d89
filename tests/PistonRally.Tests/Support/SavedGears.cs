using System.Text.Json;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Tests.Support;

/// <summary>The factory's gears as a save holds them (grid, merge areas and hand), read with a parser of the tests' own.</summary>
public static class SavedGears
{
    /// <summary>The save's gears in level-1 gears: a level-L gear took 2^(L-1) of them, so merges keep the sum.</summary>
    public static long Count(IPreferenceStore prefs)
    {
        long sum = 0;
        using (var grid = JsonDocument.Parse(prefs.GetString("PistonSaveMatrix", "[]")))
        {
            foreach (var line in grid.RootElement.EnumerateArray())
            {
                sum += Row(line);
            }
        }

        using (var areas = JsonDocument.Parse(prefs.GetString("MergeAreaSaveArray", "[]")))
        {
            sum += Row(areas.RootElement);
        }

        string hand = prefs.GetString("GearInHand", "");
        if (hand.Length > 0)
        {
            using var held = JsonDocument.Parse(hand);
            foreach (var g in held.RootElement.EnumerateArray())
            {
                sum += Worth(g.GetProperty("level").GetInt32());
            }
        }

        return sum;
    }

    private static long Row(JsonElement row)
    {
        long sum = 0;
        foreach (var cell in row.EnumerateArray())
        {
            sum += Worth(cell.GetInt32());
        }

        return sum;
    }

    private static long Worth(int level) => level <= 0 ? 0 : 1L << (level - 1);
}
