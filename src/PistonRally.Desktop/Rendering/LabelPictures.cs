using System.Numerics;
using PistonRally.Platform.UI;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Paints and draws the cached label pictures of <see cref="LabelCache"/>, all in one atlas texture that also holds
/// the white texel UI shapes are filled from. A label's passes are first drawn into a scratch texture with
/// coverage adding up, which leaves premultiplied colour; a copy through a shader that divides by coverage then
/// stores straight colour in the atlas, so the picture's quad blends like every other UI draw and lays over the
/// screen as its passes would have. Shapes and pictures then share texture and primitive, and the software
/// rasteriser gets the HUD in a few draw calls instead of two for every label.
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
    private readonly RenderTexture2D atlas;
    private RenderTexture2D scratch;

    public LabelCache Cache { get; } = new();

    /// <summary>The atlas texture, which shapes are filled from too.</summary>
    public uint TextureId => atlas.Texture.Id;

    /// <summary>A texel of the atlas that is always opaque white.</summary>
    public Vector2 WhiteTexCoord { get; }

    public LabelPictures(TextRenderer text)
    {
        this.text = text;
        unpremultiply = Raylib.LoadShaderFromMemory(CopyVertex, UnpremultiplyFragment);
        atlas = Raylib.LoadRenderTexture(LabelCache.AtlasSize, LabelCache.AtlasSize);
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(Transparent);
        Raylib.DrawRectangle(0, 0, LabelCache.ReservedHeight, LabelCache.ReservedHeight, Raylib_cs.Color.White);
        Raylib.EndTextureMode();

        // The middle of the white block, in texture coordinates (the atlas is stored bottom row first).
        float half = LabelCache.ReservedHeight * 0.5f / LabelCache.AtlasSize;
        WhiteTexCoord = new Vector2(half, 1f - half);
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
            entry.Region = entry.Region with { Width = 0, Height = 0 };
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

        var place = entry.Region;
        Raylib.BeginTextureMode(atlas);
        Raylib.BeginScissorMode(place.X, place.Y, width, height);
        Raylib.ClearBackground(Transparent);
        Raylib.BeginShaderMode(unpremultiply);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(scratch.Texture, Source(scratch.Texture, 0, 0, width, height), new Rectangle(place.X, place.Y, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();

        entry.OffsetX = left;
        entry.OffsetY = top;
        entry.Ready = true;
    }

    /// <summary>The picture pixel for pixel at the label's place, as two triangles like the shapes around it.</summary>
    public void Draw(LabelCacheEntry entry, Vector2 corner)
    {
        var r = entry.Region;
        if (r.Width == 0)
        {
            return;
        }

        float x0 = corner.X + entry.OffsetX;
        float y0 = corner.Y + entry.OffsetY;
        float x1 = x0 + r.Width;
        float y1 = y0 + r.Height;
        float size = LabelCache.AtlasSize;
        float u0 = r.X / size;
        float u1 = (r.X + r.Width) / size;
        float v0 = 1f - r.Y / size;
        float v1 = 1f - (r.Y + r.Height) / size;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(4);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(x0, y0, u0, v0);
        Corner(x0, y1, u0, v1);
        Corner(x1, y1, u1, v1);
        Corner(x0, y0, u0, v0);
        Corner(x1, y1, u1, v1);
        Corner(x1, y0, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(scratch);
        }

        Raylib.UnloadRenderTexture(atlas);
        Raylib.UnloadShader(unpremultiply);
    }

    /// <summary>A rectangle of a render texture given from its top-left corner (render textures are stored bottom row first).</summary>
    private static Rectangle Source(Texture2D texture, int x, int y, int width, int height) => new(x, texture.Height - y - height, width, -height);

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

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
