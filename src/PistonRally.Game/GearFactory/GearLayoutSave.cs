using System.Text;
using System.Text.Json;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The saved texts of the grid ("PistonSaveMatrix": 4 arrays of 5 levels) and of the merge areas
/// ("MergeAreaSaveArray": 3 levels), written compact and read strictly: a text of another shape is reported and
/// read as empty rather than half-restored.
/// </summary>
public static class GearLayoutSave
{
    /// <summary>Levels above this cannot come from play (every merge doubles the gears it needs).</summary>
    public const int MaxSavedLevel = 60;

    public static string Write(int[][] matrix)
    {
        var sb = new StringBuilder(64);
        sb.Append('[');
        for (int k = 0; k < matrix.Length; k++)
        {
            if (k > 0)
            {
                sb.Append(',');
            }

            Append(sb, matrix[k]);
        }

        return sb.Append(']').ToString();
    }

    public static string Write(int[] row)
    {
        var sb = new StringBuilder(16);
        Append(sb, row);
        return sb.ToString();
    }

    /// <summary>Fills <paramref name="matrix"/> from <paramref name="text"/>; false (matrix untouched) when the text is not a table of its size.</summary>
    public static bool TryRead(string text, int[][] matrix)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() != matrix.Length)
            {
                return false;
            }

            var read = new int[matrix.Length][];
            int k = 0;
            foreach (var line in root.EnumerateArray())
            {
                read[k] = new int[matrix[k].Length];
                if (!TryRow(line, read[k]))
                {
                    return false;
                }

                k++;
            }

            for (int i = 0; i < matrix.Length; i++)
            {
                read[i].CopyTo(matrix[i], 0);
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static bool TryRead(string text, int[] row)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var read = new int[row.Length];
            if (!TryRow(doc.RootElement, read))
            {
                return false;
            }

            read.CopyTo(row, 0);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryRow(JsonElement e, int[] into)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length)
        {
            return false;
        }

        int i = 0;
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int level) || level < 0 || level > MaxSavedLevel)
            {
                return false;
            }

            into[i++] = level;
        }

        return true;
    }

    private static void Append(StringBuilder sb, int[] row)
    {
        sb.Append('[');
        for (int i = 0; i < row.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(row[i]);
        }

        sb.Append(']');
    }
}
