/*
 * Collects vertices and triangle indices in growing lists, then copies them into a Mesh. Vertices
 * go in first, because Tri and Quad take the indices returned by Add and read those positions to
 * choose the winding.
 */
using System.Numerics;

namespace PistonRally.Platform.Rendering;

/// <summary>Vertex and triangle lists for the primitive generators; triangles are turned to face a given way.</summary>
internal sealed class Geometry
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public Vector3 Position(int i) => positions[i];

    public Vector3 Normal(int i) => normals[i];

    /// <summary>Adds a triangle whose face normal points along <paramref name="outward"/>.</summary>
    public void Tri(int a, int b, int c, Vector3 outward)
    {
        // With a = (0,0,0), b = (0,1,0), c = (1,0,0) the cross product is (0,0,-1); for an outward
        // of +Z the dot is negative, so b and c swap. A zero dot keeps the given order.
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Corners must follow the perimeter, since the split runs along a–c.
    /// </summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Tri(a, b, c, outward);
        Tri(a, c, d, outward);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetData(positions.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray());
        return m;
    }
}
