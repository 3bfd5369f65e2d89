/*
 * Turns the live state of the gear factory into nested dictionaries for the state dump.
 * GearFactoryBuilder registers Build under "gear", and a call reads the managers as they are at
 * that moment and keeps nothing between calls. The per-line entries are gathered first, then
 * placed in the result beside the values of the mode controller, the HUD, the tutorial and the
 * pop-ups.
 */
using PistonRally.Game.GearFactory;

namespace PistonRally.Game.Content;

/// <summary>The factory's part of the --dump-state snapshot: mode, pit button, grid, areas, prices, lines and texts.</summary>
public static class GearStateSnapshot
{
    /// <summary>
    /// A missing GearManager, GearUIManager or GearTutorialControl turns its values into null while
    /// the keys stay, so a reader of the dump can tell "not there" from zero.
    /// </summary>
    public static object Build()
    {
        Singleton<GameChangeController>.TryGet(out var modes);
        Singleton<GearManager>.TryGet(out var manager);
        Singleton<GearUIManager>.TryGet(out var hud);
        Singleton<GearTutorialControl>.TryGet(out var tutorial);
        // Without a manager this stays an empty list, so "lines" is a list in either case.
        var lines = new List<object>();
        if (manager != null)
        {
            for (int k = 0; k < GearManager.Lines; k++)
            {
                // The machine may be null: "full" and the multiplier values then become null,
                // while "running" and "turning" are still filled from the manager.
                var m = manager.LineMachine(k);
                int running = 0;
                for (int s = 0; s < GearManager.SlotsPerLine; s++)
                {
                    // The pattern fails on an empty slot as well as on a stopped piston, so a line
                    // with three pistons of which two run gives 2.
                    if (manager.pistonMatrix[k, s] is { isRunning: true })
                    {
                        running++;
                    }
                }

                lines.Add(new Dictionary<string, object?>
                {
                    ["running"] = running,
                    ["full"] = m?.lineIsFull,
                    ["multiplier"] = m?.LineMultiplier,
                    ["multiplierUnlocked"] = m?.isMultiplierUnlocked,
                    ["turning"] = manager.LineRuns(k),
                });
            }
        }

        // Some values are derived: gearsPosed is false while the factory sleeps, whatever the
        // machines say, unlockedAreas lists blockers whose Area object is switched off, and
        // freeGearLevel is one above the stored number, so 0 is reported as 1.
        return new Dictionary<string, object?>
        {
            ["mode"] = GameChangeController.Instance.currentGame == 1 ? "factory" : "race",
            ["isGearGameActive"] = GameChangeController.Instance.isGearGameActive,
            ["pitButton"] = modes?.PitButtonState,
            ["pitOpenTime"] = modes?.pitOpenTime,
            ["pitButtonWarningTime"] = modes?.pitButtonWarningTime,
            ["grid"] = manager?.pistonSaveMatrix,
            ["areas"] = manager?.mergeAreaSaveArray,
            ["inHand"] = manager?.Held.Select(static h => h.Level).ToArray(),
            ["maxReachedLevel"] = manager?.maxReachedLevel,
            ["highestLevel"] = manager?.HighestGearLevel(),
            ["gearsBought"] = manager?.GearsBought,
            ["gearsMerged"] = manager?.GearsMerged,
            ["speed"] = manager?.speed,
            ["gearsPosed"] = manager == null ? null : !manager.FactoryAsleep && manager.machines.TrueForAll(static m => m.posesGears),
            ["asleep"] = manager?.FactoryAsleep,
            ["prices"] = hud == null ? null : new Dictionary<string, object?>
            {
                ["add"] = hud.gearAddPrice,
                ["income"] = hud.gearIncomePrice,
                ["speed"] = hud.gearSpeedPrice,
                ["offlineIncome"] = hud.gearOfflineIncomePrice,
            },
            ["levels"] = hud == null ? null : new Dictionary<string, object?>
            {
                ["add"] = hud.gearAddLevel,
                ["income"] = hud.gearIncomeLevel,
                ["speed"] = hud.gearSpeedLevel,
                ["offlineIncome"] = hud.gearOfflineIncomeLevel,
            },
            ["lines"] = lines,
            ["unlockedAreas"] = manager?.blockers.Where(b => !b.Area.activeSelf).Select(b => b.BlockerID).ToArray(),
            ["incomeText"] = hud?.IncomeText,
            ["freeGearLevel"] = hud == null ? null : hud.activeFreeGearLevel + 1,
            ["tutorial"] = tutorial?.Step,
            ["upgradePanelOpen"] = hud?.upgradePanel?.activeSelf,
            ["popUp"] = GearPopUpManager.instance.activePopUp?.popUpName,
        };
    }
}
