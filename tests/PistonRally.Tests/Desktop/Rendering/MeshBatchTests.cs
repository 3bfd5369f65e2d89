/*
 * Checks the batch that joins several meshes into shared vertex and index buffers. A batch is
 * opened with Begin, which sets its look and empties it; Add then appends a mesh moved by its
 * matrix, or returns false and leaves it out. The tests compare the raw buffers with the source
 * meshes, AssertPlaced doing so triangle by triangle from a member's first index.
 */
using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;
using Convert = PistonRally.Desktop.Rendering.Convert;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class MeshBatchTests
{
    /// <summary>
    /// System.Numerics transforms row vectors, so the leftmost matrix applies first. The squashed
    /// case scales unevenly, where turning normals with the plain model matrix would tilt them; the
    /// mirrored one reverses handedness.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Models => new()
    {
        { "moved and turned", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 1, -8) },
        { "squashed", Matrix4x4.CreateScale(0.3f, 2.5f, 0.3f) * Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(-2, 0.5f, 4) },
        { "mirrored into raylib's axes", Matrix4x4.CreateScale(1.5f, 0.4f, 1f) * Matrix4x4.CreateRotationX(-0.4f) * Convert.FlipZ },
    };

    /// <summary>
    /// Each member lands where its own draw would have put it: every triangle of the batch is the member's triangle
    /// moved by its matrix, and its normals stay square to the moved surface (a squashed piston lit as if round
    /// would show its faces lit from the wrong side).
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void Members_are_placed_as_their_own_draws_would_place_them(string what, Matrix4x4 model)
    {
        var box = PrimitiveMeshes.CreateBox();
        var cylinder = PrimitiveMeshes.CreateCylinder(12);
        using var batch = new MeshBatch();
        batch.Begin(Color.White, 0f, 0.5f, culled: true);
        // The box goes first so that the cylinder starts at a non-zero vertex and index; indices
        // not shifted by the box's vertex count would then point into the box.
        var first = Matrix4x4.CreateTranslation(0, 0, 2);
        Assert.True(batch.Add(box, first, 7));
        Assert.True(batch.Add(cylinder, model, 3));

        Assert.Equal(2, batch.Members);
        // First keeps the number given with the first accepted member, 7, not the later 3.
        Assert.Equal(7, batch.First);
        Assert.Equal(box.vertexCount + cylinder.vertexCount, batch.VertexCount);
        Assert.Equal(box.triangles.Length + cylinder.triangles.Length, batch.IndexCount);
        AssertPlaced(batch, 0, box, first, what);
        AssertPlaced(batch, box.triangles.Length, cylinder, model, what);
    }

    [Fact]
    public void Colours_carry_over_a_mesh_without_any_is_white_and_an_unplaceable_member_is_left_out()
    {
        var tinted = PrimitiveMeshes.CreateQuad();
        var colours = new Color[tinted.vertexCount];
        Array.Fill(colours, new Color(1f, 0.5f, 0f));
        tinted.colors = colours;
        var plain = PrimitiveMeshes.CreateQuad();
        using var batch = new MeshBatch();
        batch.Begin(Color.White, 0f, 0f, culled: false);

        // A scale of zero flattens the mesh to a point and has no inverse, so no normals can be
        // derived. The refusal must leave the batch empty: below, First is 2, not the 1 passed
        // here.
        Assert.False(batch.Add(plain, Matrix4x4.CreateScale(0f), 1));
        Assert.Equal(0, batch.Members);
        Assert.True(batch.Add(tinted, Matrix4x4.Identity, 2));
        Assert.True(batch.Add(plain, Matrix4x4.Identity, 4));

        Assert.Equal(2, batch.First);
        var c = batch.Colours;
        int n = tinted.vertexCount;
        // Colours take four bytes per vertex, and 0.5 becomes 128 (127.5 rounded up). The plain
        // quad's first vertex follows the n tinted ones, at byte n * 4.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, c.Slice(0, 4).ToArray());
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, c.Slice(n * 4, 4).ToArray());

        // Begin also serves to reuse a batch: the old vertices are gone and the new look is the
        // one Matches compares, where a difference in culling or in one number is enough to
        // refuse.
        batch.Begin(Color.Red, 0f, 0f, culled: false);
        Assert.Equal(0, batch.VertexCount);
        Assert.True(batch.Matches(Color.Red, 0f, 0f, false));
        Assert.False(batch.Matches(Color.Red, 0f, 0f, true));
        Assert.False(batch.Matches(Color.Red, 1f, 0f, false));
    }

    [Fact]
    public void A_batch_takes_members_until_its_buffers_would_overflow()
    {
        var sphere = PrimitiveMeshes.CreateSphere(24, 16);
        using var batch = new MeshBatch();
        batch.Begin(Color.White, 0f, 0f, culled: true);
        int added = 0;
        // Fits and Add must agree: while the first says yes the second has to succeed, and once it
        // says no Add must refuse as well.
        while (batch.Fits(sphere))
        {
            Assert.True(batch.Add(sphere, Matrix4x4.CreateTranslation(added, 0, 0), added));
            added++;
        }

        Assert.False(batch.Add(sphere, Matrix4x4.Identity, added));

        // Whichever buffer fills first sets the limit; integer division drops the part of a sphere
        // that would no longer fit.
        Assert.Equal(Math.Min(MeshBatch.MaxVertices / sphere.vertexCount, MeshBatch.MaxIndices / sphere.triangles.Length), added);
        Assert.True(batch.VertexCount <= MeshBatch.MaxVertices && batch.IndexCount <= MeshBatch.MaxIndices);

        // The last member's indices still point at its own vertices.
        var last = batch.Indices[^1];
        // The last member's vertices begin at the total less one sphere, so its source index plus
        // that start must equal the stored one.
        Assert.Equal(batch.VertexCount - sphere.vertexCount + sphere.triangles[^1], last);
    }

    private static void AssertPlaced(MeshBatch batch, int firstIndex, Mesh mesh, Matrix4x4 model, string what)
    {
        var positions = batch.Positions;
        var normals = batch.Normals;
        var indices = batch.Indices;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var moved = new Vector3[3];
            for (int k = 0; k < 3; k++)
            {
                // Batch indices already include the member's starting vertex; times three they
                // give the place in the flat x, y, z arrays.
                int at = indices[firstIndex + t + k];
                var p = new Vector3(positions[at * 3], positions[at * 3 + 1], positions[at * 3 + 2]);
                var expected = Vector3.Transform(mesh.vertices[mesh.triangles[t + k]], model);
                Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{what}: vertex {mesh.triangles[t + k]} at {p}, not {expected}");
                moved[k] = p;
            }

            // The cross product of two edges is perpendicular to the face and twice its area long.
            // Triangles with almost no area have no usable direction and are skipped after their
            // positions have been checked.
            var faceBefore = Vector3.Cross(mesh.vertices[mesh.triangles[t + 1]] - mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 2]] - mesh.vertices[mesh.triangles[t]]);
            if (faceBefore.LengthSquared() < 1e-8f)
            {
                continue;
            }

            // A flat face's own normal, moved, must stay square to both of its moved edges.
            int a = indices[firstIndex + t];
            var n = Vector3.Normalize(new Vector3(normals[a * 3], normals[a * 3 + 1], normals[a * 3 + 2]));
            var source = mesh.normals[mesh.triangles[t]];
            // Only flat-shaded corners are judged: a smooth normal leaning more than about 2.6
            // degrees (cosine 0.999) from its face isn't square to the edges even before the move.
            // The absolute value accepts either winding.
            if (MathF.Abs(Vector3.Dot(Vector3.Normalize(faceBefore), source)) < 0.999f)
            {
                continue;
            }

            Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(moved[1] - moved[0]))) < 1e-3f, $"{what}: normal {n} not square to the face");
            Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(moved[2] - moved[0]))) < 1e-3f, $"{what}: normal {n} not square to the face");
        }
    }
}
