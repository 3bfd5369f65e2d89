/*
 * Keeps a number within a range and mirrors it in the anchors of the fill and handle. Pointer
 * presses and drags go through FollowPointer to normalizedValue, then value, and end in Set, as do
 * direct assignments. Set limits the number, updates the visuals and only then notifies listeners,
 * so they see a slider that is already up to date.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>A left-to-right bar: a fill rectangle and an optional handle follow the value; draggable when interactable.</summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float current;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public bool interactable { get; set; } = true;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public UiEventOfFloat onValueChanged { get; } = new();

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reports 0 instead of dividing by zero.
        get => maxValue == minValue ? 0f : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + MathUtil.Clamp01(value) * (maxValue - minValue);
    }

    protected override void Awake() => UpdateVisuals();

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnBeginDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Ordering the limits first lets a range with minValue above maxValue work. A NaN or infinite
    /// input becomes the lower limit.
    /// </summary>
    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = MathUtil.Clamp(float.IsFinite(v) ? v : lo, lo, hi);
        if (wholeNumbers)
        {
            // Midpoints round to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == current)
        {
            // The visuals are refreshed even for an unchanged value, since the limits or the
            // rectangles may have changed since the last call; listeners are not called.
            UpdateVisuals();
            return;
        }

        current = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(current);
        }
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (!interactable || !UiSystem.GroupsInteractable(transform) || transform is not RectTransform rt)
        {
            return;
        }

        Matrix3x2.Invert(rt.CanvasMatrix, out var inv);
        // Working in local space keeps the pointer mapping right when the bar is moved, scaled or
        // rotated.
        var local = Vector2.Transform(eventData.canvasPosition, inv);
        float width = rt.RectMax.X - rt.RectMin.X;
        if (width > 0f)
        {
            // With width 200 and a centred pivot the left edge is -100, so a local x of 50 gives
            // 0.75; the setter clamps points beyond the ends.
            normalizedValue = (local.X - rt.RectMin.X) / width;
        }
    }

    private void UpdateVisuals()
    {
        // Clamped because changing minValue or maxValue does not adjust current, which can then
        // lie outside the range.
        float n = MathUtil.Clamp01(normalizedValue);
        if (fillRect != null)
        {
            // Only the x anchors move; the y anchors keep the vertical layout set elsewhere.
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
