namespace PistonRally.Platform.Core;

/// <summary>The registered manager of type <typeparamref name="T"/> on the host of this thread.</summary>
public static class Singleton<T> where T : Behaviour, ISingleton
{
    /// <summary>The manager, or null when none is registered (or no host runs on this thread).</summary>
    public static T? Current => GameHost.Current?.Singletons.Get<T>();
}
