using PistonRally.Platform.Animation;

namespace PistonRally.Game.UI;

/// <summary>On a floating reward number: pops it in, and when its rise animation ends it goes back under the pool.</summary>
public sealed class MoneyText : Behaviour
{
    // The number's pop, made once and played again on every use (the number keeps it from visit to visit).
    private Tween? pop;

    protected override void Awake() => GetComponent<Animator>()?.AddEventListener("AddList", AddList);

    /// <summary>Pops <paramref name="inner"/> up to full size.</summary>
    public void Pop(Transform inner)
    {
        if (pop == null)
        {
            pop = inner.TweenScale(1f, 0.4f);
        }
        else
        {
            pop.Restart();
        }
    }

    public void AddList()
    {
        var pool = Pool.Instance;
        if (pool == null)
        {
            return;
        }

        transform.SetParent(pool.transform, false);
        gameObject.SetActive(false);
        pool.SetObject(gameObject);
    }
}
