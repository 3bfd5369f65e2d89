using PistonRally.Game.Engine;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The boss's engine: display-only pistons like the copy of the player's engine, still before the start, then
/// pumping with the boss's speed (at least at 2 while racing).
/// </summary>
public sealed class BossPistonControllerForGearMiniGame : Behaviour
{
    public ClonePiston[] pistons { get; set; } = [];

    public BossForGearMiniGame? bossForGearMiniGame { get; set; }

    public bool isRaceGame { get; set; }

    protected override void Start() => SetSpeed(0f);

    protected override void FixedUpdate()
    {
        if (isRaceGame)
        {
            return;
        }

        float speed = (bossForGearMiniGame?.Speed ?? 0f) / 10f;
        if (speed > 2f)
        {
            SetSpeed(speed);
        }
        else if (RaceLightForMiniGearGame.Instance is { raceStarted: true })
        {
            SetSpeed(2f);
        }
    }

    private void SetSpeed(float speed)
    {
        foreach (var p in pistons)
        {
            if (p.animator != null)
            {
                p.animator.speed = speed;
            }
        }
    }
}
