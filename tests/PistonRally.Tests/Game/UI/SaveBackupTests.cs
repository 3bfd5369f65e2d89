/*
 * Checks that the game backs up its save at the right moments and can bring a backup back: after
 * ten minutes of play, before a win restarts the scene, before another backup is restored, and
 * when the save is found damaged at start. Most tests drive a running host and read its Backups
 * list. The damaged-save test works on real SQLite files in a temporary directory that belongs to
 * one test instance. Pooled connections keep such files open, so the pools are cleared before
 * files are overwritten or deleted.
 */
using Microsoft.Data.Sqlite;
using PistonRally.Game;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class SaveBackupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the GUID keeps tests that run at the same time
    /// out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pistonrally-backups-" + Guid.NewGuid().ToString("N"));

    public SaveBackupTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Without this a pooled connection could still hold a database open, and on Windows the
        // delete below would then fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AutosavesComeEveryTenMinutesOfPlayAndThreeAreKept()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([2, 1], money: 777).Offered(3)).WithoutEarnings();
        // Thirty frames a second halve the work of a long run. Nine minutes give no backup; two
        // more make eleven and give the first.
        host.Frames(9 * 60 * 30, 1f / 30f);
        Assert.Empty(host.Backups!.List());
        host.Frames(2 * 60 * 30, 1f / 30f);
        var first = Assert.Single(host.Backups.List());
        Assert.Equal((SaveBackupInfo.Auto, 1, 777L), (first.Slot, first.Level, first.Money));

        // This brings play to 41 minutes, with autosaves due at 10, 20, 30 and 40. Three are kept,
        // so the first has to be gone.
        host.Frames(30 * 60 * 30, 1f / 30f);
        var autos = host.Backups.List();
        Assert.Equal(3, autos.Count);
        Assert.DoesNotContain(first, autos);
        // The list runs from newest to oldest.
        Assert.True(autos[0].TakenAtUtc > autos[1].TakenAtUtc && autos[1].TakenAtUtc > autos[2].TakenAtUtc);
    }

    [Fact]
    public void AWinKeepsTheSaveAsItStoodBeforeTheRestart()
    {
        var prefs = GameTestHost.Save([3, 2], money: 5000).Offered(3);
        prefs.SetInt("AddButtonCount", 12);
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(10);
        UIManager.Instance.PlayArea();
        // The win is counted before the restart takes its backup, so the backup already says level
        // 2. The counters of the run are still untouched at that point.
        LevelManager.Instance.LevelCompleted();
        UIManager.Instance.RestartTheSceneForWin(false);
        host.Frames(3);
        var backup = Assert.Single(host.Backups!.List());
        Assert.Equal((SaveBackupInfo.BeforeWin, 2, 5000L), (backup.Slot, backup.Level, backup.Money));
        // The restart has cleared the count in the live store; the 12 now exists only in the
        // backup.
        Assert.Equal(0, host.Prefs.GetInt("AddButtonCount"));

        // Restoring it brings the run back.
        Assert.True(host.Backups.Restore(backup));
        // The running objects still hold the values of the new run, so the scene is loaded again
        // to read the restored ones.
        host.Scenes.ReloadActiveScene();
        host.Frames(3);
        Assert.Equal(12, host.Prefs.GetInt("AddButtonCount"));
        // Levels counts from zero while the save helper counts from one: a save of 3 and 2 reads
        // back as 2 and 1.
        Assert.Equal([2, 1], PistonsControl.instance.Levels());
    }

    [Fact]
    public void TheSettingsListTheBackupsAndRestoreOneAfterAConfirmation()
    {
        var prefs = GameTestHost.Save([4, 4], money: 90_000).Offered(3);
        using var host = GameTestHost.Start(prefs).WithoutEarnings();
        host.Frames(10);
        // This is the state to return to. Money and pistons are changed right after it, so a
        // restore that did nothing could not pass.
        var old = host.Backups!.Take(SaveBackupInfo.Auto)!;
        GameManager.Instance.SetMoney(5);
        UIManager.Instance.UpdateCollectedDiamondText(5, 0);
        PistonsControl.instance.PistonReset();
        host.Frames(40);

        var ui = UIManager.Instance;
        host.Press(FindButton(ui, "SettingsButton"));
        host.Frames(20);
        host.Press(FindButton(ui, "SavesButton"));
        host.Frames(20);
        var panel = ui.saveBackupsPanel!;
        Assert.True(UiSystem.IsShown(panel.panel!.gameObject));
        Assert.Equal("AUTOSAVE", panel.rows[0].title!.text);
        Assert.Contains("Level 1", panel.rows[0].detail!.text);
        Assert.Contains("$ 90.00K", panel.rows[0].detail!.text);
        // Only one backup exists so far, so the second row has to be hidden rather than left
        // empty.
        Assert.False(panel.rows[1].root!.activeSelf);

        host.Press(panel.rows[0].restore!);
        host.Frames(20);
        Assert.Equal("RESTORE THIS SAVE?", panel.confirmTitle!.text);
        host.Press(panel.confirmPanel!.transform.Find("Card/No")!);
        host.Frames(20);
        // Declining leaves the 5 in place; nothing is restored before the Yes.
        Assert.Equal(5L, GameManager.Instance.totalDiamond);

        host.Press(panel.rows[0].restore!);
        host.Frames(20);
        host.Press(panel.confirmPanel.transform.Find("Card/Yes")!);
        host.Frames(5);
        Assert.Equal(90_000L, GameManager.Instance.totalDiamond);
        Assert.Equal([3, 3], PistonsControl.instance.Levels());
        // A restore first backs up what it is about to replace, here the 5, so the player can go
        // back. The restored backup stays in the list too.
        var kept = host.Backups.List().First(b => b.Slot == SaveBackupInfo.BeforeRestore);
        Assert.Equal(5L, kept.Money);
        Assert.Contains(host.Backups.List(), b => b == old);
    }

    [Fact]
    public void ADamagedSaveOffersTheNewestGoodBackupFromDisk()
    {
        string path = Path.Combine(dir, "prefs.db");
        // The store is closed at the end of this block, before its file is overwritten below.
        using (var store = SqlitePreferenceStore.Open(path))
        {
            var save = GameTestHost.Save([4, 3, 2], money: 424_242).Offered(3);
            store.ReplaceAll(save.Snapshot());
            // The stored value is one lower than the level shown: 6 is Level 7.
            store.SetInt("currentLevelText", 6);
            store.Commit();
            var backups = new SqliteSaveBackups(store, Path.Combine(dir, "backups"), false);
            Assert.NotNull(backups.Take(SaveBackupInfo.Auto));

            // A backup holds what was committed: the change of a frame that has not ended stays out of it.
            store.SetInt("currentLevelText", 7);
            // The uncommitted 7 would show as Level 8; the backup still says 7. After the commit
            // the same call says 8.
            Assert.Equal(7, backups.Take(SaveBackupInfo.BeforeWin)!.Level);
            store.Commit();
            Assert.Equal(8, backups.Take(SaveBackupInfo.BeforeWin)!.Level);
        }

        // The newest backup is damaged too; the offer skips it.
        SqliteConnection.ClearAllPools();
        // This spoils the level 8 backup taken before a win, leaving the level 7 autosave as the
        // only good one.
        File.WriteAllText(Path.Combine(dir, "backups", "prewin.db"), "no longer a database");
        // Five minutes ahead makes the damaged file the newest beyond doubt, whatever the
        // resolution of file times, so the offer really has to skip it.
        File.SetLastWriteTimeUtc(Path.Combine(dir, "backups", "prewin.db"), DateTime.UtcNow.AddMinutes(5));
        File.WriteAllText(path, "garbage where the save was");

        var prefs = SqlitePreferenceStore.Open(path);
        // Opening an unreadable save moves it aside and starts a fresh store in its place instead
        // of throwing.
        Assert.NotNull(prefs.MovedAsidePath);
        // The host is built by hand because it must run on this SQLite store. Rethrowing makes an
        // exception inside a frame fail the test.
        using var host = new GameHost(new HostOptions { Prefs = prefs, RethrowExceptions = true, BuildSettings = TestHost.ShippedBuildSettings() });
        try
        {
            Assert.True(host.Backups!.DamagedAtStart);
            GameScenes.Register(host);
            host.Scenes.LoadScene(GameScenes.GameIndex);
            host.Frames(30);
            var panel = UIManager.Instance.saveBackupsPanel!;
            Assert.Equal("YOUR SAVE WAS DAMAGED", panel.confirmTitle!.text);
            // Level 7 identifies the autosave; the spoiled backup would have said Level 8.
            Assert.Contains("Level 7", panel.confirmText!.text);
            Assert.True(UiSystem.IsShown(panel.confirmPanel!.gameObject));
            host.Press(panel.confirmPanel.transform.Find("Card/Yes")!);
            host.Frames(5);
            Assert.Equal(424_242L, GameManager.Instance.totalDiamond);
            Assert.Equal(7, LevelManager.Instance.currentLevelText);
            // After a restore the offer must not come up a second time.
            host.Frames(30);
            Assert.False(UiSystem.IsShown(UIManager.Instance.saveBackupsPanel!.confirmPanel!.gameObject));
        }
        finally
        {
            prefs.Dispose();
        }
    }

    [Fact]
    public void TheStateDumpListsTheSavedGamesPanelOnlyWhileItIsOpen()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1]).Offered(3));
        host.Frames(3);
        var panel = UIManager.Instance.saveBackupsPanel!;
        // The last false matters: a panel that has been opened must leave the list again once
        // closed.
        foreach (bool open in new[] { false, true, false })
        {
            if (open)
            {
                panel.Open();
            }
            else
            {
                panel.Close();
            }

            // Opening and closing take some frames, so the dump is read only after half a second.
            host.Frames(30);
            var shown = (List<string>)UiSnapshot.Build(host)["open"]!;
            Assert.Equal(open ? ["Panels/SavesPanel"] : [], shown.FindAll(p => p.StartsWith("Panels/Save", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Inactive buttons are searched as well, so one can be found before its panel is open. A name
    /// that matches nothing makes First throw, which fails the test at the lookup.
    /// </summary>
    private static Button FindButton(UIManager ui, string name)
    {
        var buttons = new List<Button>();
        ui.Host.FindObjectsOfType(buttons, includeInactive: true);
        return buttons.First(b => b.gameObject.name == name);
    }
}
