using System.Runtime.CompilerServices;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>
/// Mesh routines of the gear builder. Welding and smoothing look for their neighbours in a spatial hash; the
/// all-pairs walks they replace are kept beside them, and the tests hold both to the same output.
/// </summary>
public static class MeshUtils
{
    private const float SamePositionSquared = 1e-10f;
    private const float SameNormalSquared = 1e-10f;
    private static readonly float SamePositionDistance = MathF.Sqrt(SamePositionSquared);

    [ThreadStatic]
    private static SpatialGrid? grid;

    private static SpatialGrid Grid => grid ??= new SpatialGrid();

    /// <summary>The unit normal of the triangle (a, b, c): normalise((b − a) × (c − a)); zero when it has no area.</summary>
    public static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => MathUtils.SafeNormalize(Vector3.Cross(b - a, c - a));

    public static Mesh? GetSharedMesh(GameObject target) => target.GetComponent<MeshRenderer>()?.mesh;

    public static void SetMesh(GameObject target, Mesh mesh)
    {
        var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
    }

    /// <summary>The plane through the object's origin whose normal is its forward axis, in world or local space.</summary>
    public static Plane CalcYAlignedCenterPlane(Transform t, bool world = true)
    {
        var normal = world ? t.forward : Vector3.UnitZ;
        var point = world ? t.position : Vector3.Zero;
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    /// <summary>
    /// Welds each vertex into the first earlier vertex at most <paramref name="distance"/> away with an equal
    /// normal (with centre lists given, only centre or ring vertices weld). Triangle and index lists are renumbered.
    /// Returns the number of vertices removed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int RemoveDoubles(List<Vector3> vertices, List<Vector3> normals, float distance, List<List<int>> indexLists,
        List<int>? centersA = null, List<int>? centersB = null)
    {
        int n = vertices.Count;
        bool[]? eligible = CentreMask(n, centersA, centersB);
        var grid = Grid;
        grid.Reset(MathF.Max(distance * 8f, 1e-5f), n);
        var map = new int[n];
        var survivors = new List<int>(n);
        var candidates = new int[16];
        for (int j = 0; j < n; j++)
        {
            int representative = -1;
            if (eligible == null || eligible[j])
            {
                int count = grid.Near(vertices[j], distance, ref candidates);
                for (int k = 0; k < count; k++)
                {
                    int i = candidates[k];
                    if (Welds(vertices, normals, i, j, distance))
                    {
                        representative = i;
                        break;
                    }
                }
            }

            if (representative >= 0)
            {
                map[j] = map[representative];
                continue;
            }

            map[j] = survivors.Count;
            survivors.Add(j);
            if (eligible == null || eligible[j])
            {
                grid.Add(vertices[j], j);
            }
        }

        int removed = n - survivors.Count;
        if (removed == 0)
        {
            return 0;
        }

        for (int k = 0; k < survivors.Count; k++)
        {
            vertices[k] = vertices[survivors[k]];
            normals[k] = normals[survivors[k]];
        }

        vertices.RemoveRange(survivors.Count, removed);
        normals.RemoveRange(survivors.Count, removed);
        foreach (var list in indexLists)
        {
            for (int k = 0; k < list.Count; k++)
            {
                list[k] = map[list[k]];
            }
        }

        RenumberCentres(centersA, map, survivors);
        RenumberCentres(centersB, map, survivors);
        return removed;
    }

    /// <summary>The vertex-by-vertex walk that <see cref="RemoveDoubles"/> reproduces; kept as its reference.</summary>
    public static int RemoveDoublesAllPairs(List<Vector3> vertices, List<Vector3> normals, float distance, List<List<int>> indexLists,
        List<int>? centersA = null, List<int>? centersB = null)
    {
        bool useCentres = centersA != null || centersB != null;
        int removed = 0;
        for (int i = 0; i < vertices.Count; i++)
        {
            for (int j = vertices.Count - 1; j > i; j--)
            {
                if (!Welds(vertices, normals, i, j, distance))
                {
                    continue;
                }

                if (useCentres && (!IsCentre(centersA, centersB, i) || !IsCentre(centersA, centersB, j)))
                {
                    continue;
                }

                foreach (var list in indexLists)
                {
                    for (int k = 0; k < list.Count; k++)
                    {
                        if (list[k] == j)
                        {
                            list[k] = i;
                        }
                        else if (list[k] > j)
                        {
                            list[k]--;
                        }
                    }
                }

                DropIndex(centersA, j);
                DropIndex(centersB, j);
                vertices.RemoveAt(j);
                normals.RemoveAt(j);
                removed++;
            }
        }

        return removed;
    }

    /// <summary>
    /// Averages the normals of vertices that share a position and whose normals differ by less than
    /// <paramref name="angle"/> degrees, so smooth surfaces shade smooth and sharp edges stay sharp.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SmoothNormals(List<Vector3> vertices, List<Vector3> normals, float angle)
    {
        int n = vertices.Count;
        var positions = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        var grid = Grid;
        grid.Reset(1e-3f, n);
        for (int i = 0; i < n; i++)
        {
            grid.Add(positions[i], i);
        }

        var later = new int[16];
        float cosine = MathF.Cos(angle * MathUtil.Deg2Rad);
        var group = new List<int>();
        for (int i = 0; i < n - 1; i++)
        {
            int found = grid.Near(positions[i], SamePositionDistance, ref later);
            int count = 0;
            for (int k = 0; k < found; k++)
            {
                int j = later[k];
                if (j > i && (positions[j] - positions[i]).LengthSquared() < SamePositionSquared)
                {
                    later[count++] = j;
                }
            }

            if (count == 0)
            {
                continue;
            }

            group.Clear();
            for (int k = 0; k < count; k++)
            {
                int j = later[k];
                if (WithinAngle(normals[i], normals[j], cosine))
                {
                    group.Add(j);
                }
            }

            Average(normals, i, group);
        }
    }

    /// <summary>The vertex-by-vertex walk that <see cref="SmoothNormals"/> reproduces; kept as its reference.</summary>
    public static void SmoothNormalsAllPairs(List<Vector3> vertices, List<Vector3> normals, float angle)
    {
        var group = new List<int>();
        float cosine = MathF.Cos(angle * MathUtil.Deg2Rad);
        for (int i = 0; i < vertices.Count - 1; i++)
        {
            group.Clear();
            for (int j = i + 1; j < vertices.Count; j++)
            {
                if ((vertices[i] - vertices[j]).LengthSquared() < SamePositionSquared && WithinAngle(normals[i], normals[j], cosine))
                {
                    group.Add(j);
                }
            }

            Average(normals, i, group);
        }
    }

    /// <summary>
    /// Per-vertex tangents from the texture gradients of the triangles (Lengyel's method), made orthogonal to the
    /// normal; w is −1 where the texture is mirrored. None when the mesh has no texture coordinate per vertex.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector4[] TangentSolver(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        int n = vertices.Length;
        if (uv.Length != n || normals.Length != n)
        {
            return [];
        }

        var tan1 = new Vector3[n];
        var tan2 = new Vector3[n];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i1 = triangles[t];
            int i2 = triangles[t + 1];
            int i3 = triangles[t + 2];
            var e1 = vertices[i2] - vertices[i1];
            var e2 = vertices[i3] - vertices[i1];
            float s1 = uv[i2].X - uv[i1].X;
            float s2 = uv[i3].X - uv[i1].X;
            float t1 = uv[i2].Y - uv[i1].Y;
            float t2 = uv[i3].Y - uv[i1].Y;
            float det = s1 * t2 - s2 * t1;
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            float r = 1f / det;
            var sdir = (t2 * e1 - t1 * e2) * r;
            var tdir = (s1 * e2 - s2 * e1) * r;
            tan1[i1] += sdir;
            tan1[i2] += sdir;
            tan1[i3] += sdir;
            tan2[i1] += tdir;
            tan2[i2] += tdir;
            tan2[i3] += tdir;
        }

        var tangents = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var normal = normals[i];
            var t = MathUtils.SafeNormalize(tan1[i] - normal * Vector3.Dot(normal, tan1[i]));
            if (t == Vector3.Zero)
            {
                t = AnyPerpendicular(normal);
            }

            float w = Vector3.Dot(Vector3.Cross(normal, t), tan2[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }

        return tangents;
    }

    /// <summary>The angle in degrees between two directions of any length; 0 when either has none.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    private static bool Welds(List<Vector3> vertices, List<Vector3> normals, int i, int j, float distance) =>
        (vertices[i] - vertices[j]).LengthSquared() <= distance * distance && (normals[i] - normals[j]).LengthSquared() < SameNormalSquared;

    /// <summary>
    /// True when two directions of any length are less than the angle whose cosine is given apart (the cosine test
    /// of the angle, without an arc cosine per pair); directions without a length count as together.
    /// </summary>
    private static bool WithinAngle(Vector3 a, Vector3 b, float cosine)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return denominator < 1e-15f || Vector3.Dot(a, b) / denominator > cosine;
    }

    private static void Average(List<Vector3> normals, int i, List<int> group)
    {
        if (group.Count == 0)
        {
            return;
        }

        var sum = Vector3.Zero;
        foreach (int j in group)
        {
            sum += normals[j];
        }

        var average = (normals[i] + sum) / (group.Count + 1);
        normals[i] = average;
        foreach (int j in group)
        {
            normals[j] = average;
        }
    }

    private static bool[]? CentreMask(int n, List<int>? centersA, List<int>? centersB)
    {
        if (centersA == null && centersB == null)
        {
            return null;
        }

        var mask = new bool[n];
        foreach (var list in new[] { centersA, centersB })
        {
            if (list == null)
            {
                continue;
            }

            foreach (int c in list)
            {
                if ((uint)c < (uint)n)
                {
                    mask[c] = true;
                }
            }
        }

        return mask;
    }

    private static void RenumberCentres(List<int>? centres, int[] map, List<int> survivors)
    {
        if (centres == null)
        {
            return;
        }

        for (int k = centres.Count - 1; k >= 0; k--)
        {
            int old = centres[k];
            int now = map[old];
            if (survivors[now] != old)
            {
                centres.RemoveAt(k);
            }
            else
            {
                centres[k] = now;
            }
        }
    }

    private static bool IsCentre(List<int>? centersA, List<int>? centersB, int index) =>
        (centersA != null && centersA.Contains(index)) || (centersB != null && centersB.Contains(index));

    private static void DropIndex(List<int>? list, int j)
    {
        if (list == null)
        {
            return;
        }

        list.Remove(j);
        for (int k = 0; k < list.Count; k++)
        {
            if (list[k] > j)
            {
                list[k]--;
            }
        }
    }

    private static Vector3 AnyPerpendicular(Vector3 normal)
    {
        var axis = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var t = MathUtils.SafeNormalize(Vector3.Cross(normal, axis));
        return t == Vector3.Zero ? Vector3.UnitX : t;
    }
}
