using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

[Collection(HostCollection.Name)]
public sealed class GearGridTests
{
    [Fact]
    public void AGearDraggedOntoTheFirstSlotTurnsTheLineAndEarns()
    {
        using var host = FactoryTestHost.InFactory(FactoryTestHost.Save(areas: "[1,0,0]"));
        host.DragAreaToSlot(0, 0, 0);
        Assert.Equal([1, 0, 0, 0, 0], FactoryTestHost.Line(0));
        Assert.Equal([0, 0, 0], FactoryTestHost.Areas);
        Assert.Equal("[[1,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0],[0,0,0,0,0]]", host.Prefs.GetString("PistonSaveMatrix", ""));
        var piston = GearManager.instance!.pistonMatrix[0, 0]!;
        Assert.True(piston.isRunning);
        long before = GameManager.Instance!.totalDiamond;
        host.Frames(60 * 6);
        Assert.True(piston.Firings >= 1);
        Assert.True(GameManager.Instance.totalDiamond >= before + 10);
    }
}
