namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>A wheel of a car in the drag race: turns with the player's speed value while the race runs.</summary>
public sealed class WheelForGearMiniGame : Behaviour
{
    public bool isXAxis { get; set; } = true;

    protected override void FixedUpdate()
    {
        if (RaceLightForMiniGearGame.Instance is not { raceStarted: true } || CarControlForGearGame.Instance is not { } car)
        {
            return;
        }

        float d = car.multiplier / 5f;
        transform.Rotate(isXAxis ? new Vector3(d, 0, 0) : new Vector3(0, 0, d));
    }
}
