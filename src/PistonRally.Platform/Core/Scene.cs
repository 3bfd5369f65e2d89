/*
 * Holds a scene's identity, its render settings and the ordered list of its root objects; deeper
 * objects are reached through their transforms.
 */
using PistonRally.Platform.Rendering;

namespace PistonRally.Platform.Core;

/// <summary>A loaded scene: its root objects and its look (sky, light, fog).</summary>
public sealed class Scene
{
    public string name { get; }

    public int buildIndex { get; }

    public RenderSettings renderSettings { get; } = new();

    /// <summary>
    /// The live list behind RootObjects, which GameObject reorders directly through RootIndex and
    /// SetRootIndex.
    /// </summary>
    internal List<GameObject> Roots { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    internal void AddRoot(GameObject go) => Roots.Add(go);

    public override string ToString() => $"{name} (#{buildIndex})";
}
