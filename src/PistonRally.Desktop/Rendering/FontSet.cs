using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.UI;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// The game's two faces (Roboto Black and Bold) rasterised at three sizes; a draw picks the smallest atlas at
/// least as big as the text so letters stay sharp. Every font holds the same characters in the same order,
/// so one table maps a character to its glyph in any of them.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = [44, 88, 168];
    private readonly Font[] black = new Font[Sizes.Length];
    private readonly Font[] bold = new Font[Sizes.Length];
    private readonly short[] glyphIndex = new short[0x2200];
    private readonly int fallbackIndex;

    /// <summary>The reference font for measuring (the largest black face).</summary>
    public Font Reference => black[^1];

    public FontSet(string assetsDir)
    {
        var codepoints = Codepoints();
        for (int i = 0; i < codepoints.Length; i++)
        {
            glyphIndex[codepoints[i]] = (short)(i + 1);
        }

        fallbackIndex = Array.IndexOf(codepoints, '?');
        for (int s = 0; s < Sizes.Length; s++)
        {
            black[s] = Load(Path.Combine(assetsDir, "fonts", "Roboto-Black.ttf"), Sizes[s], codepoints);
            bold[s] = Load(Path.Combine(assetsDir, "fonts", "Roboto-Bold.ttf"), Sizes[s], codepoints);
        }
    }

    public Font Pick(FontWeight weight, float pixelSize)
    {
        var set = weight == FontWeight.Bold ? bold : black;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.92f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    /// <summary>Glyph slot of a character (the question mark for characters the font lacks).</summary>
    public int Index(int codepoint)
    {
        if ((uint)codepoint < (uint)glyphIndex.Length)
        {
            int i = glyphIndex[codepoint] - 1;
            if (i >= 0)
            {
                return i;
            }
        }

        return fallbackIndex;
    }

    /// <summary>Advance of a character at a pixel size.</summary>
    public float Advance(Font font, int codepoint, float pixelSize)
    {
        int i = Index(codepoint);
        var g = font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv * pixelSize / font.BaseSize;
    }

    public void Dispose()
    {
        foreach (var f in black)
        {
            Raylib.UnloadFont(f);
        }

        foreach (var f in bold)
        {
            Raylib.UnloadFont(f);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, arrows and the multiplication sign.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC]);
        return list.ToArray();
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Font {path} is missing; text falls back to raylib's built-in font.");
            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.GlyphCount != codepoints.Length)
        {
            Log.Warning($"Font {path} loaded {font.GlyphCount} of {codepoints.Length} characters.");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
