using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// A UI rectangle anchored in its parent's rectangle. Canvas coordinates run from (0, 0) at the bottom-left to
/// the reference size (1080 x 1920) at the top-right; y grows upwards.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Matrix3x2 canvasMatrix = Matrix3x2.Identity;
    private Vector2 size;
    private bool layoutDirty = true;

    /// <summary>Extra scale about the centre for drawing only (a button dipping while held); hit tests ignore it.</summary>
    public float VisualScale { get; internal set; } = 1f;

    /// <summary>Set on canvas roots: the rectangle is this size and sits at the canvas origin.</summary>
    internal Vector2? RootSize { get; private set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            anchorMinValue = value;
            MarkLayoutDirty();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            anchorMaxValue = value;
            MarkLayoutDirty();
        }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            pivotValue = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set
        {
            anchoredPositionValue = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Size minus the size of the anchor box.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            sizeDeltaValue = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return size;
        }
    }

    /// <summary>Local rectangle corners relative to the pivot (unscaled).</summary>
    public Vector2 RectMin => -pivotValue * Size;

    public Vector2 RectMax => (Vector2.One - pivotValue) * Size;

    /// <summary>From this rectangle's local space (origin at the pivot) to canvas space.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            Refresh();
            return canvasMatrix;
        }
    }

    /// <summary>Where the pivot is on the canvas; setting it moves the rectangle there.</summary>
    public Vector2 CanvasPosition
    {
        get => CanvasMatrix.Translation;
        set
        {
            if (parent is RectTransform p)
            {
                Matrix3x2.Invert(p.CanvasMatrix, out var inv);
                var local = Vector2.Transform(value, inv);
                anchoredPosition = local - p.AnchorReference(anchorMinValue, anchorMaxValue, pivotValue);
            }
            else
            {
                anchoredPosition = value;
            }
        }
    }

    /// <summary>Centre of the rectangle on the canvas.</summary>
    public Vector2 CanvasCenter => Vector2.Transform((RectMin + RectMax) * 0.5f, CanvasMatrix);

    internal void SetRootSize(Vector2 rootSize)
    {
        if (RootSize != rootSize)
        {
            RootSize = rootSize;
            MarkLayoutDirty();
        }
    }

    /// <summary>Anchors and size in one call; size is the rectangle's size when the anchors meet in a point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 rectSize, Vector2? pivotPoint = null)
    {
        anchorMinValue = anchor;
        anchorMaxValue = anchor;
        pivotValue = pivotPoint ?? new Vector2(0.5f, 0.5f);
        anchoredPositionValue = position;
        sizeDeltaValue = rectSize;
        MarkLayoutDirty();
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        pivotValue = new Vector2(0.5f, 0.5f);
        sizeDeltaValue = new Vector2(-(left + right), -(bottom + top));
        anchoredPositionValue = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        MarkLayoutDirty();
        return this;
    }

    /// <summary>
    /// An anchored x (for a rectangle anchored at its parent's middle) that puts it wholly beyond the parent's left
    /// edge: where a banner waits out of sight at any window width.
    /// </summary>
    public float ParkedLeftX()
    {
        float parentWidth = parent is RectTransform p ? p.Size.X : Canvas.ReferenceResolution.X;
        return -(parentWidth + Size.X) * 0.5f - 40f;
    }

    /// <summary>True when the canvas point lies inside this rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(canvasPoint, inv);
        var min = RectMin;
        var max = RectMax;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    protected override void OnLocalChanged() => MarkLayoutDirty();

    private Vector2 AnchorReference(Vector2 childAnchorMin, Vector2 childAnchorMax, Vector2 childPivot)
    {
        var rectMin = RectMin;
        var s = Size;
        var aMin = rectMin + childAnchorMin * s;
        var aMax = rectMin + childAnchorMax * s;
        return aMin + (aMax - aMin) * childPivot;
    }

    private void MarkLayoutDirty()
    {
        if (layoutDirty)
        {
            return;
        }

        layoutDirty = true;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r)
            {
                r.MarkLayoutDirty();
            }
        }
    }

    private void Refresh()
    {
        if (!layoutDirty)
        {
            return;
        }

        Matrix3x2 parentMatrix;
        Vector2 pivotInParent;
        if (RootSize is { } rootSize)
        {
            size = rootSize;
            parentMatrix = Matrix3x2.Identity;
            pivotInParent = pivotValue * rootSize;
        }
        else if (parent is RectTransform p)
        {
            var ps = p.Size;
            var rectMin = p.RectMin;
            var aMin = rectMin + anchorMinValue * ps;
            var aMax = rectMin + anchorMaxValue * ps;
            size = aMax - aMin + sizeDeltaValue;
            pivotInParent = aMin + (aMax - aMin) * pivotValue + anchoredPositionValue;
            parentMatrix = p.CanvasMatrix;
        }
        else
        {
            size = sizeDeltaValue;
            pivotInParent = anchoredPositionValue;
            parentMatrix = Matrix3x2.Identity;
        }

        var scale = localScale;
        float angle = Rotation.ToEuler(localRotation).Z * MathUtil.Deg2Rad;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotInParent);
        canvasMatrix = local * parentMatrix;
        layoutDirty = false;
    }
}
