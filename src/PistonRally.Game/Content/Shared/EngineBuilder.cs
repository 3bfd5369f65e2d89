using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The player's engine: five slots in a row across the car, a block under them, and the merge flight points.</summary>
public static class EngineBuilder
{
    public const int Slots = 5;
    public const float Spacing = 0.37f;

    public static PistonsControl Build(GameHost host, Transform mount)
    {
        var engineObj = new GameObject(host, "Engine", mount);
        var engine = engineObj.AddComponent<PistonsControl>();
        engine.pistonTemplate = PistonPrefab.Create();
        engine.pistonsSpeedForAllLevels = (float[])PacingSetting.Values.PistonSpeeds.Clone();
        for (int i = 0; i < Slots; i++)
        {
            var slot = new GameObject(host, "Slot" + i, engineObj.transform);
            slot.transform.localPosition = SlotPosition(i);
            slot.AddComponent<Piston>();
        }

        var block = PistonPrefab.Part(host, engineObj.transform, "Block", PrimitiveMeshes.Box, new Vector3(0, -0.06f, 0),
            new Vector3(Slots * Spacing + 0.16f, 0.2f, 0.46f), GameMaterials.Metal(Color.FromBytes(60, 64, 76), 0.5f));
        PistonPrefab.Part(host, block.transform, "Trim", PrimitiveMeshes.Box, new Vector3(0, 0.5f, 0.5f), new Vector3(1.01f, 0.2f, 0.06f),
            GameMaterials.Glow(Palette.Gold, 0.3f));
        return engine;
    }

    /// <summary>
    /// A display-only copy of the engine: five pistons built like the real ones, whose cycle goes to the copy
    /// (its own sound and bursts) instead of the player's earnings.
    /// </summary>
    public static ClonePistonController BuildCopy(GameHost host, Transform parent, bool isPitObject)
    {
        var root = new GameObject(host, "EngineCopy", parent);
        root.SetActive(false);
        var copy = root.AddComponent<ClonePistonController>();
        copy.isPitObject = isPitObject;
        for (int i = 0; i < Slots; i++)
        {
            var look = PistonPrefab.BuildLook(host, root.transform, "ClonePiston" + i, i);
            var clone = look.gameObject.AddComponent<ClonePiston>();
            clone.animator = look.animator;
            clone.pieces = look.pieces;
            clone.bronzeMaterials = PistonPrefab.LevelMaterials(0);
            clone.silverMaterials = PistonPrefab.LevelMaterials(1);
            clone.goldMaterials = PistonPrefab.LevelMaterials(2);
            clone.diamondMaterials = PistonPrefab.LevelMaterials(3);
            clone.explosionParticle = look.explosionParticle;
            var relay = look.animator!.gameObject.GetComponent<AnimationSpeed>()!;
            relay.isClone = true;
            relay.clonePiston = clone;
        }

        return copy;
    }

    /// <summary>Where slot <paramref name="i"/> sits on an engine block, centred across the car.</summary>
    public static Vector3 SlotPosition(int i) => new((i - (Slots - 1) / 2f) * Spacing, 0, 0);

    /// <summary>The merge points: up and out to either side, meeting above the middle.</summary>
    public static void AddMergePoints(GameHost host, PistonsControl engine)
    {
        var t = engine.transform;
        engine.mergePoint1 = Point(host, t, "MergePoint1", new Vector3(-0.95f, 0.9f, 0));
        engine.mergePoint2 = Point(host, t, "MergePoint2", new Vector3(0.95f, 0.9f, 0));
        engine.mergeCenter = Point(host, t, "MergeCenter", new Vector3(0, 1.25f, 0));
    }

    private static Transform Point(GameHost host, Transform engine, string name, Vector3 local)
    {
        var go = new GameObject(host, name);
        go.transform.position = engine.TransformPoint(local);
        return go.transform;
    }
}
