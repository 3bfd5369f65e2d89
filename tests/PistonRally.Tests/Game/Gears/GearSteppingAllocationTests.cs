/*
 * Guards the stepping of gear machines against garbage: it builds four five-gear lines, each with
 * its own driver shaft, warms them up, then compares the thread's allocated bytes before and after
 * 1000 frames. The firing count and the lineIsFull check at the end show that the lines were
 * really running, since idle machines could pass the allocation check without proving anything.
 */
using System.Numerics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Gears;

public sealed class GearSteppingAllocationTests
{
    [Fact]
    public void SteppingFourFiveGearLinesAllocatesNothing()
    {
        var machines = new List<CogMachine>();
        int fired = 0;
        using var host = TestHost.WithScene((h, _) =>
        {
            var material = new Material(PistonRally.Platform.Mathematics.Color.White);
            for (int line = 0; line < 4; line++)
            {
                var shaft = new GameObject(h, $"Shaft {line}").AddComponent<CogMachine>();
                shaft.isDriverShaft = true;
                var machine = new GameObject(h, $"Line {line}").AddComponent<CogMachine>();
                machine.driverShaft = shaft;
                machine.speed = 70f + line;
                machine.OnPistonExplosionTriggered.Add(() => fired++);
                // The gears form a chain: slot 0 has no driver and becomes the powered gear, and
                // each later slot is driven by the one before it. Tooth counts run from 9 to 13.
                CogGear? previous = null;
                for (int slot = 0; slot < 5; slot++)
                {
                    var slotObject = new GameObject(h, $"Slot {slot}", machine.transform);
                    slotObject.transform.localPosition = new Vector3(slot * 1.7f, line * 3f, 0f);
                    slotObject.AddComponent<FakePiston>();
                    var gear = CogGearSpawner.Spawn(h, "Gear", slotObject.transform, CogGearShape.Default with { numberOfTeeth = 9 + slot }, material, Vector3.Zero);
                    gear.DrivenBy = previous;
                    previous = gear;
                    if (slot == 0)
                    {
                        machine.PoweredGear = gear;
                    }
                }

                machines.Add(machine);
            }
        });
        host.Frames(120);
        foreach (var m in machines)
        {
            m.GearCalc();
            m.setRunningPistons();
        }

        // The warm-up keeps one-time allocations out of the measurement.
        host.Frames(600);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            // This counter covers the calling thread alone, so the result speaks for work done on
            // this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1000);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
        Assert.All(machines, m => Assert.True(m.lineIsFull));
        // The four lines share one counter, so 16 is a total and does not prove four firings for
        // each line.
        Assert.True(fired >= 4 * 4, $"fired {fired}");
    }
}
