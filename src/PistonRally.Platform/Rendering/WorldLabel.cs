using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Text that floats at its object's position and always faces the camera (names over cars, signboards).</summary>
public sealed class WorldLabel : Behaviour
{
    private readonly System.Text.StringBuilder visible = new();
    private readonly List<UI.TextRun> runs = new();
    private string value = "";
    private bool parsed;

    /// <summary>The text; rich-text size and colour tags are understood.</summary>
    public string text
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value != value)
            {
                this.value = value;
                parsed = false;
            }
        }
    }

    public System.Text.StringBuilder VisibleText
    {
        get
        {
            Parse();
            return visible;
        }
    }

    public IReadOnlyList<UI.TextRun> Runs
    {
        get
        {
            Parse();
            return runs;
        }
    }

    /// <summary>Height of a capital letter in world units.</summary>
    public float worldHeight { get; set; } = 0.5f;

    public Color color { get; set; } = Color.White;

    public Color outlineColor { get; set; } = Color.Black.WithAlpha(0.8f);

    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public float maxDistance { get; set; } = 80f;

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    private void Parse()
    {
        if (!parsed)
        {
            UI.RichText.Parse(value, 100f, visible, runs);
            parsed = true;
        }
    }

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);
}
