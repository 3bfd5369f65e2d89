using PistonRally.Game.Gears;

namespace PistonRally.Game.Content;

/// <summary>The lab's live read-outs of its five-gear line: firings, gears reached and whether the line is full.</summary>
public sealed class GearLabHud : Behaviour
{
    private int shownFired = -1;
    private int shownCount = -1;
    private bool shownFull;

    public CogMachine? line { get; set; }

    public Label? firedText { get; set; }

    public Label? statusText { get; set; }

    /// <summary>The line starts with all five gears mounted, as a factory line is rebuilt after its slots are restored.</summary>
    protected override void Start()
    {
        line?.GearCalc();
        line?.setRunningPistons();
    }

    protected override void Update()
    {
        if (line == null)
        {
            return;
        }

        if (line.FiringCount != shownFired && firedText != null)
        {
            shownFired = line.FiringCount;
            firedText.text = $"FIRED {shownFired}";
        }

        if ((line.activeGearCount != shownCount || line.lineIsFull != shownFull) && statusText != null)
        {
            shownCount = line.activeGearCount;
            shownFull = line.lineIsFull;
            statusText.text = shownFull ? "FULL LINE" : $"{shownCount} OF 5 GEARS";
            statusText.color = shownFull ? Palette.Gold : Color.White;
        }
    }
}
