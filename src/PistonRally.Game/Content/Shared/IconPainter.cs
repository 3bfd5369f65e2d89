/*
 * Draws icons by turning each shape into a signed distance function and blending its coverage into
 * float colour buffers. The public shape methods supply a bounding box and a function that is
 * negative inside and positive outside, and Shape does the pixel work for them; Star goes through
 * Polygon first. Shape methods return the painter, so calls chain, and their order is the layer
 * order. ToTexture or ToSprite then converts the buffers into an image.
 */
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>
/// Paints anti-aliased shapes into a texture, in unit coordinates (0,0 top-left to 1,1 bottom-right). Shapes are
/// blended over what is already painted, so an icon is built up in layers.
/// </summary>
public sealed class IconPainter
{
    private readonly int size;
    /// <summary>
    /// Colour is stored premultiplied by alpha, row by row (y * size + x). The buffers start at
    /// zero, which is fully transparent.
    /// </summary>
    private readonly float[] r;
    private readonly float[] g;
    private readonly float[] b;
    private readonly float[] a;

    public IconPainter(int size)
    {
        this.size = size;
        r = new float[size * size];
        g = new float[size * size];
        b = new float[size * size];
        a = new float[size * size];
    }

    public IconPainter Circle(float cx, float cy, float radius, Color c) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius);

    /// <summary>
    /// The distance is approximate: the normalised radius minus 1, scaled by the smaller radius. It
    /// is zero exactly on the outline but too small along the longer axis, where the edge turns out
    /// softer. With rx 0.4 and ry 0.2, a point 0.04 beyond the right end yields 0.02. Both radii
    /// must be non-zero, as they are divisors.
    /// </summary>
    public IconPainter Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) =>
        {
            float dx = (x - cx) / rx;
            float dy = (y - cy) / ry;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>
    /// The stroke is centred on the radius, half its width to each side: radius 0.4 and width 0.1
    /// cover 0.35 to 0.45.
    /// </summary>
    public IconPainter Ring(float cx, float cy, float radius, float width, Color c) =>
        Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, c,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - width * 0.5f);

    /// <summary>A ring from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, clockwise on screen).</summary>
    public IconPainter Arc(float cx, float cy, float radius, float width, float fromDeg, float toDeg, Color c) =>
        Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, c, (x, y) =>
        {
            float ang = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, so angles before the start move up one turn to let an arc
            // cross 180. From 135 to 405, a pixel at -90 becomes 270 and is drawn, while one at 90
            // becomes 450 and is left out. Only one turn is added, so fromDeg should lie between
            // -180 and 180.
            if (ang < fromDeg)
            {
                ang += 360f;
            }

            float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - width * 0.5f;
            // A distance of 1 is a whole canvas width, far enough for zero coverage. The arc's
            // ends are therefore cut straight along the radius, without smoothing.
            return ang <= toDeg ? ring : 1f;
        });

    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            float cx = (x0 + x1) * 0.5f;
            float cy = (y0 + y1) * 0.5f;
            // Half-extents of the inner box left after taking the radius off each side; they stay
            // non-negative only while the radius is at most half the shorter side.
            float hx = (x1 - x0) * 0.5f - radius;
            float hy = (y1 - y0) * 0.5f - radius;
            float qx = MathF.Abs(x - cx) - hx;
            float qy = MathF.Abs(y - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            // Beyond a corner the first term measures to the inner box's corner, which rounds it;
            // inside, the second term supplies the negative depth. With x from 0.1 to 0.9 and
            // radius 0.1, a point at x = 0.95 level with the centre gives 0.15 - 0.1 = 0.05.
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });

    public IconPainter Capsule(float ax, float ay, float bx, float by, float radius, Color c) =>
        Shape(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius, c, (x, y) =>
        {
            float px = x - ax;
            float py = y - ay;
            float dx = bx - ax;
            float dy = by - ay;
            // Position of the nearest point along the segment, clamped to its ends, which makes
            // the caps round. The tiny minimum avoids 0 / 0 when both ends coincide, and the shape
            // becomes a circle.
            float h = Math.Clamp((px * dx + py * dy) / MathF.Max(dx * dx + dy * dy, 1e-9f), 0f, 1f);
            float ex = px - dx * h;
            float ey = py - dy * h;
            return MathF.Sqrt(ex * ex + ey * ey) - radius;
        });

    /// <summary>A convex or concave polygon (points in order).</summary>
    public IconPainter Polygon(Color c, params (float X, float Y)[] points)
    {
        // The bounds start inverted so that the first points replace them; with no points the
        // polygon paints nothing.
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        foreach (var (x, y) in points)
        {
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }

        return Shape(minX, minY, maxX, maxY, c, (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included without
            // repeating the first point.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                float ex = xi - xj;
                float ey = yi - yj;
                float wx = x - xj;
                float wy = y - yj;
                float h = Math.Clamp((wx * ex + wy * ey) / MathF.Max(ex * ex + ey * ey, 1e-9f), 0f, 1f);
                float qx = wx - ex * h;
                float qy = wy - ey * h;
                d = MathF.Min(d, qx * qx + qy * qy);
                // Even-odd test: each edge crossed on the way right flips the state, so doubly
                // enclosed areas count as outside. The first condition also rules out horizontal
                // edges, which would make yj - yi zero.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }

            // The loop compares squared distances, so one root at the end is enough.
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        });
    }

    /// <summary>A five-pointed star.</summary>
    public IconPainter Star(float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps 36 degrees.
            // Even points use the outer radius and odd ones the inner, so the first tip is at (cx,
            // cy - outer).
            float ang = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + MathF.Cos(ang) * rr, cy + MathF.Sin(ang) * rr);
        }

        return Polygon(c, pts);
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float alpha = a[i];
                // Divides the premultiplication back out: red stored as 0.5 at alpha 0.5 becomes 1
                // again. Untouched pixels have alpha 0 and take Clear to avoid dividing by it.
                t.SetPixel(x, y, alpha <= 0f ? Color.Clear : new Color(r[i] / alpha, g[i] / alpha, b[i] / alpha, alpha));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Each call makes a new texture and leaves the buffers unchanged, so keep the result if it is
    /// needed repeatedly.
    /// </summary>
    public Sprite ToSprite(string name) => new(ToTexture(name));

    private IconPainter Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        // Pixel box of the shape with two spare pixels for the soft edge, clipped to the canvas.
        // At size 64, a circle at 0.5 with radius 0.25 scans 14 to 50.
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * size) - 2);
        int py0 = Math.Max(0, (int)MathF.Floor(y0 * size) - 2);
        int px1 = Math.Min(size - 1, (int)MathF.Ceiling(x1 * size) + 2);
        int py1 = Math.Min(size - 1, (int)MathF.Ceiling(y1 * size) + 2);
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                // Sampled at the pixel's centre and scaled from unit to pixel distance, which
                // keeps the soft edge one pixel wide at any icon size.
                float d = distance((x + 0.5f) / size, (y + 0.5f) / size) * size;
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
                if (cover <= 0f)
                {
                    continue;
                }

                int i = y * size + x;
                // Premultiplied "over".
                r[i] = c.r * cover + r[i] * (1f - cover);
                // For example, red at half alpha over opaque white leaves r = 0.5 + 0.5 = 1 and g
                // = 0 + 0.5 = 0.5, with alpha still 1.
                g[i] = c.g * cover + g[i] * (1f - cover);
                b[i] = c.b * cover + b[i] * (1f - cover);
                a[i] = cover + a[i] * (1f - cover);
            }
        }

        return this;
    }
}
