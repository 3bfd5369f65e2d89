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
            return Read(File.ReadAllBytes(path)).Validated();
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

    /// <summary>
    /// Reads the four settings straight off the bytes: the serializer's first use cost a launch a tenth of its time for
    /// a file of a dozen lines. Other members are skipped; a value of the wrong kind throws as the serializer did.
    /// </summary>
    internal static BuildSettings Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException(reader.TokenType == JsonTokenType.None ? "empty file" : "not a JSON object");
        }

        string key = "";
        string platform = "";
        string network = "";
        var tokens = new Dictionary<string, string>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case nameof(adAppKey):
                    key = Text(ref reader, name);
                    break;
                case nameof(mediationPlatform):
                    platform = Text(ref reader, name);
                    break;
                case nameof(adNetworkName):
                    network = Text(ref reader, name);
                    break;
                case nameof(attributionTokens):
                    tokens = Tokens(ref reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("not a single JSON object");
        }

        return new BuildSettings { adAppKey = key, mediationPlatform = platform, adNetworkName = network, attributionTokens = tokens };
    }

    private static string Text(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => "",
        _ => throw new JsonException($"'{name}' is not a text"),
    };

    private static Dictionary<string, string> Tokens(ref Utf8JsonReader reader)
    {
        var tokens = new Dictionary<string, string>();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return tokens;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("'attributionTokens' is not an object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string count = reader.GetString()!;
            reader.Read();
            tokens[count] = Text(ref reader, "attributionTokens." + count);
        }

        return tokens;
    }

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
