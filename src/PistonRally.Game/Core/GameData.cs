/*
 * Holds settings with built-in defaults and lays a remote JSON object over them. GameManager calls
 * Overlay in its Awake; Overlay reads each member into a local, through Ints for the price arrays,
 * and assigns the properties only when all reads have succeeded. Member names match
 * case-sensitively, and unknown ones are ignored.
 */
using System.Text.Json;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Core;

/// <summary>The tunable-settings record that the remote "GameData" object can overlay; nothing reads it afterwards.</summary>
public sealed class GameData
{
    public float timeScale { get; set; } = 1f;

    public float targetFPS { get; set; } = 60f;

    public int[] speedPrices { get; set; } = [];

    public int[] pistonPrices { get; set; } = [];

    public int[] incomePrices { get; set; } = [];

    public int[] mergePrices { get; set; } = [];

    public int[] carUpgradePrices { get; set; } = [];

    /// <summary>Overlays the members present in <paramref name="json"/>; a malformed text changes nothing and warns once.</summary>
    public void Overlay(string? json)
    {
        // A null or blank text means no overrides, so it returns without a warning.
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // Valid JSON such as 5 or [] gets this far; the throw sends it to the same warning as
            // malformed text.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }

            // Parse everything first, so a bad member leaves the record untouched.
            float ts = root.TryGetProperty("timeScale", out var t) ? t.GetSingle() : timeScale;
            float fps = root.TryGetProperty("targetFPS", out var f) ? f.GetSingle() : targetFPS;
            int[] speed = Ints(root, "speedPrices", speedPrices);
            int[] piston = Ints(root, "pistonPrices", pistonPrices);
            int[] income = Ints(root, "incomePrices", incomePrices);
            int[] merge = Ints(root, "mergePrices", mergePrices);
            int[] car = Ints(root, "carUpgradePrices", carUpgradePrices);
            // Nothing from here on parses, so a bad carUpgradePrices also holds back a valid
            // timeScale.
            timeScale = ts;
            targetFPS = fps;
            speedPrices = speed;
            pistonPrices = piston;
            incomePrices = income;
            mergePrices = merge;
            carUpgradePrices = car;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            RemoteConfig.GetInstance().WarnOnce("GameData", $"Remote value 'GameData' is not a valid settings object ({e.Message}); using the built-in settings.");
        }
    }

    /// <summary>
    /// An absent member returns the fallback array itself, not a copy; a present one replaces the
    /// whole array, even when empty.
    /// </summary>
    private static int[] Ints(JsonElement root, string name, int[] fallback)
    {
        if (!root.TryGetProperty(name, out var a))
        {
            return fallback;
        }

        // An explicit null counts as present, so it is rejected here instead of taking the
        // fallback.
        if (a.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException(name + " is not an array");
        }

        var result = new int[a.GetArrayLength()];
        int i = 0;
        foreach (var e in a.EnumerateArray())
        {
            // Throws for an element that is not a 32-bit whole number, such as 1.5 or 3000000000,
            // which rejects the whole overlay.
            result[i++] = e.GetInt32();
        }

        return result;
    }
}
