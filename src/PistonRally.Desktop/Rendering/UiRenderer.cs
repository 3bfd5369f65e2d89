/*
 * Walks the canvas trees and sends their images and labels to the shape, texture and text
 * renderers. Draw sets the canvas-to-window mapping for the frame, then DrawNode goes down each
 * tree, passing on the group alpha and the scale adjustment and keeping a stack of clip
 * rectangles. Parents are drawn before their children, so later nodes lie on top. Labels with an
 * outline or shadow go through cached pictures when one is ready, and are drawn glyph by glyph
 * otherwise. World labels are a separate pass that does not use the canvas mapping.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.UI;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;
using Image = PistonRally.Platform.UI.Image;
using Transform = PistonRally.Platform.Core.Transform;

namespace PistonRally.Desktop.Rendering;

/// <summary>Draws every canvas in sorting order, each tree in sibling order, with group alpha applied down the tree.</summary>
internal sealed class UiRenderer
{
    private readonly GameHost host;
    private readonly TextureCache textures;
    private readonly ShapeRenderer shapes;
    private readonly TextRenderer text;
    /// <summary>
    /// Stack of clip rectangles in window pixels. Each is already cut by the one below it, so the
    /// top one alone is the full clip.
    /// </summary>
    private readonly List<PistonRally.Platform.UI.Rect> masks = new();
    private readonly LabelPictures pictures;
    /// <summary>
    /// Set at the start of Draw along with the scale, and valid for the walk that follows.
    /// </summary>
    private Matrix3x2 canvasToScreen;
    private float canvasScale;

    public UiRenderer(GameHost host, TextureCache textures, ShapeRenderer shapes, TextRenderer text, LabelPictures pictures)
    {
        this.host = host;
        this.textures = textures;
        this.shapes = shapes;
        this.text = text;
        this.pictures = pictures;
    }

    public void Draw()
    {
        pictures.Cache.BeginFrame();
        canvasScale = host.Ui.CanvasScale;
        // Canvas Y points up and window Y down, so Y is negated and moved by the canvas height.
        // With scale 2 and height 540, canvas (0, 540) becomes (0, 0) and (0, 0) becomes (0,
        // 1080).
        canvasToScreen = new Matrix3x2(canvasScale, 0, 0, -canvasScale, 0, host.Ui.CanvasSize.Y * canvasScale);
        // The flipped Y reverses the winding of the triangles, and shapes are not sorted by
        // winding, so culling is off while the canvases are drawn.
        Rlgl.DisableBackfaceCulling();
        var canvases = host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            DrawNode(canvases[i].transform, 1f, Matrix3x2.Identity);
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Names over cars and signs: text at a projected world point, sized by distance.</summary>
    public void DrawWorldLabels()
    {
        var cam = host.Rendering.MainCamera;
        var labels = host.Rendering.Labels;
        if (cam == null || labels.Count == 0)
        {
            return;
        }

        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.TryPlace(cam, out var box, out float px))
            {
                continue;
            }

            var rect = new Rectangle(box.Min.X, box.Min.Y, box.Width, box.Height);
                // TryPlace has already chosen the size, so wrapping and shrinking are off. The
                // outline is 8 percent of the size but at least one pixel: 1.6 at size 20, and 1
                // at size 10.
                text.Draw(l.VisibleText, l.Runs, rect, px, px, FontWeight.Black, TextAnchor.MiddleCenter, false, false, 1f, l.color,
                l.outlineColor, MathF.Max(1f, px * 0.08f), PistonRally.Platform.Mathematics.Color.Clear, Vector2.Zero, 1f);
        }
    }

    /// <summary>
    /// Vectors are multiplied from the left, so the leftmost matrix acts first: move the centre to
    /// the origin, scale, move back.
    /// </summary>
    private static Matrix3x2 ScaleAbout(Vector2 centre, float s) =>
        Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(centre);

    private void DrawNode(Transform t, float alpha, Matrix3x2 adjust)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            // A group that ignores its parents replaces the alpha gathered so far and does not
            // multiply it.
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        }

        // Returning here skips the children too, even a child group that ignores its parents.
        if (alpha <= 0.003f)
        {
            return;
        }

        if (t is RectTransform rt)
        {
            if (rt.VisualScale != 1f)
            {
                // The node's own scale goes in front, so it is applied before those of its
                // ancestors. Children receive the combined matrix and scale with the node.
                adjust = ScaleAbout(rt.CanvasCenter, rt.VisualScale) * adjust;
            }

            var list = go.Components;
            // Components are drawn in list order, so a label listed after an image on the same
            // object lies on top of it.
            for (int i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case Image img when img.enabled:
                        DrawImage(img, rt, adjust, alpha);
                        break;
                    case Label label when label.enabled:
                        DrawLabel(label, rt, adjust, alpha);
                        break;
                }
            }
        }

        // The mask goes on after the node's own graphics, so it clips the children and not the
        // node itself. PushMask returns true so that the flag records a push that must be undone.
        bool masked = t is RectTransform mrt && go.GetComponent<RectMask>() != null && PushMask(mrt, adjust);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha, adjust);
        }

        if (masked)
        {
            PopMask();
        }
    }

    private bool PushMask(RectTransform rt, Matrix3x2 adjust)
    {
        var m = rt.CanvasMatrix * adjust * canvasToScreen;
        var a = Vector2.Transform(rt.RectMin, m);
        var b = Vector2.Transform(rt.RectMax, m);
        // The flipped Y turns the lower corner into the larger window Y, so the corners are sorted
        // again.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (masks.Count > 0)
        {
            var outer = masks[^1];
            min = Vector2.Max(min, outer.Min);
            max = Vector2.Min(max, outer.Max);
        }

        // Masks that do not overlap would give a negative size. This makes the size zero on that
        // axis.
        max = Vector2.Max(min, max);
        masks.Add(new PistonRally.Platform.UI.Rect(min, max));
        ApplyMask();
        return true;
    }

    /// <summary>
    /// Also called to restore the clip after a pop or after a picture has been painted. It needs at
    /// least one mask on the stack.
    /// </summary>
    private void ApplyMask()
    {
        var r = masks[^1];
        Raylib.BeginScissorMode((int)r.Min.X, (int)r.Min.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void PopMask()
    {
        masks.RemoveAt(masks.Count - 1);
        // Without an outer mask, clipping ends altogether; otherwise the outer rectangle has to be
        // set again, as there is one scissor at a time.
        if (masks.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }

        ApplyMask();
    }

    private void DrawImage(Image img, RectTransform rt, Matrix3x2 adjust, float alpha)
    {
        var color = img.color;
        var button = img.gameObject.GetComponent<Button>();
        // The tint goes to the button's target graphic, or to an image on the same object when no
        // target is set.
        if (button != null && (button.targetGraphic == img || button.targetGraphic == null))
        {
            color *= button.CurrentTint;
        }

        float a = color.a * alpha;
        if (a <= 0.003f)
        {
            return;
        }

        var min = rt.RectMin;
        var max = rt.RectMax;
        var toScreen = rt.CanvasMatrix * adjust * canvasToScreen;
        var sprite = img.sprite;
        if (img.shadowOffset != Vector2.Zero && img.shadowColor.a > 0)
        {
            // The offset comes after the node's own matrix and before the window mapping. It is
            // therefore in canvas units with Y up, and does not turn or scale with the node.
            var shadowScreen = rt.CanvasMatrix * adjust * Matrix3x2.CreateTranslation(img.shadowOffset) * canvasToScreen;
            var sc = img.shadowColor.WithAlpha(img.shadowColor.a * alpha);
            if (sprite.texture == null)
            {
                // Passing img cuts the shadow by the same fill amount as the shape above it.
                shapes.Fill(sprite, min, max, shadowScreen, sc, sc, img);
            }
        }

        if (sprite.texture != null)
        {
            DrawTextured(img, sprite.texture, min, max, toScreen, color.WithAlpha(a));
        }
        else
        {
            var top = color.WithAlpha(a);
            // Without a button the product is null and the gradient colour is used as it is.
            // Without a gradient both colours are equal, and FillPolygon then skips the shading.
            var bottom = img.gradientBottom is { } g ? (g * button?.CurrentTint ?? g).WithAlpha(g.a * alpha) : top;
            shapes.Fill(sprite, min, max, toScreen, top, bottom, img);
        }

        if (img.outlineWidth > 0 && img.outlineColor.a > 0)
        {
            shapes.Outline(sprite, min, max, toScreen, img.outlineWidth, img.outlineColor.WithAlpha(img.outlineColor.a * alpha));
        }
    }

    private void DrawTextured(Image img, PistonRally.Platform.Rendering.Texture texture, Vector2 min, Vector2 max, Matrix3x2 toScreen, Color tint)
    {
        var gpu = textures.Get(texture);
        var src = new Rectangle(0, 0, texture.width, texture.height);
        if (img.preserveAspect)
        {
            float w = max.X - min.X;
            float h = max.Y - min.Y;
            float aspect = texture.width / (float)texture.height;
            // The rectangle is wider than the picture, so its width shrinks and the rest is shared
            // between both sides. A square texture in a 200 by 100 box is drawn 100 wide, starting
            // 50 in.
            if (w / h > aspect)
            {
                float nw = h * aspect;
                min.X += (w - nw) * 0.5f;
                max.X = min.X + nw;
            }
            else
            {
                float nh = w / aspect;
                min.Y += (h - nh) * 0.5f;
                max.Y = min.Y + nh;
            }
        }

        // Target and source shrink together, so the picture is cut and not squeezed. At 0.25 a
        // texture 400 wide shows its first 100 columns for origin 0, and columns 300 to 400 for
        // other origins.
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Horizontal)
        {
            float f = img.fillAmount;
            float w = max.X - min.X;
            if (img.fillOrigin == 0)
            {
                max.X = min.X + w * f;
                src.Width = texture.width * f;
            }
            else
            {
                min.X = max.X - w * f;
                src.X = texture.width * (1 - f);
                src.Width = texture.width * f;
            }
        }

        // DrawTexturePro takes a position, a size and an angle, not a matrix, so these are read
        // back from it: the lengths of the axes give the scale and the X axis gives the angle.
        // Lengths drop the sign of the flipped Y, which keeps the picture upright.
        var centre = Vector2.Transform((min + max) * 0.5f, toScreen);
        var axisX = new Vector2(toScreen.M11, toScreen.M12);
        var axisY = new Vector2(toScreen.M21, toScreen.M22);
        float width = (max.X - min.X) * axisX.Length();
        float height = (max.Y - min.Y) * axisY.Length();
        float angle = MathF.Atan2(axisX.Y, axisX.X) * 180f / MathF.PI;
        // With half the size as origin, the target position is the centre and the picture turns
        // about it.
        Raylib.DrawTexturePro(gpu, src, new Rectangle(centre.X, centre.Y, width, height), new Vector2(width * 0.5f, height * 0.5f), angle,
            Convert.ToRl(tint));
    }

    /// <summary>
    /// A label drawn in several passes (outline, shadow) comes from its cached picture once its look has settled;
    /// single-pass text and text that is changing are drawn glyph by glyph.
    /// </summary>
    private void DrawLabel(Label label, RectTransform rt, Matrix3x2 adjust, float alpha)
    {
        var m = rt.CanvasMatrix * adjust;
        var toScreen = m * canvasToScreen;
        var a = Vector2.Transform(rt.RectMin, toScreen);
        var b = Vector2.Transform(rt.RectMax, toScreen);
        var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        // The root of the determinant is the node's scale, unaffected by rotation: a uniform scale
        // of 1.5 gives a determinant of 2.25 and a root of 1.5.
        float nodeScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float k = canvasScale * nodeScale;
        float outlinePx = label.outlineWidth * k;
        // Canvas offsets have Y up and the text renderer works in window pixels with Y down, hence
        // the sign.
        var shadowPx = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * k;
        bool passes = (label.outlineColor.a > 0.003f && outlinePx > 0.3f) || (label.shadowColor.a > 0.003f && shadowPx != Vector2.Zero);
        if (passes && DrawPicture(label, rect, k, outlinePx, shadowPx, alpha))
        {
            return;
        }

        // Reached by single-pass labels and also by those whose picture is not ready, so a label
        // stays visible while its text is changing.
        text.Draw(label.VisibleText, label.Runs, rect, label.fontSize * k, label.minFontSize * k, label.weight, label.alignment, label.wrap,
            label.autoSize, label.lineSpacing, label.color, label.outlineColor, outlinePx, label.shadowColor, shadowPx, alpha);
    }

    /// <summary>Draws the label's cached picture, painting it first if its look has settled; false when it has none yet.</summary>
    private bool DrawPicture(Label label, Rectangle rect, float k, float outlinePx, Vector2 shadowPx, float alpha)
    {
        // The key holds only the fraction of the position, and the whole pixels go into corner. A
        // label at x = 10.25 has corner 10 and fraction 0.25, so a move by whole pixels keeps its
        // key and its picture.
        var corner = new Vector2(MathF.Floor(rect.X), MathF.Floor(rect.Y));
        var key = new LabelKey(label.TextVersion, label.richText, label.fontSize, new Vector2(rect.Width, rect.Height),
            new Vector2(rect.X, rect.Y) - corner, label.fontSize * k, label.minFontSize * k, label.weight, label.alignment, label.wrap,
            label.autoSize, label.lineSpacing, label.color, label.outlineColor, outlinePx, label.shadowColor, shadowPx, alpha);
        var entry = pictures.Cache.Use(label, key);
        if (pictures.Cache.ShouldBuild(entry))
        {
            // The batch so far belongs to the screen and its mask; the picture is painted unclipped.
            Rlgl.DrawRenderBatchActive();
            if (masks.Count > 0)
            {
                Rlgl.DisableScissorTest();
            }

            pictures.Paint(entry, label, rect, corner);
            if (masks.Count > 0)
            {
                // Painting needed the scissor off, so the current mask is set again before
                // anything more is drawn to the screen.
                ApplyMask();
            }
        }

        if (!entry.Ready)
        {
            return false;
        }

        pictures.Draw(entry, corner);
        return true;
    }
}
