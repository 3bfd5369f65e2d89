/*
 * Turns tagged text into plain characters plus styled runs in one left-to-right pass. Parse asks
 * TryTag about each '<'; a recognised tag makes Flush close the current run and then pushes or
 * pops a style, while other characters are appended to the visible text. Size and colour nest on
 * separate stacks, so their tags may interleave. Run positions index the visible text, not the
 * source.
 */
using System.Globalization;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// Splits text with &lt;size=N%&gt;, &lt;size=N&gt;, &lt;color=#RRGGBB&gt; or &lt;color=name&gt; tags (and their closing
/// tags) into runs over the visible characters. Anything that is not a known tag stays visible text.
/// </summary>
public static class RichText
{
    /// <summary>Parses <paramref name="text"/>; the visible characters go to <paramref name="visible"/> and the runs to <paramref name="runs"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, System.Text.StringBuilder visible, List<TextRun> runs)
    {
        visible.Clear();
        runs.Clear();
        // Slot 0 holds the base scale 1, which is never popped, so seven size tags can nest;
        // colours have no base entry and can nest eight deep.
        Span<float> sizes = stackalloc float[8];
        Span<Color> colors = stackalloc Color[8];
        int sizeDepth = 0;
        int colorDepth = 0;
        sizes[0] = 1f;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, baseSize, out int end, out var tag))
            {
                // Must come before the switch, because the characters gathered so far belong to
                // the style in force before this tag. A null colour means that no colour tag is
                // open.
                Flush(visible, runs, ref runStart, sizes[sizeDepth], colorDepth > 0 ? colors[colorDepth - 1] : null);
                switch (tag.Kind)
                {
                    // The guards keep both stacks in bounds: an open tag beyond the limit or a
                    // close tag with nothing open changes no style, yet is still removed from the
                    // visible text.
                    case RichTextTagKind.SizeOpen when sizeDepth < sizes.Length - 1:
                        sizes[++sizeDepth] = tag.Size;
                        break;
                    case RichTextTagKind.SizeClose when sizeDepth > 0:
                        sizeDepth--;
                        break;
                    case RichTextTagKind.ColorOpen when colorDepth < colors.Length:
                        colors[colorDepth++] = tag.Color;
                        break;
                    case RichTextTagKind.ColorClose when colorDepth > 0:
                        colorDepth--;
                        break;
                }

                i = end;
                continue;
            }

            visible.Append(text[i]);
            i++;
        }

        Flush(visible, runs, ref runStart, sizes[sizeDepth], colorDepth > 0 ? colors[colorDepth - 1] : null);
    }

    private static void Flush(System.Text.StringBuilder visible, List<TextRun> runs, ref int runStart, float size, Color? color)
    {
        // Adjacent tags leave no characters between them, so the zero length is skipped and no
        // empty run is added.
        int len = visible.Length - runStart;
        if (len > 0)
        {
            runs.Add(new TextRun(runStart, len, size, color));
        }

        runStart = visible.Length;
    }

    private static bool TryTag(ReadOnlySpan<char> text, int start, float baseSize, out int end, out RichTextTag tag)
    {
        tag = default;
        // The nearest '>' ends the tag; without one the '<' is ordinary text.
        int close = text[start..].IndexOf('>');
        end = close < 0 ? -1 : start + close;
        if (end < 0)
        {
            return false;
        }

        var body = text.Slice(start + 1, end - start - 1).Trim();
        // Moves past the '>' so that Parse resumes after the tag; Parse ignores this value when
        // the result is false.
        end++;
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new RichTextTag(RichTextTagKind.SizeClose, 0, default);
            return true;
        }

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new RichTextTag(RichTextTagKind.ColorClose, 0, default);
            return true;
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[5..].Trim('"');
            bool percent = v.EndsWith("%");
            if (percent)
            {
                v = v[..^1];
            }

            // The invariant culture keeps '.' as the decimal separator on every system. A bad or
            // negative number rejects the tag, which then stays visible.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0)
            {
                return false;
            }

            // Sizes are stored as a factor of the base size: with a base of 48, both "50%" and
            // "24" give 0.5. A base of zero or less falls back to 1 for absolute sizes.
            float scale = percent ? n / 100f : baseSize > 0 ? n / baseSize : 1f;
            tag = new RichTextTag(RichTextTagKind.SizeOpen, scale, default);
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[6..].Trim('"');
            if (Color.TryParseHex(v, out var c) || Color.TryParseName(v, out c))
            {
                tag = new RichTextTag(RichTextTagKind.ColorOpen, 0, c);
                return true;
            }
        }

        return false;
    }
}
