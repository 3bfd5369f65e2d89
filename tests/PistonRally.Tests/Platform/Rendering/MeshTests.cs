/*
 * Checks triangle winding on the built-in meshes, on meshes joined by the builder, and on a mesh
 * filled at run time. The two geometry tests take the cross product of two edges of a triangle and
 * compare it with a direction that leads out of the solid, so a flipped index order shows as a
 * negative dot product. The last test covers computed normals, the version counter and the report
 * of a bad index.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Tests.Platform.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives() => new() { "Box", "Cylinder", "Sphere", "Cone", "Torus" };

    private static Mesh Get(string name) => name switch
    {
        "Box" => PrimitiveMeshes.Box,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cone" => PrimitiveMeshes.Cone,
        _ => PrimitiveMeshes.CreateTorus(0.4f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitivesAreValidAndFaceOutwards(string name)
    {
        var mesh = Get(name);
        Assert.True(mesh.IsValid(out var problem), problem);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area, as can occur at a pole or an apex, has no usable
            // direction, so its sign would be rounding noise.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var centroid = (a + b + c) / 3f;
            // A convex solid around the origin has its centroids pointing outwards, but the inner
            // side of a torus faces the axis. There the direction is measured from the nearest
            // point on the ring of radius 0.4: a centroid at x = 0.3 gives -0.1, towards the axis.
            var outward = name == "Torus" ? centroid - Vector3.Normalize(centroid with { Y = 0 }) * 0.4f : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.normals[t[i]], face) > 0, $"{name} normal {t[i]} disagrees with its face");
        }
    }

    [Fact]
    public void BuilderKeepsFacesOutwardUnderAMirroringTransform()
    {
        var builder = new MeshBuilder();
        // Scaling x by -1 reverses the winding, so the builder has to swap the index order to keep
        // the faces outward.
        builder.Append(PrimitiveMeshes.Box, Matrix4x4.CreateScale(-1, 1, 1), Color.Red);
        var mesh = builder.Build("mirrored");
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0);
        }

        Assert.All(mesh.colors!, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void RuntimeMeshesRecalculateNormalsAndReportProblems()
    {
        var mesh = new Mesh("tri");
        // The edges are +Y and then +X, and Y cross X is -Z, which is the normal expected below.
        mesh.SetData([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        Assert.Equal(-Vector3.UnitZ, mesh.normals[0]);
        int version = mesh.Version;
        // Three vertices allow indices 0 to 2, so 5 is accepted by the setter and reported by
        // IsValid.
        mesh.triangles = [0, 1, 5];
        Assert.True(mesh.Version > version);
        Assert.False(mesh.IsValid(out var problem));
        Assert.Contains("out of range", problem);
    }
}
