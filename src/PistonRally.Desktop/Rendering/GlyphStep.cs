namespace PistonRally.Desktop.Rendering;

/// <summary>Where a walk over laid-out text stands: the glyph, its rich-text run, its size and its pen position.</summary>
internal struct GlyphStep
{
    public int Line;
    public int Index;
    public int Cursor;
    public char Char;

    /// <summary>The run of the glyph, or -1 for text without runs.</summary>
    public int Run;

    public float Size;

    /// <summary>Pen position: the glyph's left edge and the top of its baseline-aligned box.</summary>
    public float X;

    public float Top;

    public float LineTop;

    public static GlyphStep Start => new() { Line = -1 };
}
