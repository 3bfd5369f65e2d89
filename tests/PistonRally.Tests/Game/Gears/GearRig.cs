using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Game.Gears;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Gears;

/// <summary>A loaded host with one machine; gears are added as its children in the order given.</summary>
internal sealed class GearRig : IDisposable
{
    private GearRig(GameHost host, CogMachine machine)
    {
        Host = host;
        Machine = machine;
    }

    public GameHost Host { get; }

    public CogMachine Machine { get; }

    public static GearRig Create(bool shaft = true)
    {
        CogMachine? machine = null;
        var host = TestHost.WithScene((h, _) =>
        {
            machine = new GameObject(h, "Machine").AddComponent<CogMachine>();
            machine.isDriverShaft = shaft;
        });
        return new GearRig(host, machine!);
    }

    /// <summary>A plain gear (no mesh) at <paramref name="x"/>, driven by <paramref name="drivenBy"/>.</summary>
    public CogGear Gear(string name, int teeth, float x, CogGear? drivenBy = null, Transform? parent = null)
    {
        var go = new GameObject(Host, name, parent ?? Machine.transform);
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        var gear = go.AddComponent<CogGear>();
        gear.numberOfTeeth = teeth;
        gear.DrivenBy = drivenBy;
        return gear;
    }

    /// <summary>A piston slot object with its gear as a child, the way a factory line holds them.</summary>
    public CogGear PistonGear(string name, float x, CogGear? drivenBy)
    {
        var slot = new GameObject(Host, name + " slot", Machine.transform);
        slot.AddComponent<FakePiston>();
        return Gear(name, 9, x, drivenBy, slot.transform);
    }

    public void Power(CogGear gear)
    {
        Machine.PoweredGear = gear;
        Machine.CalculateGears();
    }

    public void Dispose() => Host.Dispose();
}
