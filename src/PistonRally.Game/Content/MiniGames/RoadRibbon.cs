/*
 * Builds one mesh by cutting a spline into slices and laying flat coloured quads across each.
 * Build asks Frame for the road's position and axes at both ends of a slice, then adds the ground,
 * kerb, asphalt and line strips through Quad. Apron carries the same bands straight on past each
 * end, and Checkers paints lines at chosen fractions of the spline. All of them append to the same
 * MeshBuilder, and small height steps keep the layers apart.
 */
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Splines;

namespace PistonRally.Game.Content;

/// <summary>
/// A road laid along a spline as one vertex-coloured mesh: ground bands either side, red and white kerbs, asphalt
/// with a dashed centre line and edge lines, and checkered lines across it where asked.
/// </summary>
public static class RoadRibbon
{
    /// <summary>
    /// Aimed-for length of one slice, which also sets the length of a kerb stripe and of the centre
    /// dashes.
    /// </summary>
    private const float SampleMetres = 4f;

    /// <summary>Straight road laid on beyond both ends, so the cameras never look past the end of the world.</summary>
    private const float ApronMetres = 120f;

    /// <summary>Position and level axes of the road at a fraction of the spline.</summary>
    public static (Vector3 Position, Vector3 Forward, Vector3 Right) Frame(Spline spline, float percent)
    {
        var pos = spline.EvaluatePosition(percent);
        var fwd = spline.EvaluateDirection(percent);
        // Only the axes are levelled; the returned position keeps the spline's height. A nearly
        // vertical direction leaves almost nothing after this, and normalising it would give
        // unusable axes, hence the fixed forward below.
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        return (pos, fwd, right);
    }

    public static Mesh Build(Spline spline, float lengthMetres, float halfWidth, Color ground, Color groundFar, Color asphalt, params float[] checkeredAt)
    {
        var b = new MeshBuilder();
        // A 1000 m road gets 250 slices; the floor of 2 covers very short or zero lengths. The
        // length only sets this count, while the shape comes from the spline.
        int samples = Math.Max(2, (int)(lengthMetres / SampleMetres));
        float h = halfWidth;
        var kerbRed = Color.FromBytes(220, 50, 50);
        var kerbWhite = Color.FromBytes(245, 245, 245);
        // Bands across the road, left to right: far ground, near ground, kerb, asphalt, kerb, near ground, far ground.
        (float From, float To, float Y)[] bands = [(-260f, -40f, -0.04f), (-40f, -h - 1.2f, -0.02f), (-h - 1.2f, -h, 0.02f), (-h, h, 0f),
            (h, h + 1.2f, 0.02f), (h + 1.2f, 40f, -0.02f), (40f, 260f, -0.04f)];
        for (int s = 0; s < samples; s++)
        {
            // The end fraction of one slice is computed exactly like the start of the next, so
            // neighbouring quads meet without a gap.
            var (p0, _, r0) = Frame(spline, s / (float)samples);
            var (p1, _, r1) = Frame(spline, (s + 1) / (float)samples);
            var kerb = s % 2 == 0 ? kerbRed : kerbWhite;
            for (int band = 0; band < bands.Length; band++)
            {
                var (from, to, y) = bands[band];
                var c = band switch { 0 or 6 => groundFar, 1 or 5 => ground, 2 or 4 => kerb, _ => asphalt };
                Quad(b, p0 + r0 * from, p0 + r0 * to, p1 + r1 * to, p1 + r1 * from, y, c);
            }

            // Two slices painted and one skipped: about 8 m of line, then a 4 m gap.
            if (s % 3 != 2)
            {
                Quad(b, p0 - r0 * 0.18f, p0 + r0 * 0.18f, p1 + r1 * 0.18f, p1 - r1 * 0.18f, 0.015f, Palette.Lane);
            }

            Quad(b, p0 - r0 * (h - 0.5f), p0 - r0 * (h - 0.25f), p1 - r1 * (h - 0.25f), p1 - r1 * (h - 0.5f), 0.015f, Palette.Lane);
            // With h = 6 this strip runs from 5.5 to 5.75 right of the centre, inside the kerb
            // that starts at 6.
            Quad(b, p0 + r0 * (h - 0.5f), p0 + r0 * (h - 0.25f), p1 + r1 * (h - 0.25f), p1 + r1 * (h - 0.5f), 0.015f, Palette.Lane);
        }

        Apron(b, spline, 0f, -1f, h, bands, ground, groundFar, asphalt);
        Apron(b, spline, 1f, 1f, h, bands, ground, groundFar, asphalt);
        foreach (float at in checkeredAt)
        {
            var (cp, cf, cr) = Frame(spline, at);
            Checkers(b, cp, cf, cr, h, 3f);
        }

        return b.Build("Road");
    }

    private static void Apron(MeshBuilder b, Spline spline, float at, float direction, float h, (float From, float To, float Y)[] bands, Color ground,
        Color groundFar, Color asphalt)
    {
        var (p0, f, r) = Frame(spline, at);
        var p1 = p0 + f * (direction * ApronMetres);
        for (int band = 0; band < bands.Length; band++)
        {
            var (from, to, y) = bands[band];
            var c = band switch { 0 or 6 => groundFar, 1 or 5 => ground, 2 or 4 => Color.FromBytes(220, 50, 50), _ => asphalt };
            // Behind the start, p1 lies further back than p0, so the far end goes in first. That
            // keeps the corner order, and so the triangle winding, the same as at the finish.
            if (direction < 0f)
            {
                Quad(b, p1 + r * from, p1 + r * to, p0 + r * to, p0 + r * from, y, c);
            }
            else
            {
                Quad(b, p0 + r * from, p0 + r * to, p1 + r * to, p1 + r * from, y, c);
            }
        }
    }

    private static void Checkers(MeshBuilder b, Vector3 centre, Vector3 fwd, Vector3 right, float halfWidth, float depth)
    {
        const int across = 16;
        float w = halfWidth * 2f / across;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < across; i++)
            {
                var c = (i + row) % 2 == 0 ? Color.White : Palette.Ink;
                // The two rows meet on the centre line: with a depth of 3 they cover -1.5 to 0 and
                // 0 to 1.5 along the road. A half width of 6 gives squares 0.75 wide.
                var a = centre + right * (-halfWidth + i * w) + fwd * (row * depth / 2f - depth / 2f);
                Quad(b, a, a + right * w, a + right * w + fwd * (depth / 2f), a + fwd * (depth / 2f), 0.03f, c);
            }
        }
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, float y, Color color)
    {
        var up = Vector3.UnitY;
        int i0 = b.AddVertex(a + up * y, up, Vector2.Zero, color);
        int i1 = b.AddVertex(c1 + up * y, up, Vector2.UnitX, color);
        int i2 = b.AddVertex(c2 + up * y, up, Vector2.One, color);
        int i3 = b.AddVertex(d + up * y, up, Vector2.UnitY, color);
        // With corners given as near left, near right, far right, far left, this index order makes
        // both triangles wind the same way.
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i3, i2);
    }
}
