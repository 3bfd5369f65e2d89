using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>Text that floats at its object's position and always faces the camera (names over cars, signboards).</summary>
public sealed class WorldLabel : Behaviour
{
    private readonly System.Text.StringBuilder visible = new();
    private readonly List<UI.TextRun> runs = new();
    private const float MinPixels = 6f;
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

    /// <summary>
    /// Where the label is drawn this frame, in window pixels (y down), and its text height. False when it is not
    /// drawn: behind the camera, beyond <see cref="maxDistance"/>, too small to read, or where it would leave the
    /// window or reach into the bands the HUD keeps for itself (a label near the camera would grow past the edges).
    /// </summary>
    public bool TryPlace(Camera cam, out UI.Rect screenRect, out float pixelSize)
    {
        screenRect = UI.Rect.Empty;
        pixelSize = 0f;
        if (value.Length == 0)
        {
            return false;
        }

        var p = cam.WorldToScreenPoint(transform.position);
        if (p.Z <= 0.2f || p.Z > maxDistance)
        {
            return false;
        }

        var screen = Host.Screen;
        float focal = screen.height * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float px = worldHeight * focal / p.Z;
        if (px < MinPixels)
        {
            return false;
        }

        float w = UI.TextMetrics.Width(VisibleText, Runs, px);
        var rect = new UI.Rect(new System.Numerics.Vector2(p.X - w * 0.5f, p.Y - px * 0.6f), new System.Numerics.Vector2(p.X + w * 0.5f, p.Y + px * 0.6f));
        float k = Host.Ui.CanvasScale;
        var area = new UI.Rect(new System.Numerics.Vector2(2f, Host.Rendering.LabelTopInset * k), new System.Numerics.Vector2(screen.width - 2f,
            screen.height - Host.Rendering.LabelBottomInset * k));
        if (!area.Contains(rect))
        {
            return false;
        }

        screenRect = rect;
        pixelSize = px;
        return true;
    }

    internal override void OnBecameLive() => Host.Rendering.Add(this);

    internal override void OnStoppedBeingLive() => Host.Rendering.Remove(this);

    internal override void OnFellAsleep() => Host.Rendering.Remove(this);

    internal override void OnWokeUp()
    {
        if (EnabledCalled)
        {
            Host.Rendering.Add(this);
        }
    }

    internal override void OnDestroyedInternal() => Host.Rendering.Remove(this);

    private void Parse()
    {
        if (!parsed)
        {
            UI.RichText.Parse(value, 100f, visible, runs);
            parsed = true;
        }
    }
}
