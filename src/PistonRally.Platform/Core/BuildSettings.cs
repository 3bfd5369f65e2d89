using System.Text.Json;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Core;

/// <summary>
/// Settings of the build that are not game tuning: service keys, the names reported to the ad analytics and
/// the attribution tokens. They live in build-settings.json beside the game, not in code, and each host is given
/// its own (<see cref="HostOptions.BuildSettings"/>).
/// </summary>
public sealed class BuildSettings
{

    /// <summary>The application key handed to the ad wrapper (9 lower-case hex characters).</summary>
    public string adAppKey { get; init; } = "";

    /// <summary>Sent as ad_platform with every impression.</summary>
    public string mediationPlatform { get; init; } = "";

    /// <summary>The network named in the game-analytics ad events.</summary>
    public string adNetworkName { get; init; } = "";

    /// <summary>Attribution event tokens by add-button count.</summary>
    public Dictionary<string, string> attributionTokens { get; init; } = new();

    /// <summary>The settings of the host running on this thread; outside a host, empty ones.</summary>
    public static BuildSettings Current => GameHost.Current?.BuildSettings ?? new BuildSettings();

    /// <summary>Reads the file; a missing or malformed file leaves the empty settings with one warning.</summary>
    public static BuildSettings Load(string path)
    {
        try
        {
            var loaded = JsonSerializer.Deserialize(File.ReadAllText(path), BuildSettingsJsonContext.Default.BuildSettings);
            if (loaded == null)
            {
                throw new JsonException("empty file");
            }

            return loaded.Validated();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Build settings {path} could not be read ({e.Message}); ads have no key and no attribution events are sent.");
            return new BuildSettings();
        }
    }

    /// <summary>The attribution token for an add-button count, if the build has one.</summary>
    public string? AttributionToken(int addButtonCount) =>
        attributionTokens.TryGetValue(addButtonCount.ToString(System.Globalization.CultureInfo.InvariantCulture), out var t) ? t : null;

    private BuildSettings Validated()
    {
        bool keyOk = adAppKey.Length == 9 && adAppKey.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
        if (!keyOk)
        {
            Log.Warning("Build setting adAppKey is not 9 lower-case hexadecimal characters; the ad wrapper gets it anyway.");
        }

        return this;
    }
}
