using PistonRally.Platform.Core;
using PistonRally.Game.Core;

namespace PistonRally.Game.GearFactory;

/// <summary>On the race HUD: a small "$" summary of the factory's base total each time its pistons fire.</summary>
public sealed class GearMoneyInfoForRace : Behaviour, ISingleton
{
    // "$" and the figure, written in place: the total flips between a few values as pistons start and stop.
    private readonly char[] buffer = new char[48];
    private long shownValue = -1;
    private int shownLength;
    private int lastFrame = -1;

    public static GearMoneyInfoForRace instance => Singleton<GearMoneyInfoForRace>.Get();

    [Required]
    public Transform? spawnPoint { get; set; }

    public void SpawnInfo()
    {
        // One summary per firing of the factory, not one per piston of it.
        if (spawnPoint == null || lastFrame == Time.frameCount || GearManager.instance is not { } manager)
        {
            return;
        }

        lastFrame = Time.frameCount;
        long value = (long)manager.getTotalEarning(true);
        if (value != shownValue)
        {
            shownValue = value;
            buffer[0] = '$';
            shownLength = 1 + AbbrevationUtility.AbbreviateNumber(value, "0.00", buffer.AsSpan(1));
        }

        GearMoneyInfoPool.instance.GetObjectForCanvas(spawnPoint)?.Play(buffer.AsSpan(0, shownLength));
    }
}
