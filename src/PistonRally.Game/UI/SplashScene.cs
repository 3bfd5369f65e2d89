namespace PistonRally.Game.UI;

/// <summary>The title screen: one second after it starts, the race scene (build index 1) loads.</summary>
public sealed class SplashScene : Behaviour
{
    public const float Seconds = 1f;

    protected override void Start() => Host.Scheduler.DelayedCall(Seconds, () => Host.Scenes.LoadScene(GameScenes.GameIndex), owner: gameObject);
}
