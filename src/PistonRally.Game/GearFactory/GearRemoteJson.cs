using System.Globalization;
using System.Text.Json;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's remote values that arrive as JSON text. Text of the wrong shape keeps the built-in value with one
/// warning: a bad remote edit must never stop the factory or give it negative or missing numbers.
/// </summary>
public static class GearRemoteJson
{
    /// <summary>The built-in free-gear level table, as the remote text would carry it.</summary>
    public const string DefaultBuyProbabilities =
        "{\"gearBuyProbabilities\":[" +
        "{\"maxReachLevel\":1,\"gearPossibilities\":[1.0]}," +
        "{\"maxReachLevel\":2,\"gearPossibilities\":[0.95,0.05]}," +
        "{\"maxReachLevel\":3,\"gearPossibilities\":[0.90,0.05,0.05]}," +
        "{\"maxReachLevel\":4,\"gearPossibilities\":[0.85,0.05,0.05,0.05]}," +
        "{\"maxReachLevel\":5,\"gearPossibilities\":[0.80,0.05,0.05,0.05,0.05]}," +
        "{\"maxReachLevel\":6,\"gearPossibilities\":[0.75,0.05,0.05,0.05,0.05,0.05]}," +
        "{\"maxReachLevel\":7,\"gearPossibilities\":[0.70,0.05,0.05,0.05,0.05,0.05,0.05]}," +
        "{\"maxReachLevel\":8,\"gearPossibilities\":[0.70,0.05,0.05,0.05,0.05,0.05,0.025,0.025]}," +
        "{\"maxReachLevel\":9,\"gearPossibilities\":[0.70,0.05,0.05,0.05,0.05,0.04,0.03,0.02,0.01]}," +
        "{\"maxReachLevel\":10,\"gearPossibilities\":[0.70,0.05,0.05,0.05,0.04,0.04,0.03,0.02,0.01,0.01]}]}";

    /// <summary>
    /// How far the probabilities of a row may sum above 1 (the table is written with two decimals). A row may sum
    /// below 1: a draw past its last running sum takes the row's last level.
    /// </summary>
    public const float ProbabilityTolerance = 0.011f;

    private static readonly GearMileStone[] BuiltInTable = ParseBuyProbabilities(DefaultBuyProbabilities)!;

    public static GearMileStone[] BuiltInBuyProbabilities => BuiltInTable;

    /// <summary>"lineMultipliers": a JSON array of at least <paramref name="lines"/> finite non-negative numbers; empty text keeps the built-in array.</summary>
    public static float[] LineMultipliers(RemoteConfig rc, float[] builtIn, int lines)
    {
        string text = rc.Get("lineMultipliers", "");
        if (text.Trim().Length == 0)
        {
            return builtIn;
        }

        var parsed = ParseNumbers(text, lines, allowZero: true);
        if (parsed == null)
        {
            rc.ReportMalformed("lineMultipliers", $"a JSON array of {lines} or more non-negative numbers");
            return builtIn;
        }

        return parsed;
    }

    /// <summary>
    /// "pistonBlockerSettings": a JSON array of strings, one per locked area, each "rw" or a non-negative gem price;
    /// absent text keeps the built-in settings. An empty array replaces them too: every area keeps its own defaults.
    /// </summary>
    public static string[] BlockerSettings(RemoteConfig rc, string[] builtIn, int blockers)
    {
        string text = rc.Get("pistonBlockerSettings", "");
        if (text.Trim().Length == 0)
        {
            return builtIn;
        }

        var parsed = ParseBlockerSettings(text, blockers);
        if (parsed == null)
        {
            rc.ReportMalformed("pistonBlockerSettings", $"an empty JSON array, or one of {blockers} or more texts, each \"rw\" or a gem price");
            return builtIn;
        }

        return parsed;
    }

    /// <summary>"gearBuyProbabilities": the free-gear level table; anything but a well-formed table keeps the built-in one.</summary>
    public static GearMileStone[] BuyProbabilities(RemoteConfig rc)
    {
        string text = rc.Get("gearBuyProbabilities", DefaultBuyProbabilities);
        var parsed = ParseBuyProbabilities(text);
        if (parsed == null)
        {
            rc.ReportMalformed("gearBuyProbabilities", "a table of rows whose probabilities are non-negative and sum to at most 1");
            return BuiltInTable;
        }

        return parsed;
    }

    /// <summary>
    /// "GearRewardTimes": {"GearAutoClickTimeJson": [...], "GearIncomeX2TimeJson": [...]} of positive whole seconds.
    /// Empty text keeps the configured arrays; so does text of any other shape, with a warning.
    /// </summary>
    public static (int[] AutoClick, int[] IncomeX2) RewardTimes(RemoteConfig rc, int[] autoClick, int[] incomeX2)
    {
        string text = rc.Get("GearRewardTimes", "");
        if (text.Trim().Length == 0)
        {
            return (autoClick, incomeX2);
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("GearAutoClickTimeJson", out var a) && doc.RootElement.TryGetProperty("GearIncomeX2TimeJson", out var b) &&
                Seconds(a) is { } aa && Seconds(b) is { } bb)
            {
                return (aa, bb);
            }
        }
        catch (JsonException)
        {
        }

        rc.ReportMalformed("GearRewardTimes", "an object of two non-empty arrays of positive whole seconds");
        return (autoClick, incomeX2);
    }

    public static GearMileStone[]? ParseBuyProbabilities(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("gearBuyProbabilities", out var rows) ||
                rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() == 0)
            {
                return null;
            }

            var result = new GearMileStone[rows.GetArrayLength()];
            int i = 0;
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("maxReachLevel", out var m) || !m.TryGetInt32(out int level) || level < 1 ||
                    !row.TryGetProperty("gearPossibilities", out var p) || ParseNumbers(p.GetRawText(), 1, allowZero: true) is not { } probabilities)
                {
                    return null;
                }

                float sum = 0f;
                foreach (float v in probabilities)
                {
                    sum += v;
                }

                if (sum > 1f + ProbabilityTolerance)
                {
                    return null;
                }

                result[i++] = new GearMileStone(level, probabilities);
            }

            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string[]? ParseBlockerSettings(string text, int blockers)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            int length = doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.GetArrayLength() : -1;
            if (length != 0 && length < blockers)
            {
                return null;
            }

            var result = new string[length];
            int i = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                string s = e.GetString()!.Trim();
                if (s != "rw" && !(float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float price) && float.IsFinite(price) && price >= 0f))
                {
                    return null;
                }

                result[i++] = s;
            }

            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A JSON array of at least <paramref name="min"/> finite numbers that are positive (or zero when allowed).</summary>
    private static float[]? ParseNumbers(string text, int min, bool allowZero)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() < min)
            {
                return null;
            }

            var result = new float[root.GetArrayLength()];
            int i = 0;
            foreach (var e in root.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || d < 0 || (!allowZero && d == 0) ||
                    d > float.MaxValue)
                {
                    return null;
                }

                result[i++] = (float)d;
            }

            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int[]? Seconds(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
        {
            return null;
        }

        var result = new int[e.GetArrayLength()];
        int i = 0;
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int s) || s <= 0)
            {
                return null;
            }

            result[i++] = s;
        }

        return result;
    }
}
