namespace PistonRally.Platform.Core;

/// <summary>
/// Marks a behaviour as the one manager of its type in a run. The host registers it just before its Awake
/// (the first one wins; later copies stay unregistered) and forgets it when it is destroyed. Its static
/// accessor reads the registry: <c>public static GameManager? Instance => Singleton&lt;GameManager&gt;.Current;</c>
/// </summary>
public interface ISingleton
{
}
