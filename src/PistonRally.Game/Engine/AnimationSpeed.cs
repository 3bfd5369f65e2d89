/*
 * Routes a piston animation's cycle event to the one object that owns the animation: a clone, an
 * opponent's piston or the player's own. Awake subscribes the handlers, and ExpOpr picks the
 * receiver at each event from the two flags, so these may be set after Awake.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Animation;

namespace PistonRally.Game.Engine;

/// <summary>Receives a piston animation's events and hands the cycle event to whoever owns the piston.</summary>
public sealed class AnimationSpeed : Behaviour
{
    public Piston? piston { get; set; }

    public bool isClone { get; set; }

    public ClonePiston? clonePiston { get; set; }

    public bool isOponentcar { get; set; }

    public OpponentPiston? opponentPiston { get; set; }

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (animator != null)
        {
            animator.AddEventListener("ExpOpr", ExpOpr);
            animator.AddEventListener("MoneyInfo", MoneyInfo);
        }
    }

    public void ExpOpr()
    {
        // isClone is tested first, so it wins if both flags are set; an unset receiver drops the
        // event.
        if (isClone)
        {
            clonePiston?.ExpOpr();
        }
        else if (isOponentcar)
        {
            opponentPiston?.ExpOpr();
        }
        else
        {
            piston?.ExpOpr();
        }
    }

    public void MoneyInfo()
    {
    }
}
