using System.Diagnostics.CodeAnalysis;

namespace PistonRally.Platform.Core;

/// <summary>The registered manager of type <typeparamref name="T"/> on the host of this thread.</summary>
public static class Singleton<T> where T : Behaviour, ISingleton
{
    /// <summary>The manager; a missing one is a fault of the scene and throws instead of doing nothing.</summary>
    public static T Get() =>
        GameHost.Current?.Singletons.Get<T>() ?? throw new InvalidOperationException(
            GameHost.Current == null ? $"No host runs on this thread, so there is no {typeof(T).Name}." : $"No {typeof(T).Name} is registered in this scene.");

    /// <summary>The manager where its absence is legitimate (a scene without it); false when there is none.</summary>
    public static bool TryGet([NotNullWhen(true)] out T? manager)
    {
        manager = GameHost.Current?.Singletons.Get<T>();
        return manager != null;
    }
}
