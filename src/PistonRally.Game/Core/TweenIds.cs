namespace PistonRally.Game.Core;

/// <summary>The numbers of the tweens a later call stops by id (the game's fixed numbers), in one place.</summary>
public static class TweenIds
{
    /// <summary>The engine's target speed rising to the boost.</summary>
    public const int BoostSpeed = 1;

    /// <summary>The engine's target speed falling back to cruising.</summary>
    public const int CruiseSpeed = 2;

    /// <summary>The camera widening to the boost's field of view.</summary>
    public const int BoostFieldOfView = 3;

    /// <summary>The camera returning to the cruising field of view.</summary>
    public const int CruiseFieldOfView = 4;

    /// <summary>The tap-to-speed hint fading out.</summary>
    public const int TapHintFadeOut = 5;

    /// <summary>The tap-to-speed hint fading in.</summary>
    public const int TapHintFadeIn = 6;

    /// <summary>The car tilting back as the boost starts.</summary>
    public const int CarTiltBack = 70;

    /// <summary>The car levelling again.</summary>
    public const int CarLevel = 71;

    /// <summary>The next-car bar's fill.</summary>
    public const int NextCarBar = 80;

    /// <summary>The nitro's cooldown fill.</summary>
    public const int NitroCooldown = 90;

    /// <summary>A stored nitro burning down.</summary>
    public const int NitroBurn = 91;

    /// <summary>A nitro of a given length (a rewarded one) burning down.</summary>
    public const int NitroTimedBurn = 92;

    /// <summary>The gear-shift race's rev needle sweeping towards the end of the dial.</summary>
    public const int NeedleSweep = 9201;

    /// <summary>The rev needle going back to the start after a shift.</summary>
    public const int NeedleReset = 9202;

    /// <summary>The punch of a gear that another merged into.</summary>
    public const int GearMergePunch = 100;

    /// <summary>The gear tutorial's dragging hand.</summary>
    public const int GearTutorialDragHand = 111;
}
