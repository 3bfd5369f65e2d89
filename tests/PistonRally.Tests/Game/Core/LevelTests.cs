/*
 * Drives a level from start to win or loss in a headless game host and checks what is shown, saved
 * and reported. The tests put a save in place first, start the host and run a few frames so the
 * scene's managers exist, then call those managers directly instead of playing the race. Two
 * numbers are followed throughout: currentLevel, the index of the level object, which wraps round,
 * and currentLevelText, the number the player sees, which only grows. Managers are fetched through
 * Instance again after a restart, because the scene may have built new ones.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Core;

public sealed class LevelTests
{
    /// <summary>
    /// Finishes the current run by calling the level manager directly. PlayArea is called only from
    /// NotStarted, so a second call in a run already under way goes straight to the completion.
    /// </summary>
    private static void Win(GameHost host)
    {
        if (GameManager.Instance.gameState == GameState.NotStarted)
        {
            UIManager.Instance.PlayArea();
        }

        LevelManager.Instance.LevelCompleted();
        host.Frames(3);
    }

    [Fact]
    public void TheLevelObjectsLoopWhileTheNumberKeepsGrowing()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        var levels = LevelManager.Instance;
        Assert.Equal(3, levels.LevelCount);
        var rewards = new List<int>();
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The reward is read before the win, while the level it belongs to is still the
            // current one.
            rewards.Add(LevelManager.Instance.levelSettings!.levelWinReward);
            Win(host);
            UIManager.Instance.RestartTheSceneForWin(false);
            host.Frames(3);
            shown.Add(LevelManager.Instance.currentLevel);
        }

        // With three level objects the index goes 0, 1, 2 and back to 0, so the values seen after
        // the wins are 1, 2 and 0. The shown number starts at 1 and reaches 4 after the same three
        // wins.
        Assert.Equal([1, 2, 0], shown);
        Assert.Equal(4, LevelManager.Instance.currentLevelText);
        Assert.Equal("Level 4", UIManager.Instance.currentLevelText!.text);
        Assert.True(LevelManager.Instance.levelsParent!.GetChild(0).gameObject.activeSelf);
        Assert.False(LevelManager.Instance.levelsParent.GetChild(1).gameObject.activeSelf);
        Assert.True(rewards[0] < rewards[1] && rewards[1] < rewards[2]);
        // The saved balance must be exactly the three rewards added up, so nothing else earned
        // during the runs may be left in it.
        Assert.Equal(rewards.Sum(), SavedEncodings.ReadInt64(host.Prefs, "totalDiamond"));
    }

    [Fact]
    public void TestModeShowsTheWinButKeepsTheLevel()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        // Set after the scene has loaded, on the live manager, and before the win that it has to
        // affect.
        LevelManager.Instance.testMode = true;
        Win(host);
        // The win panel is not expected at once, so the test lets 100 frames pass before looking
        // for it.
        host.Frames(100);
        Assert.True(GameTestHost.Shown(UIManager.Instance.winPanel!.gameObject));
        UIManager.Instance.RestartTheSceneForWin(false);
        host.Frames(3);
        Assert.Equal((0, 1), (LevelManager.Instance.currentLevel, LevelManager.Instance.currentLevelText));
    }

    [Fact]
    public void ASecondCompletionInTheSameRunChangesNothing()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        Win(host);
        // No restart comes between the two wins, so both completions reach the same run. A second
        // one that counted would save 2 and send each event twice.
        Win(host);
        Assert.Equal(1, host.Prefs.GetInt("currentLevel"));
        Assert.Equal(1, host.Prefs.GetInt("currentLevelText"));
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.Tambrelo, "level_completed"));
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.Progression, "complete"));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(25, false)]
    [InlineData(30, true)]
    [InlineData(150, true)]
    [InlineData(151, false)]
    public void MilestoneLevelsAreReportedToBothEventSinks(int number, bool sent)
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        // The save holds the number of levels won, one less than the number being played: 19 saved
        // means level 20 is on. The last assertion of the test relies on this.
        prefs.SetInt("currentLevelText", number - 1);

        // From the title screen, which starts the app-analytics service.
        using var host = GameTestHost.Start(prefs, splash: true);
        host.RunUntil(() => Singleton<LevelManager>.TryGet(out _), "the race scene");
        host.Frames(3);
        Win(host);
        string name = "level_completed_" + number;
        Assert.Equal(sent ? 1 : 0, host.Analytics.Count(AnalyticsSinks.AppAnalytics, name));
        Assert.Equal(sent ? 1 : 0, host.Analytics.Count(AnalyticsSinks.AppEvents, name));
        Assert.Equal(number, host.Analytics.Last("level_completed")!.Level);
    }

    [Fact]
    public void ASavedLevelBeyondTheLastObjectShowsTheFirstAndIsMendedAtTheNextWin()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        // Index 7 is outside the three objects (0 to 2), so object 0 is shown while the text still
        // counts on to 8. Loading leaves the saved 7 alone; the win then writes 1, the index after
        // the one really shown.
        prefs.SetInt("currentLevel", 7);
        prefs.SetInt("currentLevelText", 7);
        using var host = GameTestHost.Start(prefs);
        host.Frames(3);
        Assert.Equal(0, LevelManager.Instance.currentLevel);
        Assert.Equal(8, LevelManager.Instance.currentLevelText);
        Assert.Equal(7, host.Prefs.GetInt("currentLevel"));
        Win(host);
        Assert.Equal(1, host.Prefs.GetInt("currentLevel"));
    }

    [Fact]
    public void GameOverOpensTheLosePanel()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        UIManager.Instance.PlayArea();
        LevelManager.Instance.GameOver();
        // The repeated call must add nothing: one level_failed event is expected for the two
        // calls.
        LevelManager.Instance.GameOver();
        host.Frames(70);
        Assert.Equal(GameState.GameOver, GameManager.Instance.gameState);
        Assert.True(GameTestHost.Shown(UIManager.Instance.losePanel!.gameObject));
        Assert.Equal(1, host.Analytics.Count(AnalyticsSinks.Tambrelo, "level_failed"));
    }
}
