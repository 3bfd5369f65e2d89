/*
 * Tests the machine that turns a train of gears: direction and ratio of each gear, the drive
 * chain, piston firing, full lines, driver shafts, and the aligning and cloning of gears. Most
 * tests build gears in a GearRig, name a driver for each, and call rig.Power to choose the root
 * and work out the train. After that the host's frames advance the machine's step, an angle in
 * degrees, and each gear's angle follows from it through its multiplier. Flags and links changed
 * after Power count only once the train is worked out again, so the tests call Power a second
 * time.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Game.Gears;
using PistonRally.Platform.Input;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Gears;

public sealed class CogMachineTests
{
    [Fact]
    public void NineDrivesEighteenTheOtherWayAtHalfSpeed()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 18, 2f, a);
        rig.Power(a);
        Assert.NotEqual(a.CCW, b.CCW);
        // 9 teeth driving 18 give 9 / 18 = 0.5.
        Assert.Equal(0.5f, b.speedMultiplier);
        Assert.Equal(0.5f, b.machineRatio);
        Assert.Equal([b], a.childrenAsArray);

        rig.Machine.speed = 60f;
        // 60 frames are one second, so a speed of 60 degrees per second brings the step to 60.
        rig.Host.Frames(60);
        Assert.Equal(60f, rig.Machine.step, 2);
        Assert.Equal(30f, b.angle, 2);
        // angle has no sign for the direction; finalAngle does, and it is what the transform
        // shows.
        Assert.Equal(-30f, b.finalAngle, 2);
        Assert.Equal(30f, b.currentSpeed, 3);
        // Euler angles come back as 330 rather than −30, hence the 360 taken off.
        Assert.Equal(-30f, Rotation.ToEuler(b.transform.localRotation).Z - 360f, 1);
    }

    [Fact]
    public void AnUnseenMachineKeepsTurningAndFiringAndPosesItsGearsWhenSeenAgain()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 18, 2f, a);
        rig.Power(a);
        rig.Machine.speed = 60f;
        rig.Host.Frames(60);
        rig.Machine.posesGears = false;
        // Seven more seconds at 60 add 420 degrees, for 480 in all. The step passes 45 and 405,
        // which makes two firings, while B keeps the angle of its last pose.
        rig.Host.Frames(420);
        Assert.Equal(480f, rig.Machine.step, 1);
        Assert.Equal(2, rig.Machine.FiringCount);
        Assert.Equal(30f, b.angle, 2);

        // Switching posing back on poses the gears at once, before any frame runs: 480 × 0.5 =
        // 240. One more second gives 540 × 0.5 = 270.
        rig.Machine.posesGears = true;
        Assert.Equal(240f, b.angle, 1);
        rig.Host.Frames(60);
        Assert.Equal(270f, b.angle, 1);
    }

    /// <summary>
    /// Two outer gears in mesh turn against each other. Inner teeth on either one, or an axis
    /// turned by 180°, each cancel that reversal once, so both gears get the same CCW. The ratio is
    /// not affected: 30 / 10 = 3.
    /// </summary>
    [Theory]
    [InlineData("inner teeth on the driver", true, false, false)]
    [InlineData("inner teeth on the driven gear", false, true, false)]
    [InlineData("opposed axes", false, false, true)]
    public void InnerTeethAndOpposedAxesKeepTheDirection(string what, bool innerDriver, bool innerDriven, bool opposed)
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 30, 0f);
        var b = rig.Gear("B", 10, 1f, a);
        a.innerTeeth = innerDriver;
        b.innerTeeth = innerDriven;
        if (opposed)
        {
            b.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        }

        rig.Power(a);
        Assert.True(a.CCW == b.CCW, what);
        Assert.Equal(3f, b.speedMultiplier);
    }

    [Fact]
    public void OpposingNeedsTheSettingAndAxesThatPointAgainstEachOther()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 9, 1f, a);
        Assert.False(rig.Machine.Opposing(a, b));
        b.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        Assert.True(rig.Machine.Opposing(a, b));
        // The axes still point against each other here, so only the setting can make the answer
        // false.
        rig.Machine.AutoReverseOnReversedOrientation = false;
        Assert.False(rig.Machine.Opposing(a, b));
    }

    [Fact]
    public void SyncSpeedAndTheReverseFlags()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 18, 1f, a);
        var c = rig.Gear("C", 18, 2f, b);
        var d = rig.Gear("D", 9, 3f, c);
        // By its teeth B would turn at 9 / 18 = 0.5; synced, it takes its driver's multiplier of
        // 1.
        b.SyncSpeed = true;
        rig.Power(a);
        Assert.Equal(1f, b.speedMultiplier);
        // Without any flag the directions simply alternate down the chain; the two cases below are
        // read against this row.
        bool[] plain = [a.CCW, b.CCW, c.CCW, d.CCW];
        Assert.Equal([false, true, false, true], plain);

        // Reversing B alone flips B and leaves its subtree as it was.
        b.ReverseRotation = true;
        rig.Power(a);
        Assert.Equal([false, false, false, true], new[] { a.CCW, b.CCW, c.CCW, d.CCW });

        // Reversing B's subtree flips every gear below B.
        b.ReverseRotation = false;
        b.ReverseRotationPlusSubtree = true;
        rig.Power(a);
        // The subtree flag on B works by setting ReverseRotation on its child C, while B keeps its
        // own direction.
        Assert.True(c.ReverseRotation);
        Assert.Equal([false, true, true, false], new[] { a.CCW, b.CCW, c.CCW, d.CCW });
    }

    /// <summary>
    /// The chain is built from A to C and then powered at C, so both links have to turn round.
    /// AutoSetDrivenBy ends up off on all three gears, and the history lists them outward from the
    /// new root.
    /// </summary>
    [Fact]
    public void TheDriveChainIsReversedSoThePoweredGearIsTheRoot()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 9, 1f, a);
        var c = rig.Gear("C", 9, 2f, b);
        rig.Power(c);
        Assert.Null(c.DrivenBy);
        Assert.Same(c, b.DrivenBy);
        Assert.Same(b, a.DrivenBy);
        Assert.False(a.AutoSetDrivenBy || b.AutoSetDrivenBy || c.AutoSetDrivenBy);
        Assert.Equal([c, b, a], rig.Machine.history);
    }

    [Fact]
    public void ACycleOfDriversVisitsEveryGearOnce()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 12, 1f);
        var c = rig.Gear("C", 15, 2f);
        var loose = rig.Gear("Loose", 9, 3f);
        var looseMate = rig.Gear("Loose mate", 9, 4f, loose);
        // A, B and C drive each other in a ring, so a walk that does not remember visited gears
        // would never end. The loose pair is a second ring, with no link to the first.
        a.DrivenBy = c;
        b.DrivenBy = a;
        c.DrivenBy = b;
        loose.DrivenBy = looseMate;
        rig.Power(a);
        Assert.Equal(3, rig.Machine.history.Count);
        Assert.Equal(3, rig.Machine.history.Distinct().Count());
        rig.Machine.speed = 90f;
        rig.Host.Frames(30);
        Assert.True(rig.Machine.step > 0f);
        // The loose ring is not reached from the powered gear, so it stands still while the
        // machine steps.
        Assert.Equal(0f, looseMate.angle);
    }

    [Fact]
    public void AtSpeedSeventyItFiresEveryRevolutionAsTheAnglePassesFortyFive()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        rig.Power(a);
        var machine = rig.Machine;
        machine.speed = 70f;
        var firedAt = new List<float>();
        var anglesAtFiring = new List<float>();
        // Time and angle are noted inside the callback, because the step has moved on by the time
        // the frames have run.
        machine.OnPistonExplosionTriggered.Add(() =>
        {
            firedAt.Add(rig.Host.Time.time);
            anglesAtFiring.Add(machine.step % 360f);
        });
        const float frame = 1f / 120f;
        // 16 seconds at 70 make 1120 degrees. The step passes 45, 405 and 765, and stops just
        // short of 1125, so three firings are due.
        rig.Host.Frames(120 * 16, frame);

        // The firing is checked before the frame's step, so it comes one frame after the angle passes 45.
        Assert.Equal(3, firedAt.Count);
        for (int i = 1; i < firedAt.Count; i++)
        {
            // One revolution takes 360 / 70, about 5.14 seconds.
            Assert.Equal(360f / 70f, firedAt[i] - firedAt[i - 1], 1);
        }

        foreach (float angle in anglesAtFiring)
        {
            // A frame turns the machine by 70 / 120, about 0.58 degrees, and two frames of
            // lateness are allowed: 45 to about 46.17.
            Assert.InRange(angle, 45f, 45f + 2f * 70f * frame);
        }

        Assert.Equal(3, machine.FiringCount);
    }

    [Fact]
    public void AReversedMachineNeverFires()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        rig.Power(a);
        rig.Machine.speed = 70f;
        rig.Machine.Reverse = true;
        int fired = 0;
        rig.Machine.OnPistonExplosionTriggered.Add(() => fired++);
        rig.Host.Frames(60 * 12);
        // 12 seconds at 70 go back about 840 degrees, more than two full turns, so the missing
        // firings are not for lack of movement.
        Assert.True(rig.Machine.step < -700f);
        Assert.Equal(0, fired);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void FivePistonGearsMakeAFullLine(int pistons, bool full)
    {
        using var rig = GearRig.Create();
        CogGear? previous = null;
        var first = default(CogGear);
        for (int i = 0; i < pistons; i++)
        {
            // Each new gear is driven by the one before; first keeps the start of the chain, which
            // is the gear to power.
            previous = rig.PistonGear($"G{i}", i * 2f, previous);
            first ??= previous;
        }

        // Gears that are not on pistons never count, whether reached or not.
        rig.Gear("Idler", 9, 20f, previous);
        rig.Gear("Unreached", 9, 30f);
        rig.Power(first!);
        rig.Machine.setRunningPistons();
        Assert.Equal(pistons, rig.Machine.activeGearCount);
        Assert.Equal(full, rig.Machine.lineIsFull);
        var started = new List<FakePiston>();
        rig.Machine.gameObject.GetComponentsInChildren(started);
        // Counting also starts the pistons, and one call starts each of them once only.
        Assert.All(started, p => Assert.Equal(1, p.RunCount));
    }

    [Fact]
    public void AMachineWithoutAPoweredGearNeverStepsOrCounts()
    {
        using var rig = GearRig.Create();
        var a = rig.PistonGear("A", 0f, null);
        var b = rig.PistonGear("B", 2f, a);
        // CalculateGears is called directly, as rig.Power would set the powered gear that this
        // test leaves out.
        rig.Machine.CalculateGears();
        rig.Machine.speed = 100f;
        var before = b.transform.localRotation;
        rig.Host.Frames(120);
        rig.Machine.checkLineIsFull();
        Assert.Equal(0f, rig.Machine.step);
        Assert.Equal(before, b.transform.localRotation);
        Assert.Equal(0, rig.Machine.activeGearCount);
        Assert.Empty(rig.Machine.history);
    }

    [Fact]
    public void ALineStepsOnlyWhileItsShaftRunsAndRebuildsInPhaseWithIt()
    {
        // This machine is a line and not a driver shaft, and it has no shaft yet, so its speed
        // alone must not move it.
        using var rig = GearRig.Create(shaft: false);
        var a = rig.Gear("A", 9, 0f);
        rig.Power(a);
        rig.Machine.speed = 60f;
        rig.Host.Frames(30);
        Assert.Equal(0f, rig.Machine.step);

        var shaft = new GameObject(rig.Host, "Shaft").AddComponent<CogMachine>();
        shaft.isDriverShaft = true;
        shaft.step = 123f;
        rig.Machine.driverShaft = shaft;
        // GearCalc takes over the shaft's step, so a line that is rebuilt while the shaft runs
        // joins in at the same angle and does not start from 0.
        rig.Machine.GearCalc();
        Assert.Equal(123f, rig.Machine.step);
        Assert.True(rig.Machine.isStarted);
        rig.Host.Frames(60);
        // One second at the line's own speed of 60 on top of 123.
        Assert.Equal(183f, rig.Machine.step, 1);

        // Disabling the shaft holds the line at its angle; it does not reset it.
        shaft.enabled = false;
        rig.Host.Frames(60);
        Assert.Equal(183f, rig.Machine.step, 1);
    }

    [Fact]
    public void TheShaftOfALineRunsOnlyWhileTheLineBeforeHasAGear()
    {
        using var rig = GearRig.Create();
        var host = rig.Host;
        // line1 is given shaft0 but not line0. The common parent is what ties shaft0 to the
        // machine whose gears are counted.
        var line0Parent = new GameObject(host, "Line 0");
        var line0 = new GameObject(host, "Line 0 machine", line0Parent.transform).AddComponent<CogMachine>();
        var shaft0 = new GameObject(host, "Line 0 shaft", line0Parent.transform).AddComponent<CogMachine>();
        shaft0.isDriverShaft = true;
        var line1 = new GameObject(host, "Line 1 machine").AddComponent<CogMachine>();
        var shaft1 = new GameObject(host, "Line 1 shaft").AddComponent<CogMachine>();
        shaft1.isDriverShaft = true;
        var pipe = new GameObject(host, "Pipe").AddComponent<PistonRally.Platform.Animation.Animator>();
        line1.driverShaft = shaft1;
        line1.parentShaft = shaft0;
        line1.connectPipe = pipe;
        // A step of zero time, so that the new components can start before the checks are called.
        host.Step(0f);

        line1.checkShaftActive();
        Assert.False(shaft1.enabled);
        Assert.False(pipe.gameObject.activeSelf);

        var slot = new GameObject(host, "Slot", line0.transform);
        // Gears count only on a piston, so the slot needs one for this gear to be seen.
        slot.AddComponent<FakePiston>();
        var gear = new GameObject(host, "Gear", slot.transform).AddComponent<CogGear>();
        line0.PoweredGear = gear;
        line0.CalculateGears();
        line0.checkLineIsFull();
        line1.checkShaftActive();
        Assert.True(shaft1.enabled);
        Assert.True(pipe.gameObject.activeSelf);
    }

    /// <summary>
    /// Level 5 adds 0.2 to the normal speed of 1. Tapping doubles only that added part, giving 1.4
    /// and not 2.4.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(5, false, 1.2f)]
    [InlineData(5, true, 1.4f)]
    public void ThePipeRunsFasterWithTheSpeedLevelAndTwiceThatWhileTapping(int level, bool tapping, float expected)
    {
        using var rig = GearRig.Create();
        var shaft = rig.Machine;
        shaft.connectPipe = new GameObject(rig.Host, "Pipe").AddComponent<PistonRally.Platform.Animation.Animator>();
        shaft.factory = new Hooks(level, tapping);
        shaft.UpdatePipeAnimatorSpeed();
        Assert.Equal(expected, shaft.connectPipe.speed, 5);
    }

    [Fact]
    public void AFullLineCelebratesOverEachOfItsGearsInTurn()
    {
        using var rig = GearRig.Create();
        var particle = new GameObject(rig.Host, "Particle").AddComponent<PistonRally.Platform.Particles.ParticleEmitter>();
        rig.Machine.factory = new Hooks(0, false, particle);
        CogGear? previous = null;
        for (int i = 0; i < 5; i++)
        {
            previous = rig.PistonGear($"G{i}", i * 2f, previous);
        }

        rig.Power(rig.Machine.GetGears()[0]);
        rig.Host.Frames(1);
        // The second call comes while the first celebration is still under way, so two runs would
        // overlap if the first were not stopped.
        rig.Machine.checkLineIsFull();
        rig.Machine.checkLineIsFull();
        var seen = new List<float>();
        // 60 frames are one second, enough for five gears at 0.1 seconds each and for a late
        // second run to show itself.
        for (int frame = 0; frame < 60; frame++)
        {
            float x = particle.transform.position.X;
            // Only changes of position are noted, so the time spent over a gear gives one entry.
            if (seen.Count == 0 || seen[^1] != x)
            {
                seen.Add(x);
            }

            rig.Host.Frames(1);
        }

        // One gear after another, 0.1 s apart, 10 in front of each: the second check restarted rather than doubled it.
        Assert.Equal([0f, 2f, 4f, 6f, 8f], seen);
        Assert.Equal(-10f, particle.transform.position.Z);
    }

    /// <summary>
    /// Stands in for the factory with answers that stay fixed for the whole test; the particle is
    /// left null where nothing celebrates.
    /// </summary>
    private sealed class Hooks(int level, bool tapping, PistonRally.Platform.Particles.ParticleEmitter? particle = null) : ICogFactoryHooks
    {
        public PistonRally.Platform.Rendering.Material ActiveMultiplierMaterial { get; } = new(Color.White);

        public PistonRally.Platform.Rendering.Material PassiveMultiplierMaterial { get; } = new(Color.Black);

        public PistonRally.Platform.Particles.ParticleEmitter? MergeParticle => particle;

        public int GearSpeedLevel => level;

        public bool IsTapSpeedUp => tapping;
    }

    [Fact]
    public void SetSpeedByGearMakesThatGearTurnAtTheGivenSpeed()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 27, 2f, a);
        rig.Power(a);
        b.SetSpeed(10f);
        // B turns at 9 / 27 of the machine's speed, so the machine needs 10 × 3 = 30.
        Assert.Equal(30f, rig.Machine.speed, 3);
        rig.Host.Frames(60);
        Assert.Equal(10f, b.currentSpeed, 3);
        // The ratio is the first gear's teeth over the second's: 9 / 18. Turned round it would be
        // 2.
        Assert.Equal(0.5f, CogMachine.GetGearRatio(a, new CogGear { numberOfTeeth = 18 }));
    }

    /// <summary>
    /// Whole numbers carry no decimal part, so 2 gives "x2" and not "x2.0".
    /// </summary>
    [Theory]
    [InlineData(2f, "x2")]
    [InlineData(1.5f, "x1.5")]
    [InlineData(1f, "x1")]
    [InlineData(8f, "x8")]
    public void TheMultiplierTextIsTheShortestDecimal(float multiplier, string expected) =>
        Assert.Equal(expected, CogMachine.MultiplierText(multiplier));

    [Fact]
    public void ResetPutsTheTrainBackAtZero()
    {
        using var rig = GearRig.Create();
        var a = rig.Gear("A", 9, 0f);
        var b = rig.Gear("B", 18, 2f, a);
        rig.Power(a);
        rig.Host.Frames(30);
        rig.Machine.ResetMachine();
        Assert.False(rig.Machine.isStarted);
        Assert.Equal(0f, rig.Machine.step);
        // The comparison is exact, so the reset has to put back the resting rotation; turning the
        // gear backwards would leave rounding errors.
        Assert.Equal(Quaternion.Identity, b.transform.localRotation);
    }

    /// <summary>
    /// A driven gear's clone gets the next number, where 9 goes on to 10 and the double space
    /// shrinks to one. Without a driver or a number at the end, counting starts at 1. Digits inside
    /// the name are dropped, so "Cog12b" becomes "Cogb 1".
    /// </summary>
    [Theory]
    [InlineData("Gear 2", true, "Gear 3")]
    [InlineData("Gear 2", false, "Gear 1")]
    [InlineData("Gear", true, "Gear 1")]
    [InlineData("Cog12b", true, "Cogb 1")]
    [InlineData("Big  9", true, "Big 10")]
    public void ClonesAreNamedAfterTheirOriginal(string name, bool hasDriver, string expected)
    {
        using var rig = GearRig.Create();
        var driver = rig.Gear("Driver", 9, -2f);
        var gear = rig.Gear(name, 9, 0f, hasDriver ? driver : null);
        var copy = gear.Clone(Vector3.UnitX);
        Assert.Equal(expected, copy.gameObject.name);
        // The clone is driven by its original, and the automatic choice of a driver is off so that
        // this link stays.
        Assert.Same(gear, copy.DrivenBy);
        Assert.False(copy.AutoSetDrivenBy);
        Assert.Same(gear.transform.parent, copy.transform.parent);
    }

    [Fact]
    public void ACloneOfAGeneratedGearSitsTwoRadiiLessATipAwayAndMeshes()
    {
        using var rig = GearRig.Create();
        var gear = CogGearSpawner.Spawn(rig.Host, "Gear 1", rig.Machine.transform, CogGearShape.Default with { radius = 2f }, new(Color.White), Vector3.Zero);
        var copy = gear.Clone(new Vector3(0f, 3f, 0f));
        // The argument is 3 long but the gears end up 2 + 2 − 0.3 = 3.7 apart, so the spacing
        // comes from the radii and not from its length.
        Assert.Equal(2f * 2f - 0.3f, Vector3.Distance(gear.transform.position, copy.transform.position), 4);
        Assert.NotNull(copy.gearGen);
        Assert.Equal(9, copy.gearGen!.numberOfTeeth);
        // The clone has the same shape, so it uses the same mesh object and no second one is
        // built.
        Assert.Same(gear.gearGen!.gameObject.GetComponent<PistonRally.Platform.Rendering.MeshRenderer>()!.mesh,
            copy.gameObject.GetComponent<PistonRally.Platform.Rendering.MeshRenderer>()!.mesh);
        rig.Power(gear);
        Assert.NotEqual(gear.CCW, copy.CCW);
    }

    /// <summary>
    /// The shift goes by the gear's own tooth count: 10 teeth shift and 9 do not, even against a
    /// gear of 10.
    /// </summary>
    [Theory]
    [InlineData(9, 9, false, false, 0f)]
    [InlineData(10, 9, false, true, 0f)]
    [InlineData(9, 10, false, false, 0f)]
    public void AlignPlacesTheGearAtTheMeshingDistanceAndShiftsItsTeeth(int teeth, int otherTeeth, bool otherInner, bool shifted, float x)
    {
        using var rig = GearRig.Create();
        var other = rig.Gear("Other", otherTeeth, x);
        other.innerTeeth = otherInner;
        var gear = rig.Gear("Gear", teeth, 5f);
        // At (3, 4, 0) the gear is 5 away in the direction (0.6, 0.8). Align keeps the direction
        // and changes the distance to 1 + 1 − 0.3 = 1.7, which gives (1.02, 1.36).
        gear.transform.localPosition = new Vector3(3f, 4f, 0f);
        gear.Align(other);
        Assert.Equal(shifted, gear.isShifted);
        var expected = new Vector3(0.6f, 0.8f, 0f) * (1f + 1f - 0.3f);
        Assert.Equal(expected.X, gear.transform.position.X, 4);
        Assert.Equal(expected.Y, gear.transform.position.Y, 4);
        float a = MathF.Atan2(0.8f, 0.6f) * MathUtil.Rad2Deg;
        // Half a tooth, in degrees: 18 for 10 teeth.
        float h = 180f / teeth;
        // The turn grows with the direction a, about 53.13°, and with the tooth ratio. 9 on 9
        // gives 2 × 53.13 = 106.26; 10 on 9 gives 1.9 × 53.13 − 18, about 82.95.
        float z = ((float)otherTeeth / teeth + 1f) * a - (shifted ? h : 0f);
        // Compares where the X axis ends up and not the angle itself, so a difference of whole
        // turns does no harm.
        var turned = Rotation.Rotate(gear.transform.localRotation, Vector3.UnitX);
        Assert.Equal(MathF.Cos(z * MathUtil.Deg2Rad), turned.X, 3);
        Assert.Equal(MathF.Sin(z * MathUtil.Deg2Rad), turned.Y, 3);
    }

    [Fact]
    public void PressingAGearDrivesItAndKeysOneAndTwoSwitchThePoweredGear()
    {
        CogMachine? machine = null;
        CogGear? small = null;
        CogGear? big = null;
        using var host = TestHost.WithScene((h, _) =>
        {
            var cam = new GameObject(h, "Camera");
            cam.transform.position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<PistonRally.Platform.Rendering.Camera>();
            machine = new GameObject(h, "Machine").AddComponent<CogMachine>();
            machine.isDriverShaft = true;
            small = CogGearSpawner.Spawn(h, "Small", machine.transform, CogGearShape.Default, new(Color.White), Vector3.Zero);
            // 2.7 is 1 + 2 − 0.3, the distance at which the two gears mesh.
            big = CogGearSpawner.Spawn(h, "Big", machine.transform, CogGearShape.Default with { numberOfTeeth = 18, radius = 2f }, new(Color.White), new Vector3(2.7f, 0f, 0f));
            big.DrivenBy = small;
            // The press is found through a collider, which has to cover the gear's radius of 2.
            big.gameObject.AddComponent<PistonRally.Platform.Physics.SphereCollider>().radius = 2f;
            big.pressSpeed = 10f;
            machine.PoweredGear = small;
            var drivers = new GameObject(h, "Drivers");
            drivers.AddComponent<CogGearPressDriver>();
            var keys = drivers.AddComponent<CogPoweredGearSwitch>();
            keys.machine = machine;
            keys.gear1 = small;
            keys.gear2 = big;
        });
        host.Frames(2);
        // The click position is worked out through the camera, so it still hits the gear's centre
        // if the screen size changes.
        var screen = host.Rendering.MainCamera!.WorldToScreenPoint(big!.transform.position);
        host.Driver.Click(new Vector2(screen.X, screen.Y));
        host.Frames(5);
        // The pressed gear is to turn at 10, and with 9 teeth driving 18 it runs at half the
        // machine's speed, so the machine goes to 20.
        Assert.Equal(20f, machine!.speed, 3);

        host.Driver.PressKey(Key.Digit2);
        host.Frames(4);
        Assert.Same(big, machine.PoweredGear);
        // Making the big gear the root also turns the link round, so the small one is now driven
        // by it.
        Assert.Same(big, small!.DrivenBy);
        // The keypad's 1 selects the first gear.
        host.Driver.PressKey(Key.Keypad1);
        host.Frames(4);
        Assert.Same(small, machine.PoweredGear);
    }
}
