using PistonRally.Platform.Animation;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>Receives a boss piston's animation events: the stroke's burst, and the money event that pays nothing here.</summary>
public sealed class AnimationSpeedForGearGame : Behaviour
{
    public PistonForGearMiniGame? pistonForGearMiniGame { get; set; }

    public void ExpOpr() => pistonForGearMiniGame?.Explode();

    public void MoneyInfo()
    {
    }

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (animator != null)
        {
            animator.AddEventListener("ExpOpr", ExpOpr);
            animator.AddEventListener("MoneyInfo", MoneyInfo);
        }
    }
}
