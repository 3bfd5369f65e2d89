/*
 * Turns one game mesh, or one part cut by MeshSplitter, into a raylib mesh with its GPU buffers
 * filled. MeshCache calls it after rejecting empty and invalid meshes, and later hands the result
 * to Raylib.UnloadMesh. Attributes are copied per vertex in the game's own axes and winding;
 * SceneRenderer applies the flip into raylib's axes through the world matrix.
 */
using Raylib_cs;
using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>Copies a game mesh into raylib's arrays and sends it to the GPU.</summary>
internal static unsafe class MeshUpload
{
    public static Mesh Upload(GameMesh source)
    {
        var v = source.vertices;
        var n = source.normals;
        var uv = source.uv;
        var colors = source.colors;
        var tris = source.triangles;
        var mesh = new Mesh
        {
            VertexCount = v.Length,
            TriangleCount = tris.Length / 3,
        };
        // These come from raylib's allocator because UnloadMesh frees them with it.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (int i = 0; i < v.Length; i++)
        {
            mesh.Vertices[i * 3] = v[i].X;
            mesh.Vertices[i * 3 + 1] = v[i].Y;
            mesh.Vertices[i * 3 + 2] = v[i].Z;
            // Normals that don't match the vertex count are replaced by straight up, and such
            // texture coordinates by zero.
            var nn = n.Length == v.Length ? n[i] : System.Numerics.Vector3.UnitY;
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[i * 3 + 1] = nn.Y;
            mesh.Normals[i * 3 + 2] = nn.Z;
            var t = uv.Length == v.Length ? uv[i] : System.Numerics.Vector2.Zero;
            mesh.TexCoords[i * 2] = t.X;
            // V is flipped: 0.25 becomes 0.75.
            mesh.TexCoords[i * 2 + 1] = 1f - t.Y;
        }

        var tangents = source.tangents;
        // Without one tangent per vertex the pointer stays null and raylib uploads no tangents.
        if (tangents.Length == v.Length)
        {
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(v.Length * 4 * sizeof(float)));
            for (int i = 0; i < v.Length; i++)
            {
                mesh.Tangents[i * 4] = tangents[i].X;
                mesh.Tangents[i * 4 + 1] = tangents[i].Y;
                mesh.Tangents[i * 4 + 2] = tangents[i].Z;
                mesh.Tangents[i * 4 + 3] = tangents[i].W;
            }
        }

        // With no colours the pointer stays null and raylib draws the vertices white.
        if (colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
            for (int i = 0; i < v.Length; i++)
            {
                var c = Convert.ToRl(colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }

        for (int i = 0; i < tris.Length; i++)
        {
            // Raylib's indices are 16 bits wide, so an index must be at most 65535 to survive the
            // cast.
            mesh.Indices[i] = (ushort)tris[i];
        }

        // Writes the buffer ids into the struct, so it must run before the copy is returned; false
        // asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
