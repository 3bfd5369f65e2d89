/*
 * Calls the debug options directly on a running game and checks the level, the preferences and the
 * save that result. Level jumps and clearing the save replace the scene's singletons, so the tests
 * step a few frames and then read LevelManager.Instance or GameManager.Instance again instead of
 * keeping an old reference. The options object itself is fetched once and used across those
 * reloads.
 */
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class DebugOptionsTests
{
    [Fact]
    public void LevelJumpsStayWithinTheLevelObjects()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using var host = GameTestHost.Start(prefs);
        host.Frames(3);
        var options = DebugOptions.Current!;
        var manager = LevelManager.Instance;
        options.PrevLevel();
        host.Frames(2);
        // The game starts at index 0, so there is no previous level; an unchanged instance proves
        // that no reload took place.
        Assert.Same(manager, LevelManager.Instance);

        options.NextLevel();
        host.Frames(2);
        Assert.NotSame(manager, LevelManager.Instance);
        // currentLevel is a zero-based index and currentLevelText is the number shown, here one
        // higher.
        Assert.Equal((1, 2), (LevelManager.Instance!.currentLevel, LevelManager.Instance.currentLevelText));
        options.NextLevel();
        host.Frames(2);
        // The reference is taken again at index 2, the last level, so that the next jump can be
        // shown to leave it alone.
        manager = LevelManager.Instance;
        options.NextLevel();
        host.Frames(2);
        Assert.Same(manager, LevelManager.Instance);
        Assert.Equal(2, host.Prefs.GetInt("currentLevel"));
        options.PrevLevel();
        host.Frames(2);
        Assert.Equal(1, LevelManager.Instance!.currentLevel);
    }

    [Fact]
    public void TheTargetLevelIsAtLeastOneAndGoesToItsIndex()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        var options = DebugOptions.Current!;
        var changed = new List<string?>();
        options.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        Assert.Equal(1, options.TargetLevel);
        options.TargetLevel = 0;
        // Zero is raised to 1 before it is stored. The assignment still raises PropertyChanged,
        // which is why two notifications are expected below, one for 0 and one for 3.
        Assert.Equal(1, host.Prefs.GetInt("TargetLevel"));
        options.GoTargetLevel();
        host.Frames(2);
        Assert.Equal(0, LevelManager.Instance!.currentLevel);
        options.TargetLevel = 3;
        options.GoTargetLevel();
        host.Frames(2);
        // Target 3 counts from one, so it leads to index 2.
        Assert.Equal((2, 3), (LevelManager.Instance!.currentLevel, LevelManager.Instance.currentLevelText));
        Assert.Equal(["TargetLevel", "TargetLevel"], changed);
        options.QualityLevel = -4;
        Assert.Equal(0, host.QualityLevel);
    }

    [Fact]
    public void ClearingTheSaveStartsANewGameAndConsoleEditsAreStored()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3], money: 5000).Offered(3));
        host.Frames(3);
        var options = DebugOptions.Current!;
        options.OnValueChanged("someInt", 4);
        options.OnValueChanged("someFlag", true);
        options.OnValueChanged("someFloat", 0.5f);
        // Preferences have no boolean here: true is stored as the integer 1.
        Assert.Equal((4, 1, 0.5f), (host.Prefs.GetInt("someInt"), host.Prefs.GetInt("someFlag"), host.Prefs.GetFloat("someFloat")));
        host.DebugConsole.Open();
        options.ClearAllSavedData();
        host.Frames(3);
        Assert.False(host.DebugConsole.IsOpen);
        Assert.Equal(0L, GameManager.Instance!.totalDiamond);
        // The two saved pistons are gone and a single one at level 0 is left, as in a new game.
        Assert.Equal([0], PistonRally.Game.Engine.PistonsControl.instance!.Levels());
        Assert.False(TutorialControl.AllCompleted);
    }
}
