namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The shifter knob in its H-gate: points 0, 2, 3, 4 and 6 are gears 1 to 5, points 1, 5 and 7 the neutral lane
/// it crosses on the way to the next column.
/// </summary>
public sealed class GearControlForMiniGame : Behaviour, ISingleton
{
    public static GearControlForMiniGame Instance => Singleton<GearControlForMiniGame>.Get();

    public RectTransform? gearIcon { get; set; }

    public Vector2[] points { get; set; } = [];

    protected override void Awake()
    {
        if (gearIcon != null && points.Length > 0)
        {
            gearIcon.anchoredPosition = points[0];
        }
    }

    /// <summary>Moves the knob into <paramref name="gear"/>.</summary>
    public void GearIconMove(int gear)
    {
        if (gearIcon == null || points.Length < 8)
        {
            return;
        }

        Host.Tweens.KillTarget(gearIcon.gameObject);
        if (gear == 3)
        {
            GearIconMove2(1, 5, 3);
        }
        else if (gear == 5)
        {
            GearIconMove2(5, 7, 6);
        }
        else if (gear < points.Length)
        {
            gearIcon.TweenAnchorPos(points[gear], 0.33f).SetTarget(gearIcon.gameObject).SetRecyclable();
        }
    }

    /// <summary>Three legs through the gate: 0.1 s, 0.18 s and 0.1 s, linear.</summary>
    public void GearIconMove2(int value0, int value1, int value2)
    {
        var icon = gearIcon!;
        Host.Tweens.Sequence()
            .Append(icon.TweenAnchorPos(points[value0], 0.1f).SetEase(Ease.Linear).SetRecyclable())
            .Append(icon.TweenAnchorPos(points[value1], 0.18f).SetEase(Ease.Linear).SetRecyclable())
            .Append(icon.TweenAnchorPos(points[value2], 0.1f).SetEase(Ease.Linear).SetRecyclable())
            .SetTarget(icon.gameObject)
            .SetRecyclable();
    }
}
