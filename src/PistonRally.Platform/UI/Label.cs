using System.Text;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// Text on a canvas. Rich-text tags are parsed only when the text changes, so a label whose text stays the
/// same costs nothing per frame.
/// </summary>
public sealed class Label : Graphic
{
    private readonly StringBuilder visible = new();
    private readonly List<TextRun> runs = new();
    private string? value = "";
    private char[] buffer = [];
    private int bufferLength;
    private bool parsed;
    private bool rich = true;
    private float parsedSize;

    public string text
    {
        get => value ??= new string(buffer, 0, bufferLength);
        set
        {
            value ??= "";
            if (this.value == null ? !value.AsSpan().SequenceEqual(buffer.AsSpan(0, bufferLength)) : this.value != value)
            {
                this.value = value;
                parsed = false;
                TextVersion++;
            }
        }
    }

    /// <summary>Canvas pixels of the line height.</summary>
    public float fontSize { get; set; } = 48f;

    public FontWeight weight { get; set; } = FontWeight.Black;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool richText
    {
        get => rich;
        set
        {
            rich = value;
            parsed = false;
        }
    }

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool wrap { get; set; }

    /// <summary>Shrinks the text (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool autoSize { get; set; } = true;

    public float minFontSize { get; set; } = 18f;

    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; }

    public Color shadowColor { get; set; } = Color.Clear;

    public System.Numerics.Vector2 shadowOffset { get; set; } = new(0, -4);

    public float lineSpacing { get; set; } = 1f;

    /// <summary>Bumped on every change of text, for renderers that cache layout.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The characters shown, without tags.</summary>
    public StringBuilder VisibleText
    {
        get
        {
            EnsureParsed();
            return visible;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    public Label()
    {
        raycastTarget = false;
    }

    /// <summary>Sets the text from characters without making a string (per-frame counters); nothing happens when they are unchanged.</summary>
    public void SetCharacters(ReadOnlySpan<char> chars)
    {
        var current = value != null ? value.AsSpan() : buffer.AsSpan(0, bufferLength);
        if (current.SequenceEqual(chars))
        {
            return;
        }

        if (buffer.Length < chars.Length)
        {
            buffer = new char[Math.Max(chars.Length, buffer.Length * 2)];
        }

        chars.CopyTo(buffer);
        bufferLength = chars.Length;
        value = null;
        parsed = false;
        TextVersion++;
    }

    private void EnsureParsed()
    {
        if (parsed && parsedSize == fontSize)
        {
            return;
        }

        var source = value != null ? value.AsSpan() : buffer.AsSpan(0, bufferLength);
        if (rich)
        {
            RichText.Parse(source, fontSize, visible, runs);
        }
        else
        {
            visible.Clear().Append(source);
            runs.Clear();
            if (source.Length > 0)
            {
                runs.Add(new TextRun(0, source.Length, 1f, null));
            }
        }

        parsed = true;
        parsedSize = fontSize;
        TextVersion++;
    }
}
