namespace PistonRally.Game.Content;

/// <summary>
/// Where things go on a HUD, and the rules every HUD of the game follows (the race's, the gear factory's, the
/// challenges', the mini-games'):
/// <list type="number">
/// <item>Every element has a place of its own in one zone: the top bar and the rank block hang from the top edge,
/// the side columns from the left and right edges (one slot per button), the bottom row from the bottom edge, and
/// the middle lane between the columns holds what comes and goes (toasts, notices, rising rewards, hints), one
/// slot each. Nothing shown at the same time shares a slot.</item>
/// <item>Anchors sit at the edge an element belongs to, so at any window shape the canvas (which spans the whole
/// window) carries it to that edge; offsets are reference-canvas pixels (1080 wide at 9:16).</item>
/// <item>What waits out of sight is parked beyond the canvas's left edge (<see cref="RectTransform.ParkedLeftX"/>)
/// and switched off while parked.</item>
/// <item>Text is at least <see cref="MinTextSize"/> canvas pixels (14 window pixels at the default window), and
/// stands out 4.5:1: an outline of at least <see cref="MinOutline"/> pixels or an opaque backing behind it.</item>
/// </list>
/// </summary>
public static class HudLayout
{
    public const float MinTextSize = 28f;

    /// <summary>The smallest text in window pixels at 100 %: the fit to the window keeps the minimum text size at least this.</summary>
    public const float MinTextPixels = 14f;

    public const float ReadableScale = MinTextPixels / MinTextSize;

    /// <summary>
    /// The smallest canvases every HUD and panel holds together on: a narrow one (a window thinner than 9:16) as tall
    /// as the reference, or a short one (a wide window) with room beside the bottom row for the dial and the nitro.
    /// </summary>
    public static readonly Vector2 NarrowCanvas = new(800f, 1920f);

    public static readonly Vector2 ShortCanvas = new(2000f, 1400f);

    public static readonly Vector2[] MinimumCanvases = [NarrowCanvas, ShortCanvas];

    /// <summary>Room kept between a panel's card and the window's edges.</summary>
    public const float PanelMargin = 20f;

    /// <summary>
    /// The smallest text on a panel's card: a card as wide as the widest (960) is scaled down to fit the narrow
    /// canvas, and its text must still reach <see cref="MinTextSize"/> there.
    /// </summary>
    public const float PanelTextSize = 36f;
    public const float MinOutline = 4f;

    /// <summary>Centre of the top bar's first and second rows, from the top edge.</summary>
    public const float TopRowY = -88f;

    public const float SecondRowY = -188f;

    /// <summary>The rank block (rank, bar, captions): its top and its height, from the top edge.</summary>
    public const float RankTop = -228f;

    public const float RankHeight = 330f;

    /// <summary>Where the side columns begin, from the top edge, and the height of one slot.</summary>
    public const float ColumnTop = -600f;

    public const float ColumnSlot = 180f;

    /// <summary>Distance of a side button's centre from its edge.</summary>
    public const float ColumnInset = 110f;

    /// <summary>Width of the middle lane between the side columns (toasts, notices, hints).</summary>
    public const float LaneWidth = 640f;

    /// <summary>Height of a toast and the pitch of the toast slots, which start just under the rank block.</summary>
    public const float ToastHeight = 106f;

    public const float ToastPitch = 118f;

    public const float ToastTop = -560f;

    /// <summary>Toast slots: one per kind of banner.</summary>
    public const int RecordSlot = 0;

    public const int PistonSlot = 1;

    public const int CarSlot = 2;

    /// <summary>Centre of the not-ready notice, from the top edge (under the three toast slots).</summary>
    public const float NoticeY = -930f;

    /// <summary>Where rising reward numbers start, from the top edge, and how far they rise.</summary>
    public const float RewardY = -1150f;

    public const float RewardRise = 150f;

    /// <summary>The bottom row's top, from the bottom edge: upgrade buttons and their bars stay under it.</summary>
    public const float BottomRowTop = 360f;

    /// <summary>Centre of the speedometer and the nitro button above the bottom row, from the bottom edge.</summary>
    public const float DialY = 480f;

    /// <summary>Centre of the idle hints in the bottom middle, from the bottom edge.</summary>
    public const float HintY = 560f;

    /// <summary>World labels (names over cars, signs) are drawn only between these bands, so they never reach the HUD's edges.</summary>
    public const float LabelTopInset = -RankTop + RankHeight + 10f;

    public const float LabelBottomInset = BottomRowTop;

    /// <summary>How far down the side columns reach on a short canvas (the dial and the nitro sit in the bottom corners there).</summary>
    public const float ColumnFloor = 300f;

    /// <summary>Distance between a side column and the next one inwards, where one column has too few slots.</summary>
    public const float ColumnPitch = 200f;

    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);

    /// <summary>The toast lane (three slots) clips its toasts, so one sliding in never crosses a side column.</summary>
    public const float ToastLaneHeight = ToastPitch * 3f;

    /// <summary>Top-anchored position of side-column slot <paramref name="slot"/> on the left (x &gt; 0) or right side.</summary>
    public static Vector2 LeftColumn(int slot) => new(ColumnInset, ColumnTop - ColumnSlot * slot - 75f);

    public static Vector2 RightColumn(int slot) => new(-ColumnInset, ColumnTop - ColumnSlot * slot - 75f);

    /// <summary>A canvas narrower than the reference (a window thinner than 9:16): the HUD packs its width.</summary>
    public static bool IsNarrow(Vector2 canvas) => canvas.X < Canvas.ReferenceResolution.X - 0.5f;

    /// <summary>A canvas shorter than the reference (a wide window): the HUD spreads along its width.</summary>
    public static bool IsShort(Vector2 canvas) => canvas.Y < Canvas.ReferenceResolution.Y - 0.5f;

    /// <summary>
    /// Side-column slot <paramref name="slot"/> on a canvas of this size: down one column where it has room, and on
    /// into a second column inwards where a short canvas has not.
    /// </summary>
    public static Vector2 LeftColumn(int slot, Vector2 canvas)
    {
        int rows = ColumnRows(canvas);
        return new Vector2(ColumnInset + ColumnPitch * (slot / rows), ColumnTop - ColumnSlot * (slot % rows) - 75f);
    }

    public static Vector2 RightColumn(int slot, Vector2 canvas)
    {
        var left = LeftColumn(slot, canvas);
        return new Vector2(-left.X, left.Y);
    }

    public static int ColumnRows(Vector2 canvas) =>
        IsShort(canvas) ? Math.Max(1, (int)((canvas.Y + ColumnTop - ColumnFloor) / ColumnSlot)) : int.MaxValue;

    /// <summary>Width of the middle lane between the side columns on a canvas of this width.</summary>
    public static float LaneWidthFor(Vector2 canvas) => MathF.Min(LaneWidth, canvas.X - 400f);

    /// <summary>Centre of toast slot <paramref name="slot"/> from the top of the toast lane.</summary>
    public static Vector2 ToastSlot(int slot) => new(0, -ToastPitch * slot - ToastHeight * 0.5f);
}
