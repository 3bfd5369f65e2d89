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
    private int[] lineStart = new int[16];
    private int[] lineEnd = new int[16];
    private float[] lineWidth = new float[16];
    private float[] lineHeight = new float[16];
    private int lineCount;

    public TextRenderer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Draws text inside a screen rectangle; <paramref name="pixelSize"/> is the base size in window pixels.</summary>
    public void Draw(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, float pixelSize, float minPixelSize, FontWeight weight,
        TextAnchor alignment, bool wrap, bool autoSize, float lineSpacing, Color color, Color outline, float outlinePx, Color shadow,
        Vector2 shadowPx, float alpha)
    {
        if (text.Length == 0 || pixelSize < 1f || alpha <= 0.003f)
        {
            return;
        }

        float size = pixelSize;
        Layout(text, runs, size, wrap ? rect.Width : float.MaxValue, lineSpacing);
        if (autoSize)
        {
            for (int pass = 0; pass < 4; pass++)
            {
                float w = MaxWidth();
                float h = TotalHeight();
                float fit = MathF.Min(w > rect.Width ? rect.Width / w : 1f, h > rect.Height ? rect.Height / h : 1f);
                if (fit >= 0.995f || size <= minPixelSize)
                {
                    break;
                }

                size = MathF.Max(minPixelSize, size * fit * 0.98f);
                Layout(text, runs, size, wrap ? rect.Width : float.MaxValue, lineSpacing);
            }
        }

        float blockHeight = TotalHeight();
        int col = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };

        if (shadow.a > 0.003f && shadowPx != Vector2.Zero)
        {
            DrawPass(text, runs, rect, size, weight, col, top, shadowPx, shadow, alpha, true);
        }

        if (outline.a > 0.003f && outlinePx > 0.3f)
        {
            int steps = outlinePx >= 2.5f ? 8 : 4;
            for (int i = 0; i < steps; i++)
            {
                float a = i / (float)steps * MathF.Tau;
                var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlinePx;
                DrawPass(text, runs, rect, size, weight, col, top, off, outline, alpha, true);
            }
        }

        DrawPass(text, runs, rect, size, weight, col, top, Vector2.Zero, color, alpha, false);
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

            if (width + adv > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace, widthAtSpace, height);
                width -= widthAtSpace + fonts.Advance(font, ' ', s);
                start = lastSpace + 1;
                lastSpace = -1;
            }

            width += adv;
        }

        AddLine(start, text.Length, width, height > 0 ? height : size * lineSpacing);
    }

    private void AddLine(int start, int end, float width, float height)
    {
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

    private void DrawPass(StringBuilder text, IReadOnlyList<TextRun> runs, Rectangle rect, float size, FontWeight weight, int col, float top,
        Vector2 offset, Color color, float alpha, bool flat)
    {
        var reference = fonts.Reference;
        float y = top;
        int cursor = 0;
        for (int l = 0; l < lineCount; l++)
        {
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - lineWidth[l]) * 0.5f,
                _ => rect.X + rect.Width - lineWidth[l],
            };
            float lh = lineHeight[l];
            for (int i = lineStart[l]; i < lineEnd[l]; i++)
            {
                char c = text[i];
                int r = runs.Count > 0 ? RunAt(runs, i, ref cursor) : -1;
                float scale = r >= 0 ? runs[r].SizeScale : 1f;
                float s = size * scale;
                var tint = flat || r < 0 || runs[r].Color is not { } runColor ? color : runColor.WithAlpha(runColor.a * color.a);
                var font = fonts.Pick(weight, s);
                // Smaller runs sit on the same baseline as the line's largest text.
                float baseline = y + lh * 0.82f - s * 0.82f;
                if (c != ' ')
                {
                    DrawGlyph(font, c, new Vector2(x, baseline) + offset, s, Convert.ToRl(tint.WithAlpha(tint.a * alpha)));
                }

                x += fonts.Advance(reference, c, s);
            }

            y += lh;
        }
    }

    private void DrawGlyph(Font font, int codepoint, Vector2 pos, float size, Raylib_cs.Color tint)
    {
        int i = fonts.Index(codepoint);
        if ((uint)i >= (uint)font.GlyphCount)
        {
            i = 0;
        }

        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pos.X + (g.OffsetX - pad) * scale, pos.Y + (g.OffsetY - pad) * scale, (rec.Width + 2 * pad) * scale,
            (rec.Height + 2 * pad) * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }
}
