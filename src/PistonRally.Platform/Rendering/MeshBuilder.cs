/*
 * Gathers geometry in four parallel vertex lists and one index list, where entry i of each vertex
 * list describes the same vertex. Vertices come in singly through AddVertex or as whole meshes
 * through Append, which bakes the transform and tint into the copied data. Build copies the lists
 * into a new mesh but leaves them filled, so a later Build also contains everything added before.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Collects triangles (often whole transformed primitives) into one mesh, so a car is one draw.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Appends a mesh moved by <paramref name="transform"/> and tinted with <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        // Must be read before the loop adds vertices: with 8 already held, the mesh's index 2
        // becomes 10.
        int offset = vertices.Count;
        var src = mesh.vertices;
        var srcNormals = mesh.normals;
        var srcUv = mesh.uv;
        var srcColors = mesh.colors;
        Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
        // turns normal (1, 1, 0) into (0.5, 1, 0) before normalizing.
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < src.Length; i++)
        {
            vertices.Add(Vector3.Transform(src[i], transform));
            var n = srcNormals.Length == src.Length ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
            // A zero or NaN length fails this test, so such normals become straight up instead of
            // spreading NaN.
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(srcUv.Length == src.Length ? srcUv[i] : Vector2.Zero);
            colors.Add(srcColors != null ? srcColors[i] * tint : tint);
        }

        var tris = mesh.triangles;
        // Leftover indices that do not fill a triangle are skipped.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // A mirroring transform would turn the faces inside out; swap two corners to keep them facing out.
            if (mirrored)
            {
                AddTriangle(offset + tris[i], offset + tris[i + 2], offset + tris[i + 1]);
            }
            else
            {
                AddTriangle(offset + tris[i], offset + tris[i + 1], offset + tris[i + 2]);
            }
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale, then
    /// rotation, then translation.
    /// </summary>
    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
        return mesh;
    }
}
