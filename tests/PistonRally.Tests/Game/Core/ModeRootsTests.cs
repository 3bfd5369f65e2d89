/*
 * Checks that ModeRoots.Show swaps the race roots for the gear factory and back while Panels stays
 * active in both modes.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class ModeRootsTests
{
    [Fact]
    public void AModeSwitchTogglesTheRootsAndEverythingElseAtTheTopIsAManager()
    {
        using var host = GameTestHost.Start();
        var roots = ModeRoots.Instance!;
        GameObject[] modeRoots = [roots.RaceWorld!, roots.RaceHud!, roots.GearFactory!, roots.Panels!];
        // A top-level object that is neither a mode root nor a manager would not be switched by
        // Show and so would stay visible in both modes; its name is collected to make the failure
        // readable.
        var loose = host.Scenes.ActiveScene.RootObjects
            .Where(go => !modeRoots.Contains(go) && go.GetComponent<ISingleton>() == null)
            .Select(go => go.name);
        Assert.Empty(loose);

        Assert.False(roots.GearFactoryShown);
        roots.Show(gearFactory: true);
        Assert.Equal((false, false, true, true),
            (roots.RaceWorld!.activeSelf, roots.RaceHud!.activeSelf, roots.GearFactory!.activeSelf, roots.Panels!.activeSelf));
        roots.Show(gearFactory: false);
        Assert.Equal((true, true, false, true),
            (roots.RaceWorld.activeSelf, roots.RaceHud.activeSelf, roots.GearFactory.activeSelf, roots.Panels.activeSelf));
    }
}
