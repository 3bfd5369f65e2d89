/*
 * Turns a sprite's shape into triangles for the rlgl batch. Fill builds the outline points in
 * poly, cuts them for a partly filled image, and sends them as a triangle fan, or as a pie of rays
 * for a radial fill. Outline builds the shape twice, at full size and inset, and joins the two
 * rings with quads. The point buffers are scratch space shared by the calls and rebuilt at the
 * start of each one, so nothing in them carries over. Colours come from Shade, which works on
 * local height, before the matrix is applied.
 */
using System.Numerics;
using PistonRally.Platform.UI;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;
using Image = PistonRally.Platform.UI.Image;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Fills UI shapes (rectangles, rounded rectangles, circles, pills) as convex polygons with a vertical
/// gradient, cut by fill amount, with outlines. Points are built in the rectangle's own space and mapped to
/// the window by one matrix, so rotation and scale come for free. They are filled from a white texel of the label
/// atlas, so shapes and label pictures go to the GPU in the same draw calls.
/// </summary>
internal sealed class ShapeRenderer
{
    /// <summary>
    /// Steps per quarter circle. Both ends of an arc are included, so a corner has 8 points and a
    /// rounded shape 32.
    /// </summary>
    private const int CornerSegments = 7;
    private readonly uint texture;
    private readonly Vector2 white;
    /// <summary>
    /// Scratch points with a fixed size of 256. The largest shape has 48 points, and cutting a
    /// convex outline with one line adds few more, so no code here grows them.
    /// </summary>
    private Vector2[] poly = new Vector2[256];
    private Vector2[] clip = new Vector2[256];
    private Vector2[] inner = new Vector2[256];

    public ShapeRenderer(uint texture, Vector2 whiteTexCoord)
    {
        this.texture = texture;
        white = whiteTexCoord;
    }

    /// <summary>Draws the shape of <paramref name="sprite"/> over local [min, max] mapped by <paramref name="toScreen"/>.</summary>
    public void Fill(Sprite sprite, Vector2 min, Vector2 max, Matrix3x2 toScreen, Color top, Color bottom, Image? fill)
    {
        int n = BuildShape(sprite, min, max, 0f, ref poly);
        if (fill != null && fill.type == ImageType.Filled)
        {
            // An empty bar draws nothing, while amounts from 0.999 up skip the cutting and take
            // the plain path below.
            if (fill.fillAmount <= 0f)
            {
                return;
            }

            if (fill.fillMethod == FillMethod.Radial360)
            {
                if (fill.fillAmount < 0.999f)
                {
                    FillRadial(n, min, max, toScreen, top, bottom, fill);
                    return;
                }
            }
            else if (fill.fillAmount < 0.999f)
            {
                // The cut changes the number of points, so n has to be replaced along with the
                // contents of poly.
                n = ClipForFill(n, min, max, fill);
            }
        }

        FillPolygon(poly, n, min, max, toScreen, top, bottom);
    }

    public void Outline(Sprite sprite, Vector2 min, Vector2 max, Matrix3x2 toScreen, float width, Color color)
    {
        // The point count depends on the shape alone and not on the inset, so point i of one ring
        // faces point i of the other. The ring follows the whole shape, whatever the fill amount.
        int n = BuildShape(sprite, min, max, 0f, ref poly);
        int m = BuildShape(sprite, min, max, width, ref inner);
        if (n != m || n < 3)
        {
            return;
        }

        var c = Convert.ToRl(color);
        // Room for two triangles per edge is asked for before Begin, so the batch is not flushed
        // halfway through the ring.
        Rlgl.CheckRenderBatchLimit(n * 6);
        Begin();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = Vector2.Transform(poly[i], toScreen);
            var b = Vector2.Transform(poly[j], toScreen);
            var ai = Vector2.Transform(inner[i], toScreen);
            var bi = Vector2.Transform(inner[j], toScreen);
            Vertex(a, c);
            Vertex(b, c);
            Vertex(bi, c);
            Vertex(a, c);
            Vertex(bi, c);
            Vertex(ai, c);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Starts triangles from the white texel. The texture is set after the mode: a change of mode resets it.</summary>
    private void Begin()
    {
        Rlgl.Begin(4);
        Rlgl.SetTexture(texture);
        Rlgl.TexCoord2f(white.X, white.Y);
    }

    /// <summary>
    /// Colour is batch state that the next vertex picks up, so it is set first. The texture
    /// coordinate set in Begin holds for the vertices that follow.
    /// </summary>
    private static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Gives top at max.Y and bottom at min.Y, since local Y points up. Callers pass the full
    /// rectangle even for a cut shape, so a bar filled to a quarter shows the lowest quarter of the
    /// gradient and not a squeezed copy. A rectangle without height takes the top colour.
    /// </summary>
    private static Color Shade(float y, Vector2 min, Vector2 max, Color top, Color bottom)
    {
        float h = max.Y - min.Y;
        float t = h <= 0 ? 1f : (y - min.Y) / h;
        return Color.LerpUnclamped(bottom, top, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Outline of the shape inset by <paramref name="inset"/>, in local space, clockwise from the top-right corner.</summary>
    private static int BuildShape(Sprite sprite, Vector2 min, Vector2 max, float inset, ref Vector2[] buffer)
    {
        // An inset larger than half the size makes min pass max. The clamped w and h then keep the
        // radii from going negative.
        min += new Vector2(inset);
        max -= new Vector2(inset);
        float w = MathF.Max(0f, max.X - min.X);
        float h = MathF.Max(0f, max.Y - min.Y);
        switch (sprite.shape)
        {
            case SpriteShape.Circle:
            {
                const int segs = 48;
                var c = (min + max) * 0.5f;
                for (int i = 0; i < segs; i++)
                {
                    float a = i / (float)segs * MathF.Tau;
                    // Uses width and height separately, so a circle sprite in a rectangle that is
                    // not square becomes an ellipse.
                    buffer[i] = c + new Vector2(MathF.Cos(a) * w * 0.5f, MathF.Sin(a) * h * 0.5f);
                }

                return segs;
            }

            case SpriteShape.Rectangle:
                buffer[0] = new Vector2(min.X, min.Y);
                buffer[1] = new Vector2(max.X, min.Y);
                buffer[2] = new Vector2(max.X, max.Y);
                buffer[3] = new Vector2(min.X, max.Y);
                return 4;
        }

        // Taking the inset off the corner radius keeps both arcs on the same centre, so the
        // outline is equally wide round the bend. A pill gets this from its smaller size: 100 by
        // 40 has radius 20, and inset by 4 it is 92 by 32 with radius 16.
        float r = sprite.shape == SpriteShape.Pill ? MathF.Min(w, h) * 0.5f : MathF.Max(0f, sprite.cornerRadius - inset);
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        int n = 0;
        // The centres are listed in the order of their quarter turns, starting at +X and turning
        // towards +Y. Another order would make the outline cross itself.
        Span<Vector2> centres = [new(max.X - r, max.Y - r), new(min.X + r, max.Y - r), new(min.X + r, min.Y + r), new(max.X - r, min.Y + r)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = corner * MathF.PI * 0.5f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s / (float)CornerSegments * MathF.PI * 0.5f;
                buffer[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }

        return n;
    }

    /// <summary>
    /// Cuts poly with one straight line and keeps the side where the fill starts. From 0 to 200
    /// with an amount of 0.25, the edge is at 50 for origin 0, keeping what lies below it, and at
    /// 150 for other origins, keeping what lies above.
    /// </summary>
    private int ClipForFill(int n, Vector2 min, Vector2 max, Image fill)
    {
        float f = fill.fillAmount;
        bool horizontal = fill.fillMethod == FillMethod.Horizontal;
        float lo = horizontal ? min.X : min.Y;
        float hi = horizontal ? max.X : max.Y;
        bool fromStart = fill.fillOrigin == 0;
        float edge = fromStart ? lo + (hi - lo) * f : hi - (hi - lo) * f;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            float va = horizontal ? a.X : a.Y;
            float vb = horizontal ? b.X : b.Y;
            bool ina = fromStart ? va <= edge : va >= edge;
            bool inb = fromStart ? vb <= edge : vb >= edge;
            if (ina)
            {
                clip[m++] = a;
            }

            if (ina != inb)
            {
                // The ends lie on different sides of the edge, so va and vb differ and the
                // division is not by zero.
                float t = (edge - va) / (vb - va);
                clip[m++] = Vector2.Lerp(a, b, t);
            }
        }

        (poly, clip) = (clip, poly);
        return m;
    }

    /// <summary>
    /// Draws a pie from the centre to the outline, one triangle per step. An amount of 0.5 gives 36
    /// steps of 5 degrees, and very small amounts still get 2.
    /// </summary>
    private void FillRadial(int n, Vector2 min, Vector2 max, Matrix3x2 toScreen, Color top, Color bottom, Image fill)
    {
        var centre = (min + max) * 0.5f;
        float sweep = fill.fillAmount * MathF.Tau;
        int steps = Math.Max(2, (int)(fill.fillAmount * 72));
        var cc = Convert.ToRl(Shade(centre.Y, min, max, top, bottom));
        var sc = Vector2.Transform(centre, toScreen);
        Rlgl.CheckRenderBatchLimit(steps * 3);
        Begin();
        var prev = BoundaryPoint(n, centre, 0f, fill.fillClockwise);
        for (int i = 1; i <= steps; i++)
        {
            var next = BoundaryPoint(n, centre, sweep * i / steps, fill.fillClockwise);
            Vertex(sc, cc);
            Vertex(Vector2.Transform(prev, toScreen), Convert.ToRl(Shade(prev.Y, min, max, top, bottom)));
            Vertex(Vector2.Transform(next, toScreen), Convert.ToRl(Shade(next.Y, min, max, top, bottom)));
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (from the top) leaves the shape polygon.</summary>
    private Vector2 BoundaryPoint(int n, Vector2 centre, float angle, bool clockwise)
    {
        // Angle 0 points up. With Y up, clockwise means subtracting, so a quarter turn clockwise
        // ends at +X.
        float a = MathF.PI * 0.5f + (clockwise ? -angle : angle);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var e = q - p;
            // Cross product of the ray and the edge. Near zero they are parallel and have no
            // single crossing, so the edge is skipped.
            float denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f)
            {
                continue;
            }

            var d = p - centre;
            float t = (d.X * e.Y - d.Y * e.X) / denom;
            float u = (d.X * dir.Y - d.Y * dir.X) / denom;
            // t is the distance along the ray and u the place along the edge. The slack on u keeps
            // a ray through a corner from slipping between the two edges that meet there.
            if (t >= 0 && u >= -1e-4f && u <= 1.0001f && t < best)
            {
                best = t;
            }
        }

        return best == float.MaxValue ? centre : centre + dir * best;
    }

    /// <summary>
    /// Draws a fan from point 0, which covers the shape correctly because the outlines are convex.
    /// 32 points give 30 triangles, or 90 vertices.
    /// </summary>
    private void FillPolygon(Vector2[] points, int n, Vector2 min, Vector2 max, Matrix3x2 toScreen, Color top, Color bottom)
    {
        // Cutting can leave fewer than three points, which enclose no area.
        if (n < 3)
        {
            return;
        }

        bool flat = top == bottom;
        var flatColor = Convert.ToRl(top);
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        Begin();
        var p0 = Vector2.Transform(points[0], toScreen);
        var c0 = flat ? flatColor : Convert.ToRl(Shade(points[0].Y, min, max, top, bottom));
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(p0, c0);
            Vertex(Vector2.Transform(points[i], toScreen), flat ? flatColor : Convert.ToRl(Shade(points[i].Y, min, max, top, bottom)));
            Vertex(Vector2.Transform(points[i + 1], toScreen), flat ? flatColor : Convert.ToRl(Shade(points[i + 1].Y, min, max, top, bottom)));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
