/*
 * Writes each JSON text to a real file, runs BuildSettings.Load on it and checks the app key, the
 * attribution token for id 13 and whether a warning reached the log. xUnit makes a new instance of
 * the class for each case and disposes it afterwards, so every case works in a temporary directory
 * of its own.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Tests.Platform.Core;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("build").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The columns are file text, expected key, expected token 13 and expected warning. The
    /// trailing comma and the second object both come with a good key, yet "" is expected: a file
    /// that fails late gives up the values already read.
    /// </summary>
    [Theory]
    [InlineData("""{"adAppKey":"1a7f3c09e","mediationPlatform":"M","adNetworkName":"N","attributionTokens":{"13":"k3"}}""", "1a7f3c09e", "k3", false)]
    [InlineData("""{"other":[1,{"x":2}],"adAppKey":"1a7f3c09e","attributionTokens":null}""", "1a7f3c09e", null, false)]
    [InlineData("""{"adAppKey":null}""", "", null, true)]
    [InlineData("""{"adAppKey":5}""", "", null, true)]
    [InlineData("""{"attributionTokens":{"13":7}}""", "", null, true)]
    [InlineData("""[1]""", "", null, true)]
    [InlineData("""{"adAppKey":"1a7f3c09e"} {}""", "", null, true)]
    [InlineData("""{"adAppKey":"1a7f3c09e",}""", "", null, true)]
    [InlineData("", "", null, true)]
    public void TheFileIsReadAsTheSerializerReadItAndAMalformedOneLeavesTheEmptySettingsWithAWarning(string json, string key, string? token13, bool warned)
    {
        string path = Path.Combine(dir, "build-settings.json");
        File.WriteAllText(path, json);
        // The sink hangs on the static Log, so the finally block has to take it off again or it
        // would go on gathering messages from later tests.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var settings = BuildSettings.Load(path);
            Assert.Equal(key, settings.adAppKey);
            Assert.Equal(token13, settings.AttributionToken(13));
            Assert.Equal(warned, log.Contains("could not be read") || log.Contains("adAppKey is not"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
