using PistonRally.Platform.Animation;

namespace PistonRally.Game.UI;

/// <summary>On a floating reward number: when its rise animation ends, it goes back under the pool.</summary>
public sealed class MoneyText : Behaviour
{
    protected override void Awake() => GetComponent<Animator>()?.AddEventListener("AddList", AddList);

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
