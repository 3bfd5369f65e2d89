using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// The live canvases, the mapping between window and canvas, and the pointer: the topmost graphic under the
/// pointer gets it, handlers are found up its parents, and a pointer over the UI is not a tap on the play area.
/// </summary>
public sealed class UiSystem
{
    private const float DragThreshold = 12f;
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<CanvasFit> fits = new();
    private Vector2 laidOutSize;
    private readonly PointerEventData pointer = new();
    private GameObject? pressTarget;
    private GameObject? clickTarget;
    private IDragHandler? dragTarget;
    private bool dragging;
    private bool pressBeganOnUi;

    /// <summary>The pointer is over a UI element that catches it (this frame).</summary>
    public bool PointerOverUi { get; private set; }

    private bool hoverKnown;

    /// <summary>The object the pointer is over, if any.</summary>
    public GameObject? Hovered { get; private set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The player's interface scale, applied on top of the fit to the window.</summary>
    public const float MinUserScale = 0.75f;

    public const float MaxUserScale = 1.5f;

    private float userScale = 1f;

    /// <summary>The interface scale the player chose (0.75 to 1.5), on top of <see cref="BaseScale"/>.</summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    /// <summary>An interface scale given for this run (the command line): it wins over the player's setting, which stays saved.</summary>
    public float? UserScaleForRun
    {
        get => runScale;
        set => runScale = value is { } v && float.IsFinite(v) ? Math.Clamp(v, MinUserScale, MaxUserScale) : null;
    }

    private float? runScale;

    /// <summary>
    /// The smallest canvases the game's layouts hold together on: however large the scale asked for, the canvas
    /// stays at least as large as one of these (a layout may give way in one direction only: narrower but as tall
    /// as the reference, or shorter but wider).
    /// </summary>
    public IReadOnlyList<Vector2> MinimumCanvases
    {
        get => minimumCanvases;
        set
        {
            minimumCanvases = value;
            scaleKnown = false;
        }
    }

    private IReadOnlyList<Vector2> minimumCanvases = [Canvas.ReferenceResolution];

    /// <summary>
    /// The scale at which the game's smallest text is readable: the fit at 100 % never goes under it while the canvas
    /// stays at least one of <see cref="MinimumCanvases"/> (0: the plain fit of the reference canvas).
    /// </summary>
    public float ReadableScale
    {
        get => readableScale;
        set
        {
            readableScale = value;
            scaleKnown = false;
        }
    }

    private float readableScale;

    /// <summary>
    /// The fit to the window at 100 %: the reference canvas fitted to the window, raised to the readable scale
    /// where the window holds the minimum canvas at it (a wide or a narrow window would otherwise shrink every text).
    /// </summary>
    public float BaseScale
    {
        get
        {
            var s = host.Screen;
            float fit = MathF.Min(s.width / Canvas.ReferenceResolution.X, s.height / Canvas.ReferenceResolution.Y);
            return MathF.Max(fit, MathF.Min(ReadableScale, LargestScale));
        }
    }

    /// <summary>The largest scale at which the window still holds one of the minimum canvases.</summary>
    public float LargestScale
    {
        get
        {
            var s = host.Screen;
            var list = MinimumCanvases;
            float best = MathF.Min(s.width / Canvas.ReferenceResolution.X, s.height / Canvas.ReferenceResolution.Y);
            for (int i = 0; i < list.Count; i++)
            {
                best = MathF.Max(best, MathF.Min(s.width / list[i].X, s.height / list[i].Y));
            }

            return best;
        }
    }

    /// <summary>
    /// Window pixels per canvas pixel: the fit at 100 % times the player's scale, held where the canvas would get
    /// smaller than the layouts allow.
    /// </summary>
    public float CanvasScale
    {
        get
        {
            // Asked for many times a frame (every point between window and canvas): worked out again only when the
            // window or a scale changed.
            var s = host.Screen;
            float user = runScale ?? userScale;
            if (s.width != scaleWidth || s.height != scaleHeight || user != scaleUser || !scaleKnown)
            {
                scaleWidth = s.width;
                scaleHeight = s.height;
                scaleUser = user;
                scaleKnown = true;
                scale = MathF.Min(BaseScale * user, LargestScale);
            }

            return scale;
        }
    }

    private float scale;
    private int scaleWidth;
    private int scaleHeight;
    private float scaleUser;
    private bool scaleKnown;

    /// <summary>The scale in use as a share of the fit at 100 % (under the player's when the window is too small for it).</summary>
    public float EffectiveUserScale => CanvasScale / BaseScale;

    /// <summary>
    /// The canvas spans the whole window: the reference size along the window's narrower side and more along the
    /// other, so an element anchored to an edge sits at that edge of the window whatever its shape.
    /// </summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = host.Screen;
            float k = CanvasScale;
            return new Vector2(s.width / k, s.height / k);
        }
    }

    internal UiSystem(GameHost host) => this.host = host;

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float k = CanvasScale;
        return new Vector2(screen.X / k, CanvasSize.Y - screen.Y / k);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float k = CanvasScale;
        return new Vector2(canvas.X * k, (CanvasSize.Y - canvas.Y) * k);
    }

    /// <summary>Window point at the centre of a UI rectangle.</summary>
    public Vector2 ScreenPointOf(RectTransform rect) => CanvasToScreen(rect.CanvasCenter);

    /// <summary>Queues a real click (pointer down, then up) at the centre of <paramref name="target"/>.</summary>
    public void Click(GameObject target)
    {
        if (target.transform is RectTransform rt)
        {
            host.Driver.Click(ScreenPointOf(rt));
        }
    }

    /// <summary>Active and not faded out.</summary>
    public static bool IsShown(GameObject go) => go.activeInHierarchy && GroupAlpha(go.transform) > 0.01f;

    public static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    public static bool GroupsInteractable(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>The topmost object with a pointer-catching graphic at a canvas point.</summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var hit = TestNode(canvases[c].transform, canvasPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].sortingOrder > canvas.sortingOrder)
        {
            i--;
        }

        canvases.Insert(i, canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void AddFit(CanvasFit fit)
    {
        if (!fits.Contains(fit))
        {
            fits.Add(fit);
        }
    }

    internal void RemoveFit(CanvasFit fit) => fits.Remove(fit);

    internal void ProcessInput()
    {
        var input = host.Input;
        var screen = input.mousePosition;
        var canvasPoint = ScreenToCanvas(screen);
        var prev = pointer.position;
        pointer.position = screen;
        pointer.canvasPosition = canvasPoint;
        pointer.delta = screen - prev;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        bool up = input.GetMouseButtonUp(0);

        // Walking the whole UI tree is the costliest part of a quiet frame: with the pointer still and no button
        // change, the last hover stands (a press or release always tests afresh).
        GameObject? hit;
        if (down || held || up || pointer.delta != Vector2.Zero || !hoverKnown)
        {
            hit = Raycast(canvasPoint);
            hoverKnown = true;
        }
        else
        {
            hit = Hovered is { IsDestroyed: false } h && h.activeInHierarchy ? h : null;
        }

        Hovered = hit;
        pointer.pointerCurrentRaycast = hit;
        if (down)
        {
            pressBeganOnUi = hit != null;

            // A scripted press aimed at one object that finds another on top (it opened after the press was
            // queued) is swallowed: it presses nothing and is no tap on the play area either.
            if (input.PointerTarget is GameObject aimed && (hit == null || !hit.transform.IsChildOf(aimed.transform)))
            {
                hit = null;
                pressBeganOnUi = true;
            }
        }

        // A press that began on the UI belongs to the UI until it is released.
        PointerOverUi = hit != null || ((down || held || up) && pressBeganOnUi);
        if (down)
        {
            pointer.pressPosition = screen;
            pressTarget = hit == null ? null : FindUp<IPointerDownHandler>(hit) ?? FindUp<IPointerClickHandler>(hit);
            clickTarget = hit == null ? null : FindUp<IPointerClickHandler>(hit);
            dragTarget = hit == null ? null : FindHandlerUp<IDragHandler>(hit);
            dragging = false;
            pointer.pointerPress = pressTarget;
            pointer.dragging = false;
            if (pressTarget != null)
            {
                Send(pressTarget, static (IPointerDownHandler h, PointerEventData e) => h.OnPointerDown(e));
            }
        }

        if (held && dragTarget != null)
        {
            if (!dragging && Vector2.Distance(screen, pointer.pressPosition) >= DragThreshold * CanvasScale)
            {
                dragging = true;
                pointer.dragging = true;
                CallDrag(dragTarget, 0);
            }

            if (dragging && pointer.delta != Vector2.Zero)
            {
                CallDrag(dragTarget, 1);
            }
        }

        if (up)
        {
            if (pressTarget != null)
            {
                Send(pressTarget, static (IPointerUpHandler h, PointerEventData e) => h.OnPointerUp(e));
            }

            if (dragging && dragTarget != null)
            {
                CallDrag(dragTarget, 2);
            }

            if (clickTarget != null && hit != null && FindUp<IPointerClickHandler>(hit) == clickTarget)
            {
                Send(clickTarget, static (IPointerClickHandler h, PointerEventData e) => h.OnPointerClick(e));
            }

            pressTarget = null;
            clickTarget = null;
            dragTarget = null;
            dragging = false;
            pointer.pointerPress = null;
            pointer.dragging = false;
        }
    }

    /// <summary>Canvas roots follow the window's size and shape.</summary>
    internal void Layout()
    {
        var size = CanvasSize;
        if (size != laidOutSize)
        {
            laidOutSize = size;
            for (int i = fits.Count - 1; i >= 0; i--)
            {
                if (i < fits.Count)
                {
                    fits[i].Apply(size);
                }
            }
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].transform is RectTransform rt)
            {
                rt.SetRootSize(size);
            }
        }
    }

    private static GameObject? TestNode(Transform t, Vector2 point)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return null;
        }

        // One pass over the components: the first group decides whether anything below is hit, and the node
        // itself is a target if one of its graphics takes raycasts (the bot taps every few frames, and every tap
        // walks the whole interface).
        var list = go.Components;
        bool target = false;
        bool groupSeen = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is CanvasGroup group && !groupSeen && !c.IsDestroyed)
            {
                groupSeen = true;
                if (!group.blocksRaycasts)
                {
                    return null;
                }
            }
            else if (!target && c is Graphic g && g.enabled && g.raycastTarget)
            {
                target = true;
            }
        }

        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TestNode(children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }

        return target && t is RectTransform rt && rt.ContainsCanvasPoint(point) ? go : null;
    }

    private static GameObject? FindUp<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i] is Behaviour { isActiveAndEnabled: true })
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    private static T? FindHandlerUp<T>(GameObject start) where T : class
    {
        var go = FindUp<T>(start);
        return go?.GetComponent<T>();
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T handler && list[i] is Behaviour { isActiveAndEnabled: true } b)
            {
                try
                {
                    call(handler, pointer);
                }
                catch (Exception e)
                {
                    host.Report(e, b);
                }
            }
        }
    }

    private void CallDrag(IDragHandler handler, int phase)
    {
        try
        {
            switch (phase)
            {
                case 0:
                    handler.OnBeginDrag(pointer);
                    break;
                case 1:
                    handler.OnDrag(pointer);
                    break;
                default:
                    handler.OnEndDrag(pointer);
                    break;
            }
        }
        catch (Exception e)
        {
            host.Report(e, handler);
        }
    }
}
