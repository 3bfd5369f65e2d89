using System.Numerics;
using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Cuts a big mesh (a stretch of merged roadside scenery) into a grid of parts across its two widest axes, so the
/// renderer can leave out the parts beside or behind the camera instead of sending every triangle to be clipped.
/// Each triangle goes whole to the cell of its centre; vertices are copied into the parts that use them.
/// </summary>
internal static class MeshSplitter
{
    /// <summary>Meshes below this many triangles stay whole: a draw call costs more than clipping them.</summary>
    public const int MinTriangles = 4096;

    /// <summary>
    /// About how many triangles a part holds: on the race's track, parts of 1500 left 83,000 triangles a frame, of 600
    /// left 75,000 for 21 more draw calls, of 300 only 2,400 fewer again for 32 more.
    /// </summary>
    public const int PartTriangles = 600;

    public static IReadOnlyList<GameMesh> Split(GameMesh mesh)
    {
        var tris = mesh.triangles;
        int count = tris.Length / 3;
        if (count < MinTriangles)
        {
            return [mesh];
        }

        var v = mesh.vertices;
        var size = mesh.bounds.size;
        var (a, b) = WidestAxes(size);
        float sa = Get(size, a);
        float sb = Get(size, b);
        int cells = Math.Max(1, count / PartTriangles);
        int na = Math.Clamp((int)MathF.Round(MathF.Sqrt(cells * sa / MathF.Max(sb, 1e-6f))), 1, cells);
        int nb = Math.Max(1, cells / na);
        var min = mesh.bounds.min;
        var byCell = new List<int>[na * nb];
        for (int t = 0; t < tris.Length; t += 3)
        {
            var c = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
            int ia = Cell(Get(c, a) - Get(min, a), sa, na);
            int ib = Cell(Get(c, b) - Get(min, b), sb, nb);
            (byCell[ia * nb + ib] ??= new List<int>()).Add(t);
        }

        var parts = new List<GameMesh>();
        var map = new int[v.Length];
        foreach (var cell in byCell)
        {
            if (cell != null)
            {
                parts.Add(Part(mesh, cell, map, parts.Count));
            }
        }

        return parts;
    }

    private static GameMesh Part(GameMesh mesh, List<int> firsts, int[] map, int index)
    {
        Array.Fill(map, -1);
        var src = mesh.triangles;
        var tris = new int[firsts.Count * 3];
        var used = new List<int>();
        for (int i = 0; i < firsts.Count; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                int old = src[firsts[i] + k];
                if (map[old] < 0)
                {
                    map[old] = used.Count;
                    used.Add(old);
                }

                tris[i * 3 + k] = map[old];
            }
        }

        var part = new GameMesh(mesh.name + " part " + index);
        part.SetData(Pick(mesh.vertices, used)!, tris, Pick(mesh.normals, used), Pick(mesh.uv, used), Pick(mesh.colors, used));
        if (mesh.tangents.Length == mesh.vertexCount)
        {
            part.tangents = Pick(mesh.tangents, used)!;
        }

        return part;
    }

    private static T[]? Pick<T>(T[]? source, List<int> used)
    {
        if (source == null || source.Length == 0)
        {
            return source;
        }

        var result = new T[used.Count];
        for (int i = 0; i < used.Count; i++)
        {
            result[i] = source[used[i]];
        }

        return result;
    }

    private static int Cell(float offset, float size, int cells) => size <= 0f ? 0 : Math.Clamp((int)(offset / size * cells), 0, cells - 1);

    private static (int, int) WidestAxes(Vector3 size)
    {
        if (size.X <= size.Y && size.X <= size.Z)
        {
            return (1, 2);
        }

        return size.Y <= size.Z ? (0, 2) : (0, 1);
    }

    private static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
