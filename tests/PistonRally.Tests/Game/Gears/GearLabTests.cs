/*
 * Runs the gear lab scene on a test host. One test opens it from the debug console and reads
 * ratios and turning directions off the live gears; the other loads it by name and follows the
 * five-gear line, its labels and its buttons. Both move the scene on through host.Frames, so each
 * assertion depends on the number of frames stepped before it.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.Gears;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Gears;

public sealed class GearLabTests
{
    [Fact]
    public void TheLabOpensFromTheDebugConsoleAndItsGearsTurnAsTheyMesh()
    {
        using var host = GameTestHost.Start();
        host.DebugConsole.Find("Gear lab")!.Run();
        host.Frames(3);
        Assert.Equal(GearLabSceneBuilder.Name, host.Scenes.ActiveScene.name);
        // Six seconds at 60 frames a second, enough for the train's step to pass the 100 checked
        // below.
        host.Frames(60 * 6);

        var train = host.Find("Train")!.GetComponent<CogMachine>()!;
        var gears = train.gears;
        Assert.Equal(["Gear 9", "Gear 18", "Gear 12 with hole", "Opposed A", "Opposed B"], gears.Select(g => g.gameObject.name));
        Assert.True(train.step > 100f);
        // The first gear has 9 teeth and the second 18, so the ratio is 9 / 18 = 0.5; meshing
        // outer teeth also reverse the direction.
        Assert.Equal(0.5f, gears[1].machineRatio, 5);
        Assert.NotEqual(gears[0].CCW, gears[1].CCW);
        Assert.Equal(gears[3].CCW, gears[4].CCW);
        Assert.True(train.Opposing(gears[3], gears[4]));

        var ring = host.Find("Ring 24")!.GetComponent<CogGear>()!;
        var pinion = host.Find("Pinion 9")!.GetComponent<CogGear>()!;
        // A pinion meshing inside a ring turns the same way as the ring, and gains speed by the
        // tooth ratio 24 / 9, about 2.67.
        Assert.Equal(ring.CCW, pinion.CCW);
        Assert.Equal(24f / 9f, pinion.speedMultiplier, 5);

        // The line's five gears are of one shape and share one mesh.
        var lineGears = new List<CogGearGen>();
        host.Find("Line")!.GetComponentsInChildren(lineGears);
        Assert.Single(lineGears.Select(g => MeshUtils.GetSharedMesh(g.gameObject)).Distinct());

        var scatter = host.Find("Scattered sphere")!.GetComponent<CogGearScatter>()!;
        Assert.True(scatter.gears.Count > 40);
        Assert.NotNull(scatter.combined);
    }

    [Fact]
    public void TheLineIsFullWithFiveGearsAndFiresOncePerTurn()
    {
        using var host = TestHost.Create();
        GameScenes.Register(host);
        host.Scenes.LoadScene(GearLabSceneBuilder.Name);
        host.Frames(2);
        var line = host.Find("Line")!.GetComponent<CogMachine>()!;
        var status = host.Find("LineStatus")!.GetComponent<Label>()!;
        var fired = host.Find("Fired")!.GetComponent<Label>()!;
        Assert.True(line.lineIsFull);
        Assert.Equal("FULL LINE", status.text);
        Assert.Equal("x1.5", host.Find("Multiplier")!.GetComponent<Label>()!.text);

        host.Frames(60 * 9);
        // Nine seconds hold two firings; the machine, its label and the pistons report counts
        // separately, and they must agree.
        Assert.Equal(2, line.FiringCount);
        Assert.Equal("FIRED 2", fired.text);
        var pistons = new List<GearLabPiston>();
        line.gameObject.GetComponentsInChildren(pistons);
        Assert.All(pistons, p => Assert.Equal(2, p.fired));

        host.Press(host.Find("RemoveGear")!.GetComponent<Button>()!);
        Assert.False(line.lineIsFull);
        Assert.Equal(4, line.activeGearCount);
        Assert.Equal("4 OF 5 GEARS", status.text);
        host.Press(host.Find("AddGear")!.GetComponent<Button>()!);
        Assert.True(line.lineIsFull);

        var random = host.Find("Random gear")!.GetComponent<CogGearGen>()!;
        var before = random.Shape;
        host.Press(host.Find("Randomize")!.GetComponent<Button>()!);
        Assert.NotEqual(before, random.Shape);
        Assert.True(random.numberOfVertices > 0);
    }
}
