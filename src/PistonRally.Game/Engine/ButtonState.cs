namespace PistonRally.Game.Engine;

/// <summary>What an upgrade button should show: its look and whether a press offers a rewarded video instead.</summary>
public readonly record struct ButtonState(ButtonLook Look, bool IsOffer)
{
    /// <summary>Affordable: open, a press pays.</summary>
    public static readonly ButtonState Buyable = new(ButtonLook.Open, false);

    /// <summary>Not affordable: half-closed, a press offers a rewarded video.</summary>
    public static readonly ButtonState Offered = new(ButtonLook.HalfClosed, true);

    /// <summary>Nothing to buy now (the maximum, no free slot, a merge under way): half-closed, no offer.</summary>
    public static readonly ButtonState Exhausted = new(ButtonLook.HalfClosed, false);

    /// <summary>Not on offer at all: faded out.</summary>
    public static readonly ButtonState Hidden = new(ButtonLook.Closed, false);
}
