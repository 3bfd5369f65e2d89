using System.Text.Json;

namespace PistonRally.Game.Challenges;

/// <summary>The remote lists of the challenges: read, checked, and turned into the schedule.</summary>
public static class ChallengeLists
{
    /// <summary>Boss kinds by their position in the order list, with their analytics names.</summary>
    public static readonly string[] KindNames = ["tap_to_gas", "osu_click_sequence", "bomb", "zigzag"];

    public const int KindCount = 4;

    /// <summary>A JSON array of integers, or null when the text is anything else.</summary>
    public static int[]? ParseInts(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var values = new int[doc.RootElement.GetArrayLength()];
            int i = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out values[i++]))
                {
                    return null;
                }
            }

            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Four turn numbers, none negative, and those below four exactly 0 .. n-1 each once.</summary>
    public static bool IsValidOrder(int[] order)
    {
        if (order.Length != KindCount)
        {
            return false;
        }

        int n = CountInUse(order);
        Span<bool> seen = stackalloc bool[KindCount];
        foreach (int v in order)
        {
            if (v < 0)
            {
                return false;
            }

            if (v < KindCount)
            {
                if (v >= n || seen[v])
                {
                    return false;
                }

                seen[v] = true;
            }
        }

        return true;
    }

    /// <summary>How many boss kinds take turns (values below four).</summary>
    public static int CountInUse(int[] order)
    {
        int n = 0;
        foreach (int v in order)
        {
            if (v is >= 0 and < KindCount)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The periods still ahead of <paramref name="rank"/>; reading stops at the first period without a difficulty.</summary>
    public static List<Periot> Schedule(int[] periotValue, int[] diffucultValue, int rank)
    {
        var list = new List<Periot>();
        for (int k = 0; k < periotValue.Length && k < diffucultValue.Length; k++)
        {
            if (periotValue[k] < rank)
            {
                list.Add(new Periot(periotValue[k], diffucultValue[k]));
            }
        }

        return list;
    }

    /// <summary>The kind whose turn number is <paramref name="turn"/> (first match), or -1.</summary>
    public static int KindForTurn(int[] order, int turn)
    {
        for (int k = 0; k < order.Length && k < KindCount; k++)
        {
            if (order[k] == turn)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>The lower line of a challenge's roadside board, one literal for each difficulty.</summary>
    public static string BoardTitle(int level) => level switch { 0 => "EASY\nCHALLENGE", 1 => "MEDIUM\nCHALLENGE", _ => "HARD\nCHALLENGE" };

    /// <summary>The banner shown as a challenge begins, one literal for each difficulty.</summary>
    public static string StartingTitle(int level) => level switch
    {
        0 => "EASY CHALLENGE\nSTARTING",
        1 => "MEDIUM CHALLENGE\nSTARTING",
        _ => "HARD CHALLENGE\nSTARTING",
    };
}
