using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>Makes gear objects the way scene builders need them: a generated mesh, its look and the gear of the train.</summary>
public static class CogGearSpawner
{
    /// <summary>
    /// A gear object under <paramref name="parent"/> whose mesh is the cached mesh of <paramref name="shape"/> and whose
    /// <see cref="CogGear"/> has the same teeth and size. It turns about its local Z axis.
    /// </summary>
    public static CogGear Spawn(GameHost host, string name, Transform? parent, in CogGearShape shape, Material material, Vector3 localPosition)
    {
        var go = new GameObject(host, name, parent);
        go.transform.localPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = material;
        var gen = go.AddComponent(new CogGearGen { Shape = shape });
        var gear = go.AddComponent<CogGear>();
        gen.Rebuild();
        return gear;
    }
}
