/*
 * Reads the live managers once and turns them into a tree of dictionaries, arrays and plain
 * values. Build fetches each manager separately, and its ?. reads let an absent one leave null
 * entries instead of stopping the dump. It first gathers the names of the open panels, then fills
 * the dictionary, calling Button for each of the five upgrades. Nothing here changes the game's
 * state.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;

namespace PistonRally.Game.Content;

/// <summary>The game's part of the --dump-state snapshot: currencies, race, engine, prices, buttons and open panels.</summary>
public static class GameStateSnapshot
{
    public static object Build()
    {
        Singleton<GameManager>.TryGet(out var gm);
        Singleton<CarManager>.TryGet(out var car);
        Singleton<PistonsControl>.TryGet(out var engine);
        Singleton<UIManager>.TryGet(out var ui);
        Singleton<LevelManager>.TryGet(out var levels);
        var panels = new List<string>();
        void Open(string name, GameObject? go)
        {
            // A panel counts as open only when its parents are active too, so one left switched on
            // inside a hidden group is not listed.
            if (go != null && go.activeInHierarchy)
            {
                panels.Add(name);
            }
        }

        Open("win", ui?.winPanel?.gameObject);
        Open("lose", ui?.losePanel?.gameObject);
        Open("levelCompleted", ui?.levelCompletedPanel?.gameObject);
        Open("halfTime", ui?.halfTimePanel);
        Open("settings", ui?.settingsArea);
        Open("startMenu", ui?.mainMenu);
        // A pop-up has no fixed key; it is listed by its own name behind a "popup:" prefix, which
        // keeps it apart from the fixed names above.
        if (PopUpManager.instance.activePopUp is { } popUp)
        {
            panels.Add("popup:" + popUp.popUpName);
        }

        // The countdown level is the list index plus one, so index 0 reads 1, and without a car
        // manager it stays null. For nitro, running is tested before ready, so a boost in progress
        // hides the ready flag; neither flag gives "cooldown".
        return new Dictionary<string, object?>
        {
            ["money"] = gm?.totalDiamond,
            ["gems"] = gm?.totalGem,
            ["gameState"] = gm?.gameState.ToString(),
            ["incomeLevel"] = gm?.incomeLevel,
            ["rank"] = car?.raceCount,
            ["countdownLevel"] = car?.currentLevelListIndex + 1,
            ["carModel"] = car?.ActiveCarModelIndex,
            ["speed"] = car?.speedCal,
            ["nitro"] = car == null ? null : car.nitroActive ? "running" : car.nitroReady ? "ready" : "cooldown",
            ["level"] = levels?.currentLevelText,
            ["pacing"] = PacingSetting.Name(PacingSetting.Current),
            ["levelObject"] = levels?.currentLevel,
            ["pistons"] = engine?.activePistons.Select(p => p.pistonLevel).ToArray(),
            ["speedLevel"] = engine?.speedLevel,
            ["earning"] = engine?.earningMoney,
            ["prices"] = new Dictionary<string, object?>
            {
                ["add"] = engine?.addButtonPrice,
                ["merge"] = engine?.mergeButtonPrice,
                ["speed"] = engine?.spedButtonPrice,
                ["income"] = gm?.incomePrice,
                ["car"] = engine?.carUpgradrePrice,
            },
            ["buttons"] = new Dictionary<string, object?>
            {
                ["add"] = Button(ui?.addButton),
                ["merge"] = Button(ui?.mergeButton),
                ["speed"] = Button(ui?.speedButton),
                ["income"] = Button(ui?.incomeButton),
                ["car"] = Button(ui?.carUpgradeButton),
            },
            ["openPanels"] = panels,
        };
    }

    /// <summary>
    /// State 0 reads "open" and 1 "halfClosed"; any other number falls through to "closed". A
    /// missing button gives null rather than an empty entry.
    /// </summary>
    private static object? Button(IncButton? b) => b == null
        ? null
        : new Dictionary<string, object?>
        {
            ["state"] = b.state switch { 0 => "open", 1 => "halfClosed", _ => "closed" },
            ["offer"] = b.isOffer,
            ["price"] = b.txtPrice?.text,
        };
}
