using System.Text;

namespace PistonRally.Platform.UI;

/// <summary>
/// Widths of label text without a font at hand (headless, tests, the state dump): per-character advances of the
/// game's heavy sans-serif, in ems, a shade wider than the real font so that a fit here is a fit on screen.
/// </summary>
public static class TextMetrics
{
    public static float Advance(char c) => c switch
    {
        ' ' => 0.26f,
        'i' or 'l' or 'I' or 'j' or '1' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
        'f' or 't' or 'r' or '(' or ')' or '-' or '/' => 0.38f,
        'M' or 'W' or 'm' or 'w' or '%' or '@' => 0.88f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.58f,
        '$' or '+' or '#' or '?' => 0.6f,
        _ => 0.56f,
    };

    /// <summary>Width in canvas pixels of the widest line at <paramref name="fontSize"/>, with each run's size.</summary>
    public static float Width(StringBuilder text, IReadOnlyList<TextRun> runs, float fontSize)
    {
        float widest = 0f;
        float line = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = fontSize * run.SizeScale;
            for (int i = run.Start; i < run.Start + run.Length && i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\n')
                {
                    widest = MathF.Max(widest, line);
                    line = 0f;
                    continue;
                }

                line += Advance(c) * size;
            }
        }

        return MathF.Max(widest, line);
    }

    public static int LineCount(StringBuilder text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The size the text is drawn at: its font size, shrunk (to no less than the label's minimum) until it fits the
    /// rectangle when the label sizes itself to fit.
    /// </summary>
    public static float FittedSize(Label label)
    {
        float size = label.fontSize;
        if (!label.autoSize)
        {
            return size;
        }

        var rect = label.rectTransform.Size;
        var visible = label.VisibleText;
        int lines = LineCount(visible);
        float width = label.wrap ? 0f : Width(visible, label.Runs, size);
        float height = lines * size * label.lineSpacing;
        float k = 1f;
        if (width > rect.X && width > 0f)
        {
            k = MathF.Min(k, rect.X / width);
        }

        if (height > rect.Y && height > 0f)
        {
            k = MathF.Min(k, rect.Y / height);
        }

        return MathF.Max(MathF.Min(label.minFontSize, size), size * k);
    }

    /// <summary>The smallest run's size as drawn (a "&lt;size=50%&gt;" suffix is smaller than the rest).</summary>
    public static float SmallestRunSize(Label label)
    {
        float fitted = FittedSize(label);
        float smallest = float.MaxValue;
        var runs = label.Runs;
        var text = label.VisibleText;
        for (int r = 0; r < runs.Count; r++)
        {
            if (HasVisibleGlyph(text, runs[r]))
            {
                smallest = MathF.Min(smallest, fitted * runs[r].SizeScale);
            }
        }

        return smallest == float.MaxValue ? fitted : smallest;
    }

    private static bool HasVisibleGlyph(StringBuilder text, TextRun run)
    {
        for (int i = run.Start; i < run.Start + run.Length && i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i]))
            {
                return true;
            }
        }

        return false;
    }
}
