using PistonRally.Platform.Input;

namespace PistonRally.Game.Gears;

/// <summary>A development aid: releasing key 1 or 2 (main row or keypad) makes the first or second gear the machine's powered gear.</summary>
public sealed class CogPoweredGearSwitch : Behaviour
{
    public CogMachine? machine { get; set; }

    public CogGear? gear1 { get; set; }

    public CogGear? gear2 { get; set; }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyUp(Key.Digit1) || input.GetKeyUp(Key.Keypad1))
        {
            Power(gear1);
        }
        else if (input.GetKeyUp(Key.Digit2) || input.GetKeyUp(Key.Keypad2))
        {
            Power(gear2);
        }
    }

    private void Power(CogGear? gear)
    {
        if (machine == null || gear == null)
        {
            return;
        }

        machine.PoweredGear = gear;
        machine.CalculateGears();
    }
}
