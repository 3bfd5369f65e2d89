using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// The tooltip of a button that has a key (<see cref="ButtonHint"/>): after the pointer rests on it a moment, or at
/// once when the focus ring moves onto it, a dark card above it says what it does and its key ("Add piston — A").
/// A greyed button (which lets the pointer through to the play area) has its tooltip too. Its words are written only
/// when the button under it changes.
/// </summary>
public sealed class HoverTooltip : Behaviour
{
    /// <summary>How long the pointer rests on a button before its tooltip shows.</summary>
    public const float Delay = 0.45f;

    public const float TextSize = 34f;

    private Image? card;
    private Label? label;
    private ButtonHint? shownFor;
    private bool shownForPad;
    private ButtonHint? resting;
    private float restTime;
    private readonly List<ButtonHint> hints = new();
    private Vector2 lastPointer = new(float.NaN);
    private ButtonHint? underPointer;

    // The scene's buttons with keys, gathered when a scene loads (a pointer moving over the play area looks through these).
    private bool hintsKnown;

    /// <summary>The hint whose tooltip shows now (null when none).</summary>
    public ButtonHint? Showing => card != null && card.gameObject.activeSelf ? shownFor : null;

    public string Text => label?.text ?? "";

    /// <summary>The tooltip's own object (no panel: the state dump gives its words instead).</summary>
    internal GameObject? CardObject => card?.gameObject;

    protected override void Awake()
    {
        card = UiFactory.Image(Host, transform, "Tooltip", Vector2.Zero, Vector2.Zero, new Vector2(400, 70), new Color(0.07f, 0.08f, 0.14f, 0.95f),
            Sprite.Rounded(20));
        card.raycastTarget = false;
        card.outlineColor = new Color(1f, 0.84f, 0.2f, 0.9f);
        card.outlineWidth = 3f;
        card.rectTransform.pivot = new Vector2(0.5f, 0f);
        label = UiFactory.Label(Host, card.transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 60), TextSize, Color.White);
        label.minFontSize = 28f;
        card.gameObject.SetActive(false);
    }

    protected override void OnEnable() => Host.Scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Host.Scenes.sceneLoaded -= OnSceneLoaded;

    protected override void LateUpdate()
    {
        var focus = Host.Overlay.Focus?.Focused;
        ButtonHint? hint;
        if (focus != null)
        {
            hint = focus.GetComponent<ButtonHint>();
            restTime = Delay;
        }
        else
        {
            hint = HintAtPointer();
            if (hint != resting)
            {
                resting = hint;
                restTime = 0f;
            }

            restTime += Time.unscaledDeltaTime;
            if (Host.Input.GetMouseButton(0))
            {
                // A press is not a rest: the tooltip waits until the pointer is still and up again.
                restTime = 0f;
            }
        }

        if (hint == null || restTime < Delay || !UiSystem.IsShown(hint.gameObject))
        {
            if (card!.gameObject.activeSelf)
            {
                card.gameObject.SetActive(false);
            }

            shownFor = null;
            return;
        }

        bool pad = Host.Input.Pad.Connected;
        if (hint != shownFor || pad != shownForPad)
        {
            shownFor = hint;
            shownForPad = pad;
            label!.text = hint.Text(pad);
            float width = MathF.Min(TextMetrics.Width(label.VisibleText, label.Runs, TextSize) + 40f, Host.Ui.CanvasSize.X - 40f);
            card!.rectTransform.sizeDelta = new Vector2(width, 70f);
            label.rectTransform.sizeDelta = new Vector2(width - 20f, 60f);
        }

        if (!card!.gameObject.activeSelf)
        {
            card.gameObject.SetActive(true);
        }

        card.transform.SetAsLastSibling();
        Place(hint);
    }

    /// <summary>
    /// The button with a key under the pointer: the one the pointer is over, or else (the pointer went through to the
    /// play area, as it does over a greyed button) the shown one whose rectangle holds it. Looked for afresh only when
    /// the pointer moves.
    /// </summary>
    private ButtonHint? HintAtPointer()
    {
        var pointer = Host.Input.mousePosition;
        if (pointer == lastPointer && (underPointer == null || !underPointer.IsDestroyed))
        {
            return underPointer;
        }

        lastPointer = pointer;
        var hovered = Host.Ui.Hovered;
        underPointer = HintUnder(hovered);
        if (underPointer == null && (hovered == null || IsSheet(hovered)))
        {
            var point = Host.Ui.ScreenToCanvas(pointer);
            if (!hintsKnown)
            {
                hints.Clear();
                Host.FindObjectsOfType(hints, includeInactive: true);
                hintsKnown = true;
            }

            for (int i = 0; i < hints.Count; i++)
            {
                if (!hints[i].IsDestroyed && hints[i].transform is RectTransform rt && UiSystem.IsShown(rt.gameObject) && rt.ContainsCanvasPoint(point))
                {
                    underPointer = hints[i];
                    break;
                }
            }
        }

        return underPointer;
    }

    private void OnSceneLoaded(Scene scene)
    {
        hintsKnown = false;
        underPointer = null;
        resting = null;
        lastPointer = new Vector2(float.NaN);
    }

    /// <summary>A graphic over (nearly) the whole window: the play area's tap sheet.</summary>
    private bool IsSheet(GameObject go)
    {
        if (go.transform is not RectTransform rt)
        {
            return false;
        }

        var size = rt.Size;
        var canvas = Host.Ui.CanvasSize;
        return size.X >= canvas.X * 0.9f && size.Y >= canvas.Y * 0.9f;
    }

    private static ButtonHint? HintUnder(GameObject? go)
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ButtonHint>() is { } hint)
            {
                return hint;
            }
        }

        return null;
    }

    /// <summary>Above the button (below it where the top edge is too near), inside the window.</summary>
    private void Place(ButtonHint hint)
    {
        if (hint.transform is not RectTransform rt)
        {
            return;
        }

        var box = UiProbe.Box(rt);
        var canvas = Host.Ui.CanvasSize;
        var size = card!.rectTransform.sizeDelta;
        float y = box.Max.Y + 16f;
        if (y + size.Y > canvas.Y - 10f)
        {
            y = box.Min.Y - 16f - size.Y;
        }

        float x = MathUtil.Clamp(box.Center.X, size.X * 0.5f + 10f, canvas.X - size.X * 0.5f - 10f);
        card.rectTransform.anchoredPosition = new Vector2(x, y);
    }
}
