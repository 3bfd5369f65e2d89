using System.Numerics;

namespace PistonRally.Platform.Core;

/// <summary>A template that builds a fresh copy of an object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<GameHost, Transform?, GameObject> build;

    public string Name { get; }

    public Prefab(string name, Func<GameHost, Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public GameObject Instantiate(GameHost host, Transform? parent = null) => build(host, parent);

    public GameObject Instantiate(GameHost host, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = build(host, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
