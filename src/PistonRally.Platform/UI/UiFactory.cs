/*
 * Builds UI objects in layers: Node creates and places a rectangle, Image and Label each add a
 * graphic to such a node, and Button and Bar are put together from those. The caller names the
 * outer object, while inner children have the fixed names "Label" and "Fill". Nothing is stored
 * here, so the returned component is the caller's handle for later changes.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>Short ways to build UI trees in code, the way a scene editor would place them.</summary>
public static class UiFactory
{
    /// <summary>A canvas root object.</summary>
    public static GameObject Canvas(GameHost host, string name, int sortingOrder, Transform? parent = null)
    {
        var go = GameObject.CreateUi(host, name, parent);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty rectangle (a container).</summary>
    public static RectTransform Node(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUi(host, name, parent);
        var rt = (RectTransform)go.transform;
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(GameHost host, Transform parent, string name)
    {
        var go = GameObject.CreateUi(host, name, parent);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    public static Image Image(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null)
    {
        var rt = Node(host, parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite ?? Sprite.Rectangle;
        return img;
    }

    public static Label Label(GameHost host, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Node(host, parent, name, anchor, position, size);
        var label = rt.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption; returns the button (its caption is child "Label").</summary>
    public static Button Button(GameHost host, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, float fontSize = 48f)
    {
        // The value given to Rounded is 30% of the height, capped at 40: a height of 100 gives 30,
        // a height of 200 gives 40.
        var img = Image(host, parent, name, anchor, position, size, color, Sprite.Rounded(MathF.Min(size.Y * 0.3f, 40f)));
        img.shadowOffset = new Vector2(0, -8);
        var button = img.gameObject.AddComponent<Button>();
        // An empty caption creates no "Label" child, so code that looks for one must allow for its
        // absence.
        if (caption.Length > 0)
        {
            // The text area is 24 narrower and 8 shorter than the button: 300 by 100 leaves 276 by
            // 92.
            var label = Label(host, img.transform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 8), fontSize, Color.White);
            label.outlineColor = Color.Black.WithAlpha(0.35f);
            label.outlineWidth = 3f;
        }

        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A bar: background, fill image (horizontal fill) inside.</summary>
    public static Image Bar(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill)
    {
        var bg = Image(host, parent, name, anchor, position, size, back, Sprite.Pill);
        // The fill is 12 smaller each way, so 400 by 40 gives 388 by 28; a bar needs more than 12
        // in both directions.
        var fillImg = Image(host, bg.transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12, 12), fill, Sprite.Pill);
        fillImg.type = ImageType.Filled;
        fillImg.fillMethod = FillMethod.Horizontal;
        // UiSystem.Raycast passes over the fill, so the pointer reaches the background or whatever
        // else lies beneath.
        fillImg.raycastTarget = false;
        // The background is this image's parent, so moving the whole bar means moving that parent.
        return fillImg;
    }
}
