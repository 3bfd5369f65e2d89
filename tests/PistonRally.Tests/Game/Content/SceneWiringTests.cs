/*
 * Checks that the managers in a scene have the references they require. SceneWiring.FindMissing
 * does the search and returns one line per gap, which is compared with an empty list for the real
 * scenes and with exact lines for a scene built incomplete on purpose.
 */
using PistonRally.Game;
using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Content;

public sealed class SceneWiringTests
{
    public static TheoryData<string> Scenes() => new(GameScenes.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneSetsEveryRequiredReferenceOfItsManagers(string name)
    {
        // Started the way the game starts (the splash first), so the managers that outlive it are there too.
        using var host = GameTestHost.Start(splash: true);
        GameScenes.StartIn(host, name);
        // The name alone is not enough: the wait also lasts until no load is pending, so the
        // wiring is not inspected halfway through a change of scene.
        host.RunUntil(() => host.Scenes.ActiveScene.name == name && !host.Scenes.IsLoadPending, "scene " + name + " loaded", 600);
        Assert.Empty(SceneWiring.FindMissing(host));
    }

    [Fact]
    public void TheGameSceneRequiresEveryManagerItBuilds()
    {
        using var host = GameTestHost.Start();
        var built = new List<Behaviour>();
        host.FindObjectsOfType(built, includeInactive: true);
        // Inactive objects are searched too, and singletons living outside the active scene are
        // left out. A manager type that is built but not listed in GameSceneBuilder.Managers is
        // reported by name.
        var undeclared = built.Where(b => b is ISingleton && b.gameObject.Scene == host.Scenes.ActiveScene)
            .Select(b => b.GetType()).Distinct().Except(GameSceneBuilder.Managers).Select(t => t.Name);
        Assert.Empty(undeclared);
    }

    [Fact]
    public void AForgottenReferenceIsReportedWithItsPlace()
    {
        string[] switchRefs =
        [
            "ModeRoots.race_mainCamera on ModeRoots", "ModeRoots.race_canvasGroup on ModeRoots", "ModeRoots.race_tapArea on ModeRoots",
            "ModeRoots.gearHud on ModeRoots", "ModeRoots.gear_skybox on ModeRoots", "ModeRoots.ground on ModeRoots",
        ];
        // Three references are set and the rest left empty, so the expected lines are exactly
        // those not assigned here.
        using var host = TestHost.WithScene((h, _) =>
        {
            var roots = new GameObject(h, "ModeRoots").AddComponent<ModeRoots>();
            roots.RaceWorld = new GameObject(h, "RaceWorld");
            roots.RaceHud = new GameObject(h, "RaceHud");
            roots.Panels = new GameObject(h, "Panels");
        });
        Assert.Equal(["ModeRoots.GearFactory on ModeRoots", .. switchRefs], SceneWiring.FindMissing(host));

        ModeRoots.Instance.RaceHud!.SetActive(true);
        host.Destroy(ModeRoots.Instance.RaceHud);
        // The zero-length step processes the destruction without advancing time. A reference to a
        // destroyed object must then count as missing, just like one that was never set.
        host.Step(0f);
        Assert.Equal(["ModeRoots.RaceHud on ModeRoots", "ModeRoots.GearFactory on ModeRoots", .. switchRefs], SceneWiring.FindMissing(host));
    }
}
