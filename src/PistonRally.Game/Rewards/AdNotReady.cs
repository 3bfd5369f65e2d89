using PistonRally.Platform.Animation;

namespace PistonRally.Game.Rewards;

/// <summary>On the animated child of a not-ready notice: when the animation ends, the notice goes back to the pool.</summary>
public sealed class AdNotReady : Behaviour
{
    protected override void Awake() => GetComponent<Animator>()?.AddEventListener("AddList", AddList);

    public void AddList()
    {
        var notice = transform.parent?.gameObject;
        if (notice != null)
        {
            AdManager.Instance.AddList(notice);
        }
    }
}
