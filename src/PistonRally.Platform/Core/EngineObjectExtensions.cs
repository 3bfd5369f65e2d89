using System.Diagnostics.CodeAnalysis;

namespace PistonRally.Platform.Core;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed: the check game code makes before using a stored reference.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is { IsDestroyed: false };
}
