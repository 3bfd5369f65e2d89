namespace PistonRally.Platform.Core;

/// <summary>
/// A scene the game can load: its name, its build index, the code that builds its objects and the managers
/// (<see cref="ISingleton"/> types) it cannot work without, checked once its objects have woken.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<GameHost, Scene> Build, IReadOnlyList<Type>? Requires = null);
