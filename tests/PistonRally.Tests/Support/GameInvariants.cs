using PistonRally.Platform.Core;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;

namespace PistonRally.Tests.Support;

/// <summary>What must hold at every moment of a run, whatever the player (or the configuration) does.</summary>
public static class GameInvariants
{
    public static void Check()
    {
        if (!Singleton<GameManager>.TryGet(out var gm) || !Singleton<PistonsControl>.TryGet(out var engine) ||
            !Singleton<CarManager>.TryGet(out var car) || !Singleton<LevelManager>.TryGet(out var levels))
        {
            return; // in a mini-game, or between scenes
        }

        if (!gm.Started || !engine.Started)
        {
            return; // the scene loaded in the last frame (back from a mini-game): its managers start in the next
        }

        Assert.True(gm.totalDiamond >= 0, $"money {gm.totalDiamond}");
        Assert.True(gm.totalGem >= 0 && float.IsFinite(gm.totalGem), $"gems {gm.totalGem}");
        Assert.InRange(engine.activePistons.Count, 0, engine.SlotCount);
        Assert.All(engine.activePistons, p => Assert.InRange(p.pistonLevel, 0, 3));
        Assert.InRange(car.raceCount, 1, 1000);
        Assert.InRange(car.ActiveCarModelIndex, 0, car.cars.Count - 1);
        Assert.InRange(levels.currentLevel, 0, levels.LevelCount - 1);
        Assert.True(levels.currentLevelText >= 1);
        Assert.True(engine.addButtonPrice > 0 && engine.mergeButtonPrice > 0 && engine.spedButtonPrice > 0 && gm.incomePrice > 0,
            $"prices add {engine.addButtonPrice}, merge {engine.mergeButtonPrice}, speed {engine.spedButtonPrice}, income {gm.incomePrice} in {GameHost.Current?.Scenes.ActiveScene.name}");
        Assert.True(float.IsFinite(engine.animatorSpeed) && engine.animatorSpeed >= 0f, $"speed {engine.animatorSpeed}");
    }
}
