/*
 * Breaks label text into lines, places each glyph and draws it from a font atlas. Prepare runs
 * first: it fills the line arrays through Layout, shrinks the size if asked, and stores size, top
 * and column. DrawPrepared and PreparedBounds then walk that stored layout with NextGlyph, so they
 * need the same text, runs and rectangle that Prepare was given, with no other Prepare in between.
 * Measure and DrawPlain handle single plain lines and leave the stored layout alone.
 */
using System.Numerics;
using System.Text;
using PistonRally.Platform.UI;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Lays out and draws label text: rich-text runs, line breaks, word wrap, shrink-to-fit, alignment, outline
/// and shadow. Works from reusable buffers, so drawing unchanged text allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer
{
    private readonly FontSet fonts;
    /// <summary>
    /// One entry per line in four parallel arrays, valid up to lineCount. lineStart is the first
    /// character and lineEnd the one after the last, so a break character belongs to no line.
    /// </summary>
    private int[] lineStart = new int[16];
    private int[] lineEnd = new int[16];
    private float[] lineWidth = new float[16];
    private float[] lineHeight = new float[16];
    private int lineCount;
    /// <summary>
    /// Results of the last successful Prepare. The size is in pixels after shrinking, and the
    /// column is 0 for left, 1 for centre and anything else for right.
    /// </summary>
    private float preparedSize;
    private float preparedTop;
    private int preparedColumn;

    public TextRenderer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Draws text inside a screen rectangle; <paramref name="pixelSize"/> is the base size in window pixels.</summary>
    public void Draw(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, float pixelSize, float minPixelSize, FontWeight weight,
        TextAnchor alignment, bool wrap, bool autoSize, float lineSpacing, Color color, Color outline, float outlinePx, Color shadow,
        Vector2 shadowPx, float alpha)
    {
        if (Prepare(text, runs, rect, pixelSize, minPixelSize, alignment, wrap, autoSize, lineSpacing, alpha))
        {
            DrawPrepared(text, runs, rect, weight, color, outline, outlinePx, shadow, shadowPx, alpha, Vector2.Zero);
        }
    }

    /// <summary>
    /// Lays the text out (line breaks, shrink-to-fit, alignment) for <see cref="DrawPrepared"/> and
    /// <see cref="PreparedBounds"/>; false when there is nothing to draw.
    /// </summary>
    public bool Prepare(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, float pixelSize, float minPixelSize,
        TextAnchor alignment, bool wrap, bool autoSize, float lineSpacing, float alpha)
    {
        // Refusing here leaves the previous layout in place, so a caller must not go on to
        // DrawPrepared after false.
        if (text.Length == 0 || pixelSize < 1f || alpha <= 0.003f)
        {
            return false;
        }

        float size = pixelSize;
        // Without wrapping, the limit is so large that only newlines break a line.
        Layout(text, runs, size, wrap ? rect.Width : float.MaxValue, lineSpacing);
        if (autoSize)
        {
            // A smaller size can wrap into fewer lines, so the fit is measured again after each
            // new layout, at most four times. Text 300 wide in a 200 wide box at size 40 gives a
            // fit of 0.667 and a next size of about 26.1, the extra 2 percent leaving a little
            // slack.
            for (int pass = 0; pass < 4; pass++)
            {
                float w = MaxWidth();
                float h = TotalHeight();
                float fit = MathF.Min(w > rect.Width ? rect.Width / w : 1f, h > rect.Height ? rect.Height / h : 1f);
                // Stops when the text fits to within half a percent or cannot shrink further. At
                // the minimum size the text may still stick out of its box.
                if (fit >= 0.995f || size <= minPixelSize)
                {
                    break;
                }

                size = MathF.Max(minPixelSize, size * fit * 0.98f);
                Layout(text, runs, size, wrap ? rect.Width : float.MaxValue, lineSpacing);
            }
        }

        float blockHeight = TotalHeight();
        // The alignment value is read as a 3 by 3 grid, row by row: 5 gives row 1 and column 2,
        // the right end of the middle row.
        int row = (int)alignment / 3;
        preparedSize = size;
        preparedColumn = (int)alignment % 3;
        preparedTop = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        return true;
    }

    /// <summary>Draws the prepared text: shadow, outline passes round the glyphs, then the fill, all moved by <paramref name="shift"/>.</summary>
    public void DrawPrepared(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, FontWeight weight, Color color, Color outline,
        float outlinePx, Color shadow, Vector2 shadowPx, float alpha, Vector2 shift)
    {
        if (HasShadow(shadow, shadowPx))
        {
            DrawPass(text, runs, rect, weight, shadowPx + shift, shadow, alpha, true);
        }

        if (HasOutline(outline, outlinePx))
        {
            // Thin outlines get by with copies in four directions, while from 2.5 pixels eight are
            // drawn to close the gaps between them.
            int steps = outlinePx >= 2.5f ? 8 : 4;
            for (int i = 0; i < steps; i++)
            {
                float a = i / (float)steps * MathF.Tau;
                var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlinePx;
                DrawPass(text, runs, rect, weight, off + shift, outline, alpha, true);
            }
        }

        // The fill comes last so that it covers the middle of the outline and shadow copies.
        DrawPass(text, runs, rect, weight, shift, color, alpha, false);
    }

    /// <summary>The screen box that <see cref="DrawPrepared"/> would cover with these outline and shadow settings.</summary>
    public void PreparedBounds(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, FontWeight weight, Color outline, float outlinePx,
        Color shadow, Vector2 shadowPx, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var g = GlyphStep.Start;
        while (NextGlyph(text, runs, rect, ref g))
        {
            // Spaces are not drawn, so they must not widen the box either.
            if (g.Char != ' ')
            {
                var box = GlyphBox(fonts.Pick(weight, g.Size), g.Char, new Vector2(g.X, g.Top), g.Size);
                min = Vector2.Min(min, new Vector2(box.X, box.Y));
                max = Vector2.Max(max, new Vector2(box.X + box.Width, box.Y + box.Height));
            }
        }

        // No visible glyph was found, so min still holds its starting value. An empty box at zero
        // is returned in place of the huge limits.
        if (min.X > max.X)
        {
            min = max = Vector2.Zero;
            return;
        }

        var grow = HasOutline(outline, outlinePx) ? new Vector2(outlinePx) : Vector2.Zero;
        var shadowMin = min;
        var shadowMax = max;
        if (HasShadow(shadow, shadowPx))
        {
            shadowMin += shadowPx;
            shadowMax += shadowPx;
        }

        // The outline surrounds the text but not the shadow, so only the text box grows before the
        // two are joined. Text from x = 10 to 110 with a 2 pixel outline and a shadow 5 to the
        // right covers 8 to 115.
        min = Vector2.Min(min - grow, shadowMin);
        max = Vector2.Max(max + grow, shadowMax);
    }

    /// <summary>Width of a single line of plain text at a pixel size (world labels use it for centring).</summary>
    public float Measure(string text, float pixelSize)
    {
        var font = fonts.Reference;
        float w = 0;
        foreach (char c in text)
        {
            w += fonts.Advance(font, c, pixelSize);
        }

        return w;
    }

    /// <summary>One line of plain text, left edge at <paramref name="pos"/>.</summary>
    public void DrawPlain(string text, Vector2 pos, float pixelSize, FontWeight weight, Raylib_cs.Color tint)
    {
        var font = fonts.Pick(weight, pixelSize);
        float x = pos.X;
        foreach (char c in text)
        {
            DrawGlyph(font, c, new Vector2(x, pos.Y), pixelSize, tint);
            x += fonts.Advance(font, c, pixelSize);
        }
    }

    /// <summary>
    /// Finds the run that holds a character by moving the cursor forward only. Indices must
    /// therefore rise from call to call, and a new walk needs a new cursor. Characters past the end
    /// of the last run still get that run.
    /// </summary>
    private static int RunAt(IReadOnlyList<TextRun> runs, int index, ref int cursor)
    {
        while (cursor < runs.Count - 1 && index >= runs[cursor].Start + runs[cursor].Length)
        {
            cursor++;
        }

        return cursor;
    }

    private float MaxWidth()
    {
        float m = 0;
        for (int i = 0; i < lineCount; i++)
        {
            m = MathF.Max(m, lineWidth[i]);
        }

        return m;
    }

    private float TotalHeight()
    {
        float h = 0;
        for (int i = 0; i < lineCount; i++)
        {
            h += lineHeight[i];
        }

        return h;
    }

    /// <summary>
    /// Makes lines greedily, remembering the latest space as the place to break. Widths come from
    /// the reference font whatever the weight, and NextGlyph advances by the same font, so the
    /// stored widths match the drawn positions.
    /// </summary>
    private void Layout(StringBuilder text, IReadOnlyList<TextRun> runs, float size, float maxWidth, float lineSpacing)
    {
        lineCount = 0;
        var font = fonts.Reference;
        int start = 0;
        float width = 0;
        float height = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        int cursor = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int r = runs.Count > 0 ? RunAt(runs, i, ref cursor) : -1;
            float s = size * (r >= 0 ? runs[r].SizeScale : 1f);
            // The largest run on a line decides the line's height.
            height = MathF.Max(height, s * lineSpacing);
            if (c == '\n')
            {
                AddLine(start, i, width, height > 0 ? height : size * lineSpacing);
                start = i + 1;
                width = 0;
                height = 0;
                lastSpace = -1;
                continue;
            }

            float adv = fonts.Advance(font, c, s);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            // Breaks at the last space, not at the character that no longer fits. A word with no
            // space before it on its line is left whole and runs over the edge.
            if (width + adv > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace, widthAtSpace, height);
                // Keeps the part of the word already measured. With advances of 10 and a limit of
                // 45, "ab cd" overflows at d: line "ab" gets width 20, and 40 - (20 + 10) leaves
                // 10 for the c that starts the next line. If the space itself overflows, this goes
                // below zero and the addition below brings it back to 0.
                width -= widthAtSpace + fonts.Advance(font, ' ', s);
                start = lastSpace + 1;
                lastSpace = -1;
            }

            width += adv;
        }

        // The last line has no break to close it. After a trailing newline it is empty with height
        // 0, so it takes the base height and still counts.
        AddLine(start, text.Length, width, height > 0 ? height : size * lineSpacing);
    }

    private void AddLine(int start, int end, float width, float height)
    {
        // The four arrays grow together, because their shared length is tested on lineStart alone.
        if (lineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, lineCount * 2);
            Array.Resize(ref lineEnd, lineCount * 2);
            Array.Resize(ref lineWidth, lineCount * 2);
            Array.Resize(ref lineHeight, lineCount * 2);
        }

        lineStart[lineCount] = start;
        lineEnd[lineCount] = end;
        lineWidth[lineCount] = width;
        lineHeight[lineCount] = height;
        lineCount++;
    }

    /// <summary>
    /// PreparedBounds and DrawPrepared share these two tests, so the box allows for exactly the
    /// passes that are drawn. UiRenderer.DrawLabel uses the same limits to choose cached pictures.
    /// </summary>
    private static bool HasShadow(Color shadow, Vector2 shadowPx) => shadow.a > 0.003f && shadowPx != Vector2.Zero;

    private static bool HasOutline(Color outline, float outlinePx) => outline.a > 0.003f && outlinePx > 0.3f;

    // Smaller runs sit on the same baseline as the line's largest text.
    private static float Baseline(float lineTop, float lineHeight, float size) => lineTop + lineHeight * 0.82f - size * 0.82f;

    /// <summary>
    /// Uses each line's own width, so centred and right-aligned lines are placed one by one. A
    /// centred line wider than the box sticks out equally on both sides.
    /// </summary>
    private float LineLeft(Rectangle rect, int line) => preparedColumn switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - lineWidth[line]) * 0.5f,
        _ => rect.X + rect.Width - lineWidth[line],
    };

    private void DrawPass(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, FontWeight weight, Vector2 offset, Color color,
        float alpha, bool flat)
    {
        var g = GlyphStep.Start;
        while (NextGlyph(text, runs, rect, ref g))
        {
            if (g.Char == ' ')
            {
                continue;
            }

            int r = g.Run;
            // Flat passes ignore run colours, so a shadow or outline has one colour under rich
            // text. A run's own colour is still faded by the label's alpha: 0.5 in both gives
            // 0.25.
            var tint = flat || r < 0 || runs[r].Color is not { } runColor ? color : runColor.WithAlpha(runColor.a * color.a);
            DrawGlyph(fonts.Pick(weight, g.Size), g.Char, new Vector2(g.X, g.Top) + offset, g.Size, Convert.ToRl(tint.WithAlpha(tint.a * alpha)));
        }
    }

    /// <summary>Steps to the next glyph of the prepared layout, line by line; false after the last.</summary>
    private bool NextGlyph(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, ref GlyphStep g)
    {
        // A negative line marks a walk that has not begun. Later calls first move past the glyph
        // returned before, using the Char and Size still stored in g.
        if (g.Line < 0)
        {
            g.Line = 0;
            g.LineTop = preparedTop;
            g.Index = lineCount > 0 ? lineStart[0] : 0;
            g.X = lineCount > 0 ? LineLeft(rect, 0) : 0;
        }
        else
        {
            g.X += fonts.Advance(fonts.Reference, g.Char, g.Size);
            g.Index++;
        }

        // A loop and not a single test, because empty lines have to be passed too, each adding its
        // height to LineTop.
        while (g.Line < lineCount && g.Index >= lineEnd[g.Line])
        {
            g.LineTop += lineHeight[g.Line];
            g.Line++;
            if (g.Line < lineCount)
            {
                g.Index = lineStart[g.Line];
                g.X = LineLeft(rect, g.Line);
            }
        }

        if (g.Line >= lineCount)
        {
            return false;
        }

        g.Char = text[g.Index];
        g.Run = runs.Count > 0 ? RunAt(runs, g.Index, ref g.Cursor) : -1;
        g.Size = preparedSize * (g.Run >= 0 ? runs[g.Run].SizeScale : 1f);
        g.Top = Baseline(g.LineTop, lineHeight[g.Line], g.Size);
        return true;
    }

    private void DrawGlyph(Font font, int codepoint, Vector2 pos, float size, Raylib_cs.Color tint)
    {
        int i = GlyphSlot(font, codepoint);
        var rec = font.Recs[i];
        float pad = font.GlyphPadding;
        // The source is widened by the same padding as the target in GlyphBox. Changing one
        // without the other would stretch or shift the glyphs.
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        Raylib.DrawTexturePro(font.Texture, src, GlyphBox(font, codepoint, pos, size), Vector2.Zero, 0f, tint);
    }

    private int GlyphSlot(Font font, int codepoint)
    {
        int i = fonts.Index(codepoint);
        // The unsigned comparison catches negative indices as well as those past the end. Both
        // fall back to slot 0.
        return (uint)i >= (uint)font.GlyphCount ? 0 : i;
    }

    /// <summary>Where a glyph's quad lands on screen, padding included.</summary>
    private Rectangle GlyphBox(Font font, int codepoint, Vector2 pos, float size)
    {
        int i = GlyphSlot(font, codepoint);
        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        // Glyph metrics are in pixels at the font's base size, so one factor scales offsets,
        // padding and size: a base of 64 drawn at 32 halves them.
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        return new Rectangle(pos.X + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, (rec.Width + 2 * pad) * scale,
            (rec.Height + 2 * pad) * scale);
    }
}
