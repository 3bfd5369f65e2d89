using System.Numerics;
using System.Runtime.InteropServices;
using PistonRally.Platform.Mathematics;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;
using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Small opaque meshes of one look (colour, emission, gloss, culling) gathered into one draw: each member's vertices
/// are placed in the scene on this thread and the lot goes to the GPU in one buffer. On a software rasteriser every
/// draw call costs its setup however few triangles it has, and the engine's pistons, the tyres and the props are
/// many copies of a few small shapes.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Vertices one batch holds (its indices are 16-bit).</summary>
    public const int MaxVertices = 8192;

    /// <summary>Indices one batch holds: a closed mesh has about six per vertex.</summary>
    public const int MaxIndices = MaxVertices * 6;

    // This thread's copies, outside the collected heap and at full size from the batch's first use: a batch that
    // fills up over a scene never allocates, and the GPU buffers are filled straight from them.
    private float* positions;
    private float* normals;
    private byte* colours;
    private ushort* indices;
    private bool disposed;
    private Raylib_cs.Mesh gpu;
    private bool uploaded;

    public Color Color { get; private set; }

    public float Emission { get; private set; }

    public float Gloss { get; private set; }

    /// <summary>Whether the members' back faces are culled.</summary>
    public bool Culled { get; private set; }

    /// <summary>The member's place in the frame's draw order at which the batch is drawn (its nearest).</summary>
    public int First { get; private set; }

    public int Members { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    internal ReadOnlySpan<float> Positions => new(positions, VertexCount * 3);

    internal ReadOnlySpan<float> Normals => new(normals, VertexCount * 3);

    internal ReadOnlySpan<byte> Colours => new(colours, VertexCount * 4);

    internal ReadOnlySpan<ushort> Indices => new(indices, IndexCount);

    /// <summary>Empties the batch for a look.</summary>
    public void Begin(Color color, float emission, float gloss, bool culled)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (positions == null)
        {
            positions = (float*)NativeMemory.AllocZeroed(MaxVertices * 3 * sizeof(float));
            normals = (float*)NativeMemory.AllocZeroed(MaxVertices * 3 * sizeof(float));
            colours = (byte*)NativeMemory.AllocZeroed(MaxVertices * 4);
            indices = (ushort*)NativeMemory.AllocZeroed(MaxIndices * sizeof(ushort));
        }

        Color = color;
        Emission = emission;
        Gloss = gloss;
        Culled = culled;
        First = -1;
        Members = 0;
        VertexCount = 0;
        IndexCount = 0;
    }

    public bool Matches(Color color, float emission, float gloss, bool culled) =>
        color.r == Color.r && color.g == Color.g && color.b == Color.b && color.a == Color.a &&
        emission == Emission && gloss == Gloss && culled == Culled;

    public bool Fits(GameMesh mesh) =>
        VertexCount + mesh.vertexCount <= MaxVertices && IndexCount + mesh.triangles.Length <= MaxIndices;

    /// <summary>
    /// Adds a mesh drawn with <paramref name="model"/> (its matrix into raylib's space, as a draw of its own would
    /// be given): positions as that draw's vertex shader would place them, normals through the inverse transpose as
    /// raylib's normal matrix turns them. <paramref name="order"/> is the member's place in the draw order; the
    /// first member added gives the batch its place. False, with nothing added, when the mesh does not fit or the
    /// matrix cannot be inverted.
    /// </summary>
    public bool Add(GameMesh mesh, in Matrix4x4 model, int order)
    {
        if (!Fits(mesh) || !Matrix4x4.Invert(model, out var inverse))
        {
            return false;
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var tris = mesh.triangles;
        int baseVertex = VertexCount;
        bool hasNormals = n.Length == v.Length;
        for (int i = 0; i < v.Length; i++)
        {
            int at = (baseVertex + i) * 3;
            var p = Vector3.Transform(v[i], model);
            positions[at] = p.X;
            positions[at + 1] = p.Y;
            positions[at + 2] = p.Z;
            var nn = Vector3.TransformNormal(hasNormals ? n[i] : Vector3.UnitY, normalMatrix);
            normals[at] = nn.X;
            normals[at + 1] = nn.Y;
            normals[at + 2] = nn.Z;
            int ca = (baseVertex + i) * 4;
            if (c != null)
            {
                var rl = Convert.ToRl(c[i]);
                colours[ca] = rl.R;
                colours[ca + 1] = rl.G;
                colours[ca + 2] = rl.B;
                colours[ca + 3] = rl.A;
            }
            else
            {
                colours[ca] = 255;
                colours[ca + 1] = 255;
                colours[ca + 2] = 255;
                colours[ca + 3] = 255;
            }
        }

        for (int i = 0; i < tris.Length; i++)
        {
            indices[IndexCount + i] = (ushort)(baseVertex + tris[i]);
        }

        VertexCount += v.Length;
        IndexCount += tris.Length;
        if (Members++ == 0)
        {
            First = order;
        }

        return true;
    }

    /// <summary>Sends what the batch holds to its GPU buffers (made on first use) and returns the mesh to draw.</summary>
    public Raylib_cs.Mesh Upload()
    {
        if (!uploaded)
        {
            // The arrays are the batch's own: the mesh keeps them only while raylib sizes the GPU buffers.
            gpu = new Raylib_cs.Mesh
            {
                VertexCount = MaxVertices,
                TriangleCount = MaxIndices / 3,
                Vertices = positions,
                Normals = normals,
                Colors = colours,
                Indices = indices,
            };
            Raylib.UploadMesh(ref gpu, true);
            uploaded = true;
        }

        // raylib's buffer slots: 0 positions, 2 normals, 3 colours, 6 indices.
        Raylib.UpdateMeshBuffer(gpu, 0, positions, VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, normals, VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, colours, VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, 6, indices, IndexCount * sizeof(ushort), 0);

        var draw = gpu;
        draw.VertexCount = VertexCount;
        draw.TriangleCount = IndexCount / 3;
        return draw;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (uploaded)
        {
            // raylib frees a mesh's arrays with the mesh; these are freed here.
            gpu.Vertices = null;
            gpu.Normals = null;
            gpu.Colors = null;
            gpu.Indices = null;
            Raylib.UnloadMesh(gpu);
        }

        NativeMemory.Free(positions);
        NativeMemory.Free(normals);
        NativeMemory.Free(colours);
        NativeMemory.Free(indices);
    }
}
