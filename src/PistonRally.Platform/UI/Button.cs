using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// A pressable UI element: tints its graphic by state, dips in scale while held, and calls <see cref="onClick"/>
/// when released over itself while interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private float pressAmount;
    private bool pressed;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the object's own image when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.White;

    public Color pressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color disabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.9f);

    /// <summary>Scale while held down.</summary>
    public float pressScale { get; set; } = 0.93f;

    public UiEvent onClick { get; } = new();

    public UiEvent onPress { get; } = new();

    public UiEvent onRelease { get; } = new();

    public bool IsPressed => pressed;

    /// <summary>The tint its graphic gets now.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : pressed ? pressedColor : normalColor;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
    }

    protected override void OnDisable()
    {
        pressed = false;
        pressAmount = 0f;
        if (transform is RectTransform rt)
        {
            rt.VisualScale = 1f;
        }
    }

    protected override void Update()
    {
        float target = pressed ? 1f : 0f;
        if (pressAmount == target)
        {
            return;
        }

        pressAmount = MathUtil.MoveTowards(pressAmount, target, Time.unscaledDeltaTime * 14f);
        if (transform is RectTransform rt)
        {
            rt.VisualScale = MathUtil.LerpUnclamped(1f, pressScale, pressAmount);
        }
    }

    /// <summary>Interactable, and every canvas group above lets it be.</summary>
    public bool IsInteractable() => interactable && UiSystem.GroupsInteractable(transform);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        pressed = true;
        onPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        onRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
