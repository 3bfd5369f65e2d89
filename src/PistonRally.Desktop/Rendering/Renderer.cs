using PistonRally.Desktop.Window;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;
using Raylib_cs;

namespace PistonRally.Desktop.Rendering;

/// <summary>One frame on screen: sky and 3D scene, names in the world, then the UI on top.</summary>
internal sealed class Renderer : IDisposable
{
    private readonly TextureCache textures = new();
    private readonly FontSet fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly LabelPictures pictures;

    /// <summary>Draws of meshes, batches and shadows in the last frame.</summary>
    public int SceneDrawCalls => scene.DrawCalls;

    /// <summary>Slices the last frame's scene was handed to a software rasteriser in.</summary>
    public int SceneSlices => scene.Slices;

    public Renderer(GameHost host, string assetsDir)
    {
        fonts = new FontSet(assetsDir);
        scene = new SceneRenderer(host, textures, GraphicsProbe.IsSoftware(GraphicsProbe.RendererName()));
        var text = new TextRenderer(fonts);
        pictures = new LabelPictures(text);
        ui = new UiRenderer(host, textures, new ShapeRenderer(pictures.TextureId, pictures.WhiteTexCoord), text, pictures);
    }

    public void Draw()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(w, h);
        ui.DrawWorldLabels();
        ui.Draw();
    }

    /// <summary>Saves what has been drawn this frame (call before the frame is shown).</summary>
    public bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info("Screenshot saved to " + path);
        }
        else
        {
            Log.Error("Could not save the screenshot to " + path);
        }

        return ok;
    }

    public void Dispose()
    {
        pictures.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
