using System.Numerics;
using PistonRally.Game.GearFactory;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.GearFactory;

/// <summary>The real "Game" scene with a player who has the factory open, and helpers that play it with the pointer.</summary>
public static class FactoryTestHost
{
    /// <summary>A save with the pit button revealed and the gear tutorial done, <paramref name="gems"/> gems and the given layout.</summary>
    public static MemoryPreferenceStore Save(float gems = 100f, string? grid = null, string? areas = null, int maxReached = 1, bool tutorialDone = true)
    {
        var prefs = GameTestHost.Save([1]);
        prefs.SetFloat("totalGem", gems);
        if (tutorialDone)
        {
            prefs.SetInt("pitButtonOpened", 1);
            prefs.SetInt("gearTutorialCompleted", 1);
        }

        if (grid != null)
        {
            prefs.SetString("PistonSaveMatrix", grid);
        }

        if (areas != null)
        {
            prefs.SetString("MergeAreaSaveArray", areas);
        }

        prefs.SetInt("maxReachedLevel", maxReached);
        return prefs;
    }

    /// <summary>The game with the instant mode switch (unless asked otherwise), already started.</summary>
    public static GameHost Start(IPreferenceStore? prefs = null, Dictionary<string, string>? remote = null, bool instantSwitch = true)
    {
        remote ??= new Dictionary<string, string>();
        if (instantSwitch)
        {
            remote.TryAdd("isPitSceneActive", "1");
        }

        var host = GameTestHost.Start(prefs ?? Save(), remote);
        host.Frames(3);
        return host;
    }

    public static GameHost InFactory(IPreferenceStore? prefs = null, Dictionary<string, string>? remote = null)
    {
        var host = Start(prefs, remote);
        host.Press(GameChangeController.Instance.pitButton!);
        Assert.Equal(1, GameChangeController.Instance.currentGame);
        return host;
    }

    public static Vector2 Screen(this GameHost host, Vector3 world)
    {
        var p = GearManager.instance.factoryCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A real drag with the pointer from one world point to another, played out until the gear has landed. The
    /// pointer ends where the lifted gear (nearer the camera) shows over the target.
    /// </summary>
    public static void DragWorld(this GameHost host, Vector3 from, Vector3 to)
    {
        host.Driver.Drag(host.Screen(from), host.Screen(to with { Z = from.Z - GearManager.LiftZ }), 12);
        host.Frames(30);
    }

    /// <summary>A tap on the factory floor beside the merge areas (it speeds the lines up and hits nothing).</summary>
    public static void TapFactory(this GameHost host)
    {
        host.Driver.Click(host.Screen(AreaPos(2) + new Vector3(3.6f, 3f, 1f)));
        host.Frames(2);
    }

    public static Vector3 AreaPos(int i) => GearManager.instance.areas[i].gearHolder!.position;

    public static Vector3 SlotPos(int line, int slot) => GearManager.instance.pistonMatrix[line, slot]!.transform.position;

    public static void DragAreaToSlot(this GameHost host, int area, int line, int slot) => host.DragWorld(AreaPos(area), SlotPos(line, slot));

    public static List<T> FindObjectsOfTypeList<T>(this GameHost host) where T : class
    {
        var list = new List<T>();
        host.FindObjectsOfType(list);
        return list;
    }

    public static int[] Line(int k) => GearManager.instance.pistonSaveMatrix[k];

    public static int[] Areas => GearManager.instance.mergeAreaSaveArray;
}
