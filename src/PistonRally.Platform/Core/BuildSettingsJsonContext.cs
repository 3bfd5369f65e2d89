using System.Text.Json.Serialization;

namespace PistonRally.Platform.Core;

/// <summary>The build settings' reader, made at compile time (a first reflection-based read costs a start-up about 80 ms).</summary>
[JsonSerializable(typeof(BuildSettings))]
internal sealed partial class BuildSettingsJsonContext : JsonSerializerContext
{
}
