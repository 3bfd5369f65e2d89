/*
 * Steps a test host's physics and checks trigger events, fast sweeps, box overlap, dormancy,
 * layers, raycasts and explosions. The trigger tests place a trigger and another collider, run
 * some frames and read the strings TriggerLog gathered, made of "enter", "stay" or "exit" and the
 * other object's name. A pair needs a Rigidbody on at least one side to meet, which is why the
 * movers carry one. The raycast and explosion tests call the physics directly and look at the
 * answer.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Physics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Physics;

public sealed class PhysicsTests
{
    [Fact]
    public void AMovingBodyEntersStaysAndExitsATriggerOnce()
    {
        using var host = TestHost.Create();
        var gate = new GameObject(host, "Gate") { tag = "Finish" };
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 2);
        var gateLog = gate.AddComponent<TriggerLog>();

        var car = new GameObject(host, "Car");
        car.transform.position = new Vector3(0, 0, -5);
        car.AddComponent<SphereCollider>().radius = 0.5f;
        var body = car.AddComponent<Rigidbody>();
        body.velocity = new Vector3(0, 0, 5);
        var carLog = car.AddComponent<TriggerLog>();

        host.Frames(150);
        Assert.Equal(1, gateLog.Events.Count(e => e == "enter Car"));
        Assert.Equal(1, gateLog.Events.Count(e => e == "exit Car"));
        // The box reaches 1 and the sphere 0.5 from their centres, so they touch from z -1.5 to
        // 1.5. That is 0.6 seconds at speed 5, about 30 steps of 0.02 seconds, and the bound of 5
        // leaves ample room.
        Assert.True(gateLog.Events.Count(e => e == "stay Car") > 5);
        // Both sides are told: the car's log names the gate just as the gate's log names the car.
        Assert.Equal("enter Gate", carLog.Events[0]);
        // From -5 at speed 5, ending at 7.5 means 2.5 seconds for the 150 frames, or 1/60 second a
        // frame.
        Assert.Equal(7.5f, car.transform.position.Z, 1);
    }

    /// <summary>
    /// Half widths of 1 and 0.5 give a sideways reach of 1.5. At offset 0 the car goes straight
    /// through; at 1.6 it passes 0.1 beside the gate, and a sweep that widened the boxes would
    /// wrongly report it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.6f, 0)]
    public void AFastBodyThatCrossesAThinTriggerInOneStepStillEntersIt(float sideOffset, int expected)
    {
        using var host = TestHost.Create();
        var gate = new GameObject(host, "Gate");
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 0.2f);
        var gateLog = gate.AddComponent<TriggerLog>();

        // 400 m/s: eight metres per step against a 20 cm gate and a 1 m car.
        var car = new GameObject(host, "Car");
        // In steps of 8 the car stands at -30, -22, -14, -6 and 2, and contact needs it within 0.6
        // of the gate. No resting position touches, so the event can come only from the sweep
        // between them.
        car.transform.position = new Vector3(sideOffset, 0, -30);
        car.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        car.AddComponent<Rigidbody>().velocity = new Vector3(0, 0, 400);
        host.Frames(30);
        Assert.Equal(expected, gateLog.Events.Count(e => e == "enter Car"));
        Assert.Equal(expected, gateLog.Events.Count(e => e == "exit Car"));
    }

    [Fact]
    public void ATriggerWithItsOwnBodyRidingOnAFastCarSweepsAsTheCarMoves()
    {
        // The rear trigger keeps its own still body under the car's: it travels 9.4 units a step past boards 0.5 deep.
        using var host = TestHost.Create();
        var car = new GameObject(host, "Car");
        car.AddComponent<Rigidbody>().velocity = new Vector3(0, 0, 470);
        var rear = new GameObject(host, "Rear", car.transform);
        rear.transform.localPosition = new Vector3(0, 0, -40);
        rear.AddComponent<Rigidbody>();
        var box = rear.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 2);
        var log = rear.AddComponent<TriggerLog>();
        for (int i = 0; i < 12; i++)
        {
            var board = new GameObject(host, "Board" + i);
            // Trigger and board touch over a stretch of 2.5, much less than a step of 9.4. The
            // spacing of 23.3 is no multiple of the step, so the boards fall at different points
            // within it.
            board.transform.position = new Vector3(0, 0, 13.7f + i * 23.3f);
            board.AddComponent<BoxCollider>().size = new Vector3(3, 3, 0.5f);
        }

        // In one second the car covers 470 units and takes the trigger from -40 to 430, well past
        // the last board at 270.
        host.Frames(60);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(1, log.Events.Count(e => e == "enter Board" + i));
        }
    }

    /// <summary>
    /// Worked along the diagonal for the last two cases: the gate's corner lies 1.41 out and the
    /// car's face 1 from its centre, so they meet below 2.41. Offsets of 2.2 and 2.2 put the
    /// centres 3.11 apart, a miss; 1.6 and 1.6 put them 2.26 apart, a hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, 0f, true)] // square to each other, overlapping by 0.1
    [InlineData(0f, 2.1f, 0f, false)] // square, 0.1 apart
    [InlineData(45f, 2.3f, 0f, true)] // turned 45 degrees: its corner reaches 1 + 1.41 = 2.41
    [InlineData(45f, 2.5f, 0f, false)]
    [InlineData(45f, 2.2f, 2.2f, false)] // off the gate's corner: the bounding boxes overlap, the boxes do not
    [InlineData(45f, 1.6f, 1.6f, true)]
    public void BoxesMeetOnlyWhereTheyReallyOverlap(float turn, float apart, float across, bool meet)
    {
        using var host = TestHost.Create();
        var gate = new GameObject(host, "Gate");
        gate.AddComponent<BoxCollider>().isTrigger = true;
        // The gate gets its width of 2 from the scale and the car from the collider size, so the
        // overlap test has to take scale into account.
        gate.transform.localScale = new Vector3(2f);
        var log = gate.AddComponent<TriggerLog>();
        var car = new GameObject(host, "Car");
        car.transform.position = new Vector3(apart, 0f, across);
        car.transform.rotation = Rotation.Euler(0f, turn, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f);
        car.AddComponent<Rigidbody>();
        host.Frames(3);
        Assert.Equal(meet, log.Events.Contains("enter Car"));
    }

    [Fact]
    public void TriggersAlongTheRoadAllMeetTheCarAndAMovedColliderJoinsItsNewBody()
    {
        // A road of gates along z, as the race lays its pieces out; the car passes every one.
        using var host = TestHost.Create();
        var logs = new List<TriggerLog>();
        for (int i = 0; i < 30; i++)
        {
            var gate = new GameObject(host, "Gate" + i);
            gate.transform.position = new Vector3(0f, 0f, 10f + i * 10f);
            gate.AddComponent<BoxCollider>().isTrigger = true;
            logs.Add(gate.AddComponent<TriggerLog>());
        }

        var car = new GameObject(host, "Car");
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().velocity = new Vector3(0f, 0f, 60f);
        var loose = new GameObject(host, "Bumper");
        loose.transform.position = new Vector3(0f, 0f, -40f);
        loose.AddComponent<BoxCollider>();
        host.Frames(10);
        // With false the bumper keeps its local position and rides 40 behind the car. Keeping its
        // world position would put it 50 behind, as the car has moved 10 by now, and it would stop
        // short of the last gate.
        loose.transform.SetParent(car.transform, false);
        // After 340 frames at one unit each the car is at 340 and the bumper at 300, where the
        // last gate stands. Fewer frames could end the run before the bumper meets it.
        host.Frames(330);
        Assert.All(logs, l => Assert.Contains("enter Car", l.Events));
        Assert.Contains("enter Bumper", logs[^1].Events);
    }

    [Fact]
    public void ADormantTriggerMeetsNothingUntilItWakesAndKeepsItsEnabledState()
    {
        using var host = TestHost.Create();
        var spots = new List<BoxCollider>();
        for (int i = 0; i < 3; i++)
        {
            var spot = new GameObject(host, "Spot" + i);
            spot.transform.position = new Vector3(i * 5f, 0f, 0f);
            var box = spot.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.dormant = true;
            spots.Add(box);
        }

        var log = spots[1].gameObject.AddComponent<TriggerLog>();
        var gear = new GameObject(host, "Gear");
        // The gear sits on the middle spot from the start, so dormancy alone accounts for the
        // empty log. It does not move afterwards either, and waking the spot must still bring an
        // enter event.
        gear.transform.position = new Vector3(5f, 0f, 0f);
        gear.AddComponent<SphereCollider>();
        gear.AddComponent<Rigidbody>();
        host.Frames(10);
        Assert.Empty(log.Events);
        Assert.True(spots[1].enabled);

        foreach (var s in spots)
        {
            s.dormant = false;
        }

        host.Frames(3);
        Assert.Contains("enter Gear", log.Events);
    }

    [Fact]
    public void NoTriggerWithoutABodyAndIgnoredLayersNeverMeet()
    {
        using var host = TestHost.Create();
        var a = new GameObject(host, "A");
        a.AddComponent<SphereCollider>().isTrigger = true;
        var log = a.AddComponent<TriggerLog>();
        var b = new GameObject(host, "B");
        b.AddComponent<SphereCollider>();
        // The two spheres lie on top of each other at the origin, so the missing body is what
        // keeps them from meeting.
        host.Frames(5);
        Assert.Empty(log.Events);

        b.AddComponent<Rigidbody>();
        b.layer = 3;
        // The rule is in place before the next frame runs; a frame between adding the body and
        // this call could already report the contact.
        host.Physics.IgnoreLayerCollision(0, 3);
        host.Frames(5);
        Assert.Empty(log.Events);
        // Passing false lifts the rule again, and the spheres, still overlapping, meet without
        // having moved.
        host.Physics.IgnoreLayerCollision(0, 3, false);
        host.Frames(2);
        Assert.Contains("enter B", log.Events);
    }

    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMask()
    {
        using var host = TestHost.Create();
        GameObject Wall(string name, float z, int layer)
        {
            var w = new GameObject(host, name) { layer = layer };
            w.transform.position = new Vector3(0, 0, z);
            w.transform.rotation = Rotation.Euler(0, 30, 0);
            w.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
            return w;
        }

        Wall("Near", 5, 1);
        Wall("Far", 10, 2);
        host.Step(TestHost.Frame);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(host.Physics.Raycast(ray, out var hit));
        Assert.Equal("Near", hit.collider.gameObject.name);
        // Turned 30 degrees, the wall's front face crosses the ray 0.25 / cos 30 = 0.29 before its
        // centre, so the hit is near 4.71. A test against its bounding box would answer about 3.78
        // and fall outside the range.
        Assert.True(hit.distance is > 4.5f and < 5f);
        // The mask admits layer 2, so the nearer wall on layer 1 is passed over.
        Assert.True(host.Physics.Raycast(ray, out hit, 100f, LayerMask.Of(2)));
        Assert.Equal("Far", hit.collider.gameObject.name);
        // A length of 3 ends before the near wall at 4.71, so nothing is hit.
        Assert.False(host.Physics.Raycast(ray, out _, 3f));
    }

    [Fact]
    public void ExplosionPushesFreeBodiesAwayAndLeavesKinematicOnes()
    {
        using var host = TestHost.Create();
        var free = new GameObject(host, "Free").AddComponent<Rigidbody>();
        free.isKinematic = false;
        free.transform.position = new Vector3(1, 0, 0);
        var fixedBody = new GameObject(host, "Fixed").AddComponent<Rigidbody>();
        fixedBody.transform.position = new Vector3(-1, 0, 0);
        free.AddExplosionForce(10f, Vector3.Zero, 5f);
        fixedBody.AddExplosionForce(10f, Vector3.Zero, 5f);
        // No frame has run, so the push changes the velocity within the call itself.
        Assert.True(free.velocity.X > 7f);
        Assert.Equal(Vector3.Zero, fixedBody.velocity);
    }
}
