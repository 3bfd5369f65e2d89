using System.Text.Json.Serialization;

namespace PistonRally.Game.Core;

/// <summary>
/// The JSON the game reads in its remote values, with readers made at compile time: the first
/// reflection-based read of a process cost about 80 ms before the first frame.
/// </summary>
[JsonSerializable(typeof(int[]))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
