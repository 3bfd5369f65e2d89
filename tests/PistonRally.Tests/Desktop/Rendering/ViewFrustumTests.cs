/*
 * Checks the camera's culling test and the bounding sphere that can be fed to it. Camera builds
 * one fixed frustum, against which spheres are placed just inside and just outside its planes. The
 * second test transforms box corners itself and measures them against the sphere computed from the
 * same matrix.
 */
using System.Numerics;
using PistonRally.Desktop.Rendering;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Tests.Desktop.Rendering;

public sealed class ViewFrustumTests
{
    /// <summary>A portrait camera at the origin looking along +Z, 60 degrees tall, seeing from 0.1 to 100.</summary>
    private static ViewFrustum Camera()
    {
        var f = new ViewFrustum();
        f.Set(ViewFrustum.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.5625f, 0.1f, 100f));
        return f;
    }

    /// <summary>
    /// At z = 10 the half height is 10 * tan 30° = 5.77 and the half width 5.77 * 0.5625 = 3.25. A
    /// centre at x = 3.4 lies about 0.14 outside the side plane, so radius 0.1 is culled while 0.5
    /// on the other side is seen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -10f, 10.5f, true)]
    [InlineData(0f, 5.5f, 10f, 0.1f, true)]
    [InlineData(0f, 6.2f, 10f, 0.1f, false)]
    [InlineData(3.4f, 0f, 10f, 0.1f, false)]
    [InlineData(-3.4f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    public void ASphereIsSeenUnlessItLiesWhollyOutsideOnePlane(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Camera().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TheSphereOfScaledRotatedBoundsHoldsEveryCorner()
    {
        var local = Bounds.FromMinMax(new Vector3(-1, 0, -2), new Vector3(3, 1, 2));
        var world = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, 9);
        var (centre, radius) = ViewFrustum.Sphere(local, world);
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the minimum or maximum on X, Y and Z, which gives the eight
            // corners.
            var corner = new Vector3((i & 1) == 0 ? -1 : 3, (i & 2) == 0 ? 0 : 1, (i & 4) == 0 ? -2 : 2);
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), centre) <= radius + 1e-4f);
        }
    }
}
