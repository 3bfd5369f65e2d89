using System.Diagnostics;
using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// Gear costs: getting the mesh of every gear a factory of 4 lines × 5 slots × 10 levels holds, plus decoration,
/// from a cold cache (a gear of one level looks the same in every slot, so equal shapes are built once); the same
/// with every gear a shape of its own and no cache, the worst case; and a scene of four turning five-gear lines.
/// </summary>
internal static class GearBench
{
    public const int Lines = 4;
    public const int Slots = 5;
    public const int Levels = 10;
    public const int Decoration = 40;

    /// <summary>Every gear of the factory and its decoration through the per-shape cache, starting empty.</summary>
    public static Result Factory()
    {
        var gears = new List<CogGearShape>();
        for (int slot = 0; slot < Lines * Slots; slot++)
        {
            for (int level = 1; level <= Levels; level++)
            {
                gears.Add(LevelShape(level));
            }
        }

        for (int i = 0; i < Decoration; i++)
        {
            gears.Add(DecorationShape(i % 20));
        }

        Warm();
        CogGearMeshCache.Clear();
        var builder = new CogGearGenProc();
        var distinct = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var sw = Stopwatch.StartNew();
        foreach (var shape in gears)
        {
            distinct.Add(CogGearMeshCache.Get(shape, builder));
        }

        double ms = sw.Elapsed.TotalMilliseconds;
        return new Result(gears.Count, distinct.Count, distinct.Sum(m => m.vertexCount), ms);
    }

    /// <summary>The worst case: every gear of the factory a shape of its own, each built without the cache.</summary>
    public static Result Uncached()
    {
        var shapes = new List<CogGearShape>();
        for (int slot = 0; slot < Lines * Slots; slot++)
        {
            for (int level = 1; level <= Levels; level++)
            {
                shapes.Add(LevelShape(level) with { radius = LevelShape(level).radius + 0.001f * slot });
            }
        }

        for (int i = 0; i < Decoration; i++)
        {
            shapes.Add(DecorationShape(i));
        }

        Warm();
        var builder = new CogGearGenProc();
        int vertices = 0;
        var sw = Stopwatch.StartNew();
        foreach (var shape in shapes)
        {
            vertices += CogGearMeshCache.Build(shape, builder).vertexCount;
        }

        return new Result(shapes.Count, shapes.Count, vertices, sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>Four lines, each a shaft and a line machine with five piston gears, all mounted and turning.</summary>
    public static void Scene(GameHost host, Scene scene)
    {
        new GameObject(host, "Camera").AddComponent<Camera>().transform.position = new Vector3(3f, 4f, -14f);
        new GameObject(host, "Lines").AddComponent<BenchLines>();
        var material = new Material(Color.FromBytes(220, 180, 60));
        for (int line = 0; line < Lines; line++)
        {
            var shaft = new GameObject(host, $"Shaft {line}").AddComponent<CogMachine>();
            shaft.isDriverShaft = true;
            var machine = new GameObject(host, $"Line {line}").AddComponent<CogMachine>();
            machine.driverShaft = shaft;
            machine.speed = 70f;
            CogGear? previous = null;
            for (int slot = 0; slot < Slots; slot++)
            {
                var slotObject = new GameObject(host, $"Slot {slot}", machine.transform);
                slotObject.transform.localPosition = new Vector3(slot * 1.3f, line * 2f, 0f);
                var gear = CogGearSpawner.Spawn(host, "Gear", slotObject.transform, LevelShape(1 + slot), material, Vector3.Zero);
                gear.DrivenBy = previous;
                previous = gear;
                if (slot == 0)
                {
                    machine.PoweredGear = gear;
                }
            }
        }
    }

    /// <summary>Gears of every level mesh on one grid, so they share the tooth size; levels differ in teeth shape, hole and depth.</summary>
    private static CogGearShape LevelShape(int level) => CogGearShape.Default with
    {
        numberOfTeeth = 12,
        radius = 0.8f,
        thickness = 0.22f + 0.02f * level,
        innerRadius = level % 2 == 0 ? 0.15f + 0.02f * level : 0f,
        tipSize = 0.4f + 0.15f * level,
        valleySize = 1.2f,
        tipAngleOffset = 0.01f * level,
    };

    private static CogGearShape DecorationShape(int i) => CogGearShape.Default with
    {
        numberOfTeeth = 6 + i % 15,
        radius = 0.3f + 0.05f * i,
        innerRadius = i % 3 == 0 ? 0.1f + 0.02f * i : 0f,
        innerTeeth = i % 10 == 9,
        is3d = i % 7 != 6,
    };

    /// <summary>A few builds first, so the figure is the builder's and not the compiler's.</summary>
    private static void Warm()
    {
        var builder = new CogGearGenProc();
        for (int i = 0; i < 20; i++)
        {
            CogGearMeshCache.Build(DecorationShape(i), builder);
        }
    }

    public readonly record struct Result(int Gears, int Shapes, int Vertices, double Milliseconds);
}
