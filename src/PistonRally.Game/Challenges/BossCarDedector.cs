using PistonRally.Platform.Physics;

namespace PistonRally.Game.Challenges;

/// <summary>On the player's car: reports the moment the car reaches a boss that has pulled ahead.</summary>
public sealed class BossCarDedector : Behaviour, ISingleton
{
    public static BossCarDedector instance => Singleton<BossCarDedector>.Get();

    public GameObject? lastBoss { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("BossCar") || other.gameObject == lastBoss)
        {
            return;
        }

        lastBoss = other.gameObject;
        ChallengeManager.instance.WhoWon();
    }

    public void ClearLastBoss() => lastBoss = null;
}
