using PistonRally.Platform.Core;
using PistonRally.Game.Core;

namespace PistonRally.Game.GearFactory;

/// <summary>On the race HUD: a small "$" summary of the factory's base total each time its pistons fire.</summary>
public sealed class GearMoneyInfoForRace : Behaviour, ISingleton
{
    private readonly char[] buffer = new char[48];
    private long shownValue = -1;
    private string shownText = "";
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
            int n = AbbrevationUtility.AbbreviateNumber(value, "0.00", buffer);
            shownText = string.Concat("$", buffer.AsSpan(0, n));
        }

        GearMoneyInfoPool.instance.GetObjectForCanvas(spawnPoint)?.Play(shownText);
    }
}
