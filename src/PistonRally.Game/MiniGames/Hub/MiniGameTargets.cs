using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>Reads a mini-game's remote target list, keeping the built-in list when the remote one is missing or unusable.</summary>
public static class MiniGameTargets
{
    /// <summary>The hub shows three levels around the current one, so a usable list holds at least three.</summary>
    public const int MinimumLevels = 3;

    /// <summary>
    /// The remote list when <paramref name="text"/> is a JSON array of at least three ranks from 1 to 999, else a copy
    /// of <paramref name="builtIn"/> (with one warning when the text was there but unusable: once in the life of
    /// <paramref name="config"/>, the configuration it came from, which reads again at every scene load).
    /// </summary>
    public static int[] Read(string text, string key, int[] builtIn, RemoteConfig? config = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return (int[])builtIn.Clone();
        }

        int[]? values = null;
        try
        {
            values = JsonSerializer.Deserialize(text, GameJsonContext.Default.Int32Array);
        }
        catch (JsonException)
        {
        }

        if (values is { Length: >= MinimumLevels } && Array.TrueForAll(values, v => v is > 0 and < 1000))
        {
            return values;
        }

        string warning = $"Remote value '{key}' is not a list of at least {MinimumLevels} ranks from 1 to 999; keeping the built-in targets.";
        if (config != null)
        {
            config.WarnOnce(key, warning);
        }
        else
        {
            Log.Warning(warning);
        }

        return (int[])builtIn.Clone();
    }

    /// <summary>The targets a mini-game uses now: its remote list or its built-in one.</summary>
    public static int[] For(MiniGameInfo game) =>
        Read(Platform.Services.Config.RemoteConfig.GetInstance().Get(game.TargetsKey, ""), game.TargetsKey, game.BuiltInTargets);
}
