using System.Numerics;
using PistonRally.Platform.UI;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Paints and draws the cached pictures of <see cref="LabelCache"/>. A label's passes are first drawn into a shared
/// scratch texture with coverage adding up, which leaves premultiplied colour; a copy through a shader that divides
/// by coverage then stores straight colour in the label's own texture, so its quad blends like every other UI draw
/// (no blend-mode switch, which would cost a flush per label) and lays over the screen as its passes would have.
/// </summary>
internal sealed class LabelPictures : IDisposable
{
    // GL blend factors for the scratch pass: colours blend as usual, alpha as "one over".
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnpremultiplyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private static readonly Raylib_cs.Color Transparent = new(0, 0, 0, 0);

    private readonly TextRenderer text;
    private readonly Shader unpremultiply;
    private RenderTexture2D scratch;

    public LabelCache Cache { get; } = new();

    public LabelPictures(TextRenderer text)
    {
        this.text = text;
        unpremultiply = Raylib.LoadShaderFromMemory(CopyVertex, UnpremultiplyFragment);
    }

    /// <summary>
    /// Draws the label's passes into its picture, placed so that its glyphs keep their fractions of a pixel. The
    /// caller has flushed the screen's batch and turned clipping off. Leaves the entry not ready when the budget is full.
    /// </summary>
    public void Paint(LabelCacheEntry entry, Label label, Rectangle rect, Vector2 corner)
    {
        ref readonly var key = ref entry.Key;
        var visible = label.VisibleText;
        var runs = label.Runs;
        if (!text.Prepare(visible, runs, rect, key.PixelSize, key.MinPixelSize, key.Alignment, key.Wrap, key.AutoSize, key.LineSpacing, key.Alpha))
        {
            entry.Width = entry.Height = 0;
            entry.Ready = true;
            return;
        }

        text.PreparedBounds(visible, runs, rect, key.Weight, key.Outline, key.OutlinePx, key.Shadow, key.ShadowPx, out var min, out var max);
        int left = (int)MathF.Floor(min.X - corner.X) - 1;
        int top = (int)MathF.Floor(min.Y - corner.Y) - 1;
        int width = (int)MathF.Ceiling(max.X - corner.X) + 1 - left;
        int height = (int)MathF.Ceiling(max.Y - corner.Y) + 1 - top;
        if (!Cache.Reserve(entry, width, height))
        {
            return;
        }

        EnsureScratch(width, height);
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(Transparent);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        text.DrawPrepared(visible, runs, rect, key.Weight, key.Color, key.Outline, key.OutlinePx, key.Shadow, key.ShadowPx, key.Alpha,
            -corner - new Vector2(left, top));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(Transparent);
        Raylib.BeginShaderMode(unpremultiply);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(scratch.Texture, Source(scratch.Texture, width, height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f,
            Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();

        entry.OffsetX = left;
        entry.OffsetY = top;
        entry.Ready = true;
    }

    /// <summary>The picture pixel for pixel at the label's place.</summary>
    public void Draw(LabelCacheEntry entry, Vector2 corner)
    {
        if (entry.Width == 0)
        {
            return;
        }

        var dst = new Rectangle(corner.X + entry.OffsetX, corner.Y + entry.OffsetY, entry.Width, entry.Height);
        Raylib.DrawTexturePro(entry.Target.Texture, Source(entry.Target.Texture, entry.Width, entry.Height), dst, Vector2.Zero, 0f,
            Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        Cache.Dispose();
        if (scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(scratch);
        }

        Raylib.UnloadShader(unpremultiply);
    }

    /// <summary>The top-left <paramref name="width"/> x <paramref name="height"/> of a render texture, which is stored bottom row first.</summary>
    private static Rectangle Source(Texture2D texture, int width, int height) => new(0, texture.Height - height, width, -height);

    private void EnsureScratch(int width, int height)
    {
        if (scratch.Id != 0 && scratch.Texture.Width >= width && scratch.Texture.Height >= height)
        {
            return;
        }

        int w = Math.Max(width, scratch.Texture.Width);
        int h = Math.Max(height, scratch.Texture.Height);
        if (scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(scratch);
        }

        scratch = Raylib.LoadRenderTexture((w + 255) / 256 * 256, (h + 63) / 64 * 64);
    }
}
