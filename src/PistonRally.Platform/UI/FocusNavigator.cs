using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus: Tab (Shift+Tab back) and the arrows move a visible ring over the buttons a player
/// could click now (shown, pressable and on top: the top panel's, or the HUD's when no panel is up), Enter presses
/// the one in the ring (the pad's south button does the same while the ring shows), and a click elsewhere hides it.
/// An arrow a game control has used (a boss's swipe, a mini-game's steering) is left to it.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>Room between a button and its ring, canvas pixels; the ring's width.</summary>
    public const float RingMargin = 12f;

    public const float RingWidth = 8f;

    private readonly List<Button> candidates = new();
    private Image? ring;
    private Button? focused;
    private Vector2 lastCentre;

    /// <summary>The button in the ring while it shows; null when hidden.</summary>
    public Button? Focused => Shown ? focused : null;

    public bool Shown { get; private set; }

    /// <summary>The ring's own object (no panel: the state dump says what it is on instead).</summary>
    internal GameObject? RingObject => ring?.gameObject;

    protected override void Awake()
    {
        // A faint gold wash inside the ring: the renderer draws an outline only with its image.
        ring = UiFactory.Image(Host, transform, "FocusRing", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Color(1f, 0.84f, 0.2f, 0.12f),
            Sprite.Rounded(30));
        ring.raycastTarget = false;
        ring.outlineColor = new Color(1f, 0.84f, 0.2f);
        ring.outlineWidth = RingWidth;
        ring.rectTransform.anchorMin = Vector2.Zero;
        ring.rectTransform.anchorMax = Vector2.Zero;
        ring.gameObject.SetActive(false);
    }

    protected override void OnEnable() => Host.Scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Host.Scenes.sceneLoaded -= OnSceneLoaded;

    protected override void LateUpdate()
    {
        var input = Host.Input;

        // A press of the mouse hides the ring; a key's click on its button (Enter's, Escape's, a shortcut's) does not.
        if (Shown && input.GetMouseButtonDown(0) && input.PointerTarget == null)
        {
            Hide();
        }

        // Escape with nothing left to close (the panels took it first) puts the ring away: the pad's south button taps again.
        if (Shown && Down(input, Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            Hide();
        }

        if (Down(input, Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            input.ConsumeKeyDown(Key.Tab);
            Step(back ? -1 : 1);
        }
        else if (Arrow(input) is { } direction)
        {
            Move(direction);
        }
        else if (Shown && Down(input, Key.Enter))
        {
            input.ConsumeKeyDown(Key.Enter);
            Press();
        }

        if (Shown)
        {
            Follow();
        }

        input.FocusRingShown = Shown && focused != null;
    }

    /// <summary>Shows the ring on the next (or previous) button in reading order, or on the first one.</summary>
    public void Step(int by)
    {
        Gather();
        if (candidates.Count == 0)
        {
            Hide();
            return;
        }

        candidates.Sort(static (a, b) => ReadingOrder(a, b));
        int i = focused != null && Shown ? candidates.IndexOf(focused) : -1;
        i = i < 0 ? (by > 0 ? 0 : candidates.Count - 1) : (i + by + candidates.Count) % candidates.Count;
        Focus(candidates[i]);
    }

    /// <summary>Shows the ring on the nearest button in <paramref name="direction"/> (canvas space, y up), or where it is when none lies that way.</summary>
    public void Move(Vector2 direction)
    {
        Gather();
        if (candidates.Count == 0)
        {
            Hide();
            return;
        }

        if (!Shown || focused == null || !candidates.Contains(focused))
        {
            Focus(Nearest(Shown ? lastCentre : Host.Ui.CanvasSize * 0.5f));
            return;
        }

        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focused)
            {
                continue;
            }

            var d = Centre(c) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Within 45 degrees of the way asked (Tab reaches the rest).
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along)
            {
                continue;
            }

            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        Focus(best ?? focused);
    }

    public void Hide()
    {
        Shown = false;
        ring?.gameObject.SetActive(false);
        Host.Input.FocusRingShown = false;
    }

    // A new scene starts without the ring: what it was on is gone.
    private void OnSceneLoaded(Scene scene) => Hide();

    private static bool Down(InputState input, Key key) => input.GetKeyDownWhileCaptured(key);

    private static Vector2? Arrow(InputState input)
    {
        if (Down(input, Key.Up))
        {
            input.ConsumeKeyDown(Key.Up);
            return new Vector2(0, 1);
        }

        if (Down(input, Key.Down))
        {
            input.ConsumeKeyDown(Key.Down);
            return new Vector2(0, -1);
        }

        if (Down(input, Key.Left))
        {
            input.ConsumeKeyDown(Key.Left);
            return new Vector2(-1, 0);
        }

        if (Down(input, Key.Right))
        {
            input.ConsumeKeyDown(Key.Right);
            return new Vector2(1, 0);
        }

        return null;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var pa = Centre(a);
        var pb = Centre(b);

        // Rows 60 canvas pixels apart read top to bottom, then left to right.
        int rowA = (int)MathF.Floor(-pa.Y / 60f);
        int rowB = (int)MathF.Floor(-pb.Y / 60f);
        return rowA != rowB ? rowA.CompareTo(rowB) : pa.X.CompareTo(pb.X);
    }

    private static Vector2 Centre(Button b) => ((RectTransform)b.transform).CanvasCenter;

    private Button Nearest(Vector2 point)
    {
        var best = candidates[0];
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(Centre(candidates[i]), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidates[i];
            }
        }

        return best;
    }

    private void Focus(Button button)
    {
        focused = button;
        Shown = true;
        lastCentre = Centre(button);
        ring!.gameObject.SetActive(true);
        ring.transform.SetAsLastSibling();
        Place();
    }

    private void Press()
    {
        if (focused == null || !IsCandidate(focused))
        {
            return;
        }

        UiPress.TryClick(Host, focused.gameObject);
    }

    /// <summary>Keeps the ring on its button; a button that went (a panel closed, another opened) hands the ring to the nearest one left.</summary>
    private void Follow()
    {
        if (focused != null && IsCandidate(focused))
        {
            lastCentre = Centre(focused);
            Place();
            return;
        }

        Gather();
        if (candidates.Count == 0)
        {
            // Nothing to press now (a panel animating in): the ring waits out of sight.
            ring!.gameObject.SetActive(false);
            focused = null;
            return;
        }

        Focus(Nearest(lastCentre));
    }

    private void Place()
    {
        if (focused == null || ring == null)
        {
            return;
        }

        var box = UiProbe.Box((RectTransform)focused.transform);
        var rt = ring.rectTransform;
        rt.anchoredPosition = box.Center;
        rt.sizeDelta = new Vector2(box.Width, box.Height) + new Vector2(2f * RingMargin);
    }

    private void Gather()
    {
        candidates.Clear();
        var canvases = Host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Collect(canvases[i].transform);
        }
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.GetComponent<Button>() is { } b && IsCandidate(b))
        {
            candidates.Add(b);
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    /// <summary>A button the player could click now, other than a sheet over the whole window (the play area).</summary>
    private bool IsCandidate(Button b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled || !b.IsInteractable() || !UiSystem.IsShown(b.gameObject) || b.transform is not RectTransform rt)
        {
            return false;
        }

        var canvas = Host.Ui.CanvasSize;
        var size = rt.Size * ScaleOf(rt);
        if (size.X >= canvas.X * 0.9f && size.Y >= canvas.Y * 0.9f)
        {
            return false;
        }

        var hit = Host.Ui.Raycast(rt.CanvasCenter);
        return hit != null && hit.transform.IsChildOf(rt);
    }

    private static float ScaleOf(RectTransform rt)
    {
        var m = rt.CanvasMatrix;
        return MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
    }
}
