using PistonRally.Platform.Physics;

namespace PistonRally.Game.Challenges;

/// <summary>On the player's car: reports the moment the car reaches a boss that has pulled ahead.</summary>
public sealed class BossCarDedector : Behaviour
{
    public static BossCarDedector? instance { get; private set; }

    public GameObject? lastBoss { get; private set; }

    public void ClearLastBoss() => lastBoss = null;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("BossCar") || other.gameObject == lastBoss)
        {
            return;
        }

        lastBoss = other.gameObject;
        ChallengeManager.instance?.WhoWon();
    }

    protected override void Awake()
    {
        if (!instance.Alive())
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
