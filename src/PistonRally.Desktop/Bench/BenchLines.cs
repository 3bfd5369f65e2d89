using PistonRally.Game.Gears;
using PistonRally.Platform.Core;

namespace PistonRally.Desktop.Bench;

/// <summary>Rebuilds every line of the gear bench once its machines have started, as a factory does after mounting gears.</summary>
internal sealed class BenchLines : Behaviour
{
    private bool built;

    protected override void Update()
    {
        if (built)
        {
            return;
        }

        built = true;
        var machines = new List<CogMachine>();
        Host.FindObjectsOfType(machines);
        foreach (var m in machines)
        {
            m.GearCalc();
            m.setRunningPistons();
        }
    }
}
