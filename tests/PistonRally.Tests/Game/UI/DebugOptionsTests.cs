/*
 * Drives the debug options both directly and through the console's buttons: jumps between levels,
 * the target level, and clearing the save. A level jump rebuilds the scene, so a changed
 * LevelManager instance shows that a jump happened and an unchanged one that it was refused.
 * Clearing goes through a question, then a backup, then the wipe, and the last test replaces the
 * backup service to show that a failed backup stops the wipe.
 */
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Services.Prefs;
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
        // The save starts at level index 0, so there is nothing before it and the manager must
        // stay the same object.
        options.PrevLevel();
        host.Frames(2);
        Assert.Same(manager, LevelManager.Instance);

        options.NextLevel();
        host.Frames(2);
        Assert.NotSame(manager, LevelManager.Instance);
        // currentLevel counts from 0 and currentLevelText from 1, so the second level reads (1,
        // 2).
        Assert.Equal((1, 2), (LevelManager.Instance.currentLevel, LevelManager.Instance.currentLevelText));
        options.NextLevel();
        host.Frames(2);
        manager = LevelManager.Instance;
        // Index 2 is the last level here. The jump beyond it must neither reload the scene nor
        // raise the saved index.
        options.NextLevel();
        host.Frames(2);
        Assert.Same(manager, LevelManager.Instance);
        Assert.Equal(2, host.Prefs.GetInt("currentLevel"));
        options.PrevLevel();
        host.Frames(2);
        Assert.Equal(1, LevelManager.Instance.currentLevel);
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
        // 0 is raised to 1 before it is stored. The change is still announced although the value
        // ends as it was, which is why two notifications are expected below for the values 0 and
        // 3.
        options.TargetLevel = 0;
        Assert.Equal(1, host.Prefs.GetInt("TargetLevel"));
        options.GoTargetLevel();
        host.Frames(2);
        Assert.Equal(0, LevelManager.Instance.currentLevel);
        // Target 3 is the player's number for the level, so it lands on index 2.
        options.TargetLevel = 3;
        options.GoTargetLevel();
        host.Frames(2);
        Assert.Equal((2, 3), (LevelManager.Instance.currentLevel, LevelManager.Instance.currentLevelText));
        Assert.Equal(["TargetLevel", "TargetLevel"], changed);
        // A quality below the range is brought up to 0. It is set after the list of notifications
        // was compared, so it does not count there.
        options.QualityLevel = -4;
        Assert.Equal(0, host.QualityLevel);
    }

    [Fact]
    public void ClearingTheSaveAsksFirstKeepsABackupAndStartsANewGame()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([4, 3], money: 5000).Offered(3));
        host.Frames(3);
        var options = DebugOptions.Current!;
        // One entry for each kind of value: the flag is kept as the integer 1. someInt also serves
        // at the end to show that a restored backup brings back more than the money.
        options.OnValueChanged("someInt", 4);
        options.OnValueChanged("someFlag", true);
        options.OnValueChanged("someFloat", 0.5f);
        Assert.Equal((4, 1, 0.5f), (host.Prefs.GetInt("someInt"), host.Prefs.GetInt("someFlag"), host.Prefs.GetFloat("someFloat")));
        host.DebugConsole.Open();
        host.Frames(2);
        var console = host.Overlay.Root.Find("DebugConsole")!;

        // One click only asks; Escape and CANCEL both leave the save as it is.
        foreach (var answer in new[] { "escape", "cancel" })
        {
            // The press must leave a question open and nothing else: after either answer the
            // console is still up, the money is still 5000 and no backup has been taken.
            host.Press(console.Find("Card/ClearAllSavedData")!);
            Assert.Equal("ClearAllSavedData", host.DebugConsole.Asking?.Name);
            if (answer == "escape")
            {
                host.Driver.PressKey(Key.Escape);
                host.Frames(2);
            }
            else
            {
                host.Press(console.Find("Confirm/Card/Cancel")!);
            }

            Assert.True(host.DebugConsole.IsOpen && host.DebugConsole.Asking == null, answer);
            Assert.Equal(5000L, GameManager.Instance.totalDiamond);
            Assert.Empty(host.Backups!.List());
        }

        host.Press(console.Find("Card/ClearAllSavedData")!);
        host.Press(console.Find("Confirm/Card/Yes")!);
        // The wipe restarts the game, so the managers are read through their instances again: no
        // money, a single piston at level 0 and the tutorials open once more.
        host.Frames(3);
        Assert.False(host.DebugConsole.IsOpen);
        Assert.Equal(0L, GameManager.Instance.totalDiamond);
        Assert.Equal([0], PistonRally.Game.Engine.PistonsControl.instance.Levels());
        Assert.False(TutorialControl.AllCompleted);

        // The saved games panel lists the save as it was, and brings it back.
        var panel = UIManager.Instance.saveBackupsPanel!;
        panel.Open();
        // Exactly one backup may exist, which also shows that the two refused attempts left none
        // behind.
        var backup = Assert.Single(panel.Shown);
        Assert.Equal((SaveBackupInfo.BeforeWipe, 5000L), (backup.Slot, backup.Money));
        Assert.Equal("BEFORE THE SAVE WAS CLEARED", panel.rows[0].title!.text);
        Assert.Equal(SaveBackupsPanel.Describe(backup), panel.rows[0].detail!.text);
        // Restoring has its own question: AskRestore picks the row and ConfirmRestore carries it
        // out, after which the game needs a few frames to start from the old save.
        panel.AskRestore(0);
        panel.ConfirmRestore();
        host.Frames(3);
        Assert.Equal(5000L, GameManager.Instance.totalDiamond);
        Assert.Equal(4, host.Prefs.GetInt("someInt"));
    }

    [Fact]
    public void WithoutABackupNothingIsCleared()
    {
        var prefs = GameTestHost.Save([4, 3], money: 5000).Offered(3);
        // The host is put together by hand to pass in the refusing backups, so this test must also
        // register the scenes, load the game and wait until the manager and the debug options
        // exist.
        using var host = new GameHost(new HostOptions
        {
            Prefs = prefs,
            Backups = new RefusingBackups(),
            RemoteConfig = new PistonRally.Platform.Services.Config.RemoteConfig(),
            Ads = PistonRally.Platform.Services.Ads.AdsMode.Instant,
            RethrowExceptions = true,
        });
        PistonRally.Game.GameScenes.Register(host);
        host.Scenes.LoadScene(PistonRally.Game.GameScenes.GameIndex);
        host.RunUntil(() => Singleton<GameManager>.TryGet(out _) && DebugOptions.Current != null, "the game scene is running");
        host.Frames(3);
        // Called directly, past the console's question, so that the backup is the one thing left
        // that can stop the wipe.
        DebugOptions.Current!.ClearAllSavedData();
        host.Frames(3);
        Assert.Equal(5000L, GameManager.Instance.totalDiamond);
        Assert.Contains("Nothing was cleared: the save could not be backed up first.", host.Notices.History);
    }

    /// <summary>Backups that can never be taken (a full disk).</summary>
    private sealed class RefusingBackups : ISaveBackups
    {
        public bool DamagedAtStart => false;

        public SaveBackupInfo? PendingOffer => null;

        public void AnswerOffer()
        {
        }

        public IReadOnlyList<SaveBackupInfo> List() => [];

        /// <summary>
        /// Null tells the caller that no backup was made; the clearing must then end with a notice
        /// and leave the save alone.
        /// </summary>
        public SaveBackupInfo? Take(string slot) => null;

        public bool Restore(SaveBackupInfo backup) => false;
    }
}
