using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's play in the gear factory, through the same input as the mouse: it enters through the pit button,
/// clears the factory's pop-up, merges equal gears (in the areas, onto slots and on the grid), drags gears onto the
/// lines, buys gears while a merge area stays free for them, buys upgrades with gems, opens locked areas it can pay
/// for or watch a video for, taps to speed the lines up and goes back to the race after a while or when there is
/// nothing left to do.
/// </summary>
public sealed class FactoryPlayer
{
    /// <summary>Seconds of race between two visits, and the longest visit.</summary>
    public const float RaceBetweenVisits = 90f;

    public const float LongestVisit = 25f;

    private readonly GameHost host;
    private float enteredAt = float.MinValue;
    private float leftAt = -RaceBetweenVisits;
    private float idleSince = float.MaxValue;

    public int Visits { get; private set; }

    public int Drags { get; private set; }

    public FactoryPlayer(GameHost host) => this.host = host;

    /// <summary>One decision; true when it acted (or must wait).</summary>
    public bool Decide(bool takeAds, bool adsReady, Func<GameObject, bool> press)
    {
        // Only the main scene has the factory.
        if (!Singleton<GameChangeController>.TryGet(out var modes))
        {
            return false;
        }

        if (modes.IsSwitching)
        {
            return true;
        }

        float now = host.Time.unscaledTime;
        var tutorial = GearTutorialControl.instance;
        bool tutorialRunning = tutorial is { gearTutorialCompleted: false, gearTutorialStarted: true } or { tapToSpeedUpActive2: true };
        if (modes.currentGame == 0)
        {
            if (modes.pitButton is not { } pit || !pit.gameObject.activeInHierarchy)
            {
                return false;
            }

            bool due = tutorialRunning || modes.pitButtonWarningActive || now - leftAt > RaceBetweenVisits;
            if (due && press(pit.gameObject))
            {
                enteredAt = now;
                idleSince = float.MaxValue;
                Visits++;
                return true;
            }

            return false;
        }

        var hud = GearUIManager.instance;
        var manager = GearManager.instance;

        if (ClearPopUp(takeAds && adsReady, press) || host.Driver.IsIdle is false)
        {
            return true;
        }

        if (hud.upgradePanel is { activeSelf: true } panel)
        {
            if (BuyUpgrade(hud, press))
            {
                return true;
            }

            var close = panel.transform.Find("Card/Close");
            return close != null && press(close.gameObject);
        }

        if (tutorial is { backToRaceBG: { activeSelf: true } } || (!tutorialRunning && Leave(now)))
        {
            if (hud.backToRaceButton != null && press(hud.backToRaceButton.gameObject))
            {
                leftAt = now;
                return true;
            }
        }

        if (MergeOrPlace(manager) || BuyGear(hud, manager, press) ||
            (!tutorialRunning && (Unlock(manager, takeAds && adsReady) || OpenUpgrades(hud, press))))
        {
            idleSince = float.MaxValue;
            return true;
        }

        if (idleSince == float.MaxValue)
        {
            idleSince = now;
        }

        Tap();
        return true;
    }

    private bool Leave(float now) => now - enteredAt > LongestVisit || now - idleSince > 6f;

    private bool ClearPopUp(bool watch, Func<GameObject, bool> press)
    {
        var pops = GearPopUpManager.instance;
        if (!pops.popUpActive || pops.activePopUp is not { } popUp)
        {
            return false;
        }

        var pick = watch ? popUp.buttons[0] : popUp.buttons[^1];
        press(pick.gameObject);
        return true;
    }

    private static bool BuyUpgrade(GearUIManager hud, Func<GameObject, bool> press)
    {
        foreach (var (u, widgets) in new[] { (GearUpgrade.Income, hud.incomeButton), (GearUpgrade.Speed, hud.speedButton), (GearUpgrade.OfflineIncome, hud.offlineIncomeButton) })
        {
            if (Wanted(hud, u) && widgets.button != null && press(widgets.button.gameObject))
            {
                return true;
            }
        }

        return false;
    }

    private static bool OpenUpgrades(GearUIManager hud, Func<GameObject, bool> press)
    {
        bool any = Wanted(hud, GearUpgrade.Income) || Wanted(hud, GearUpgrade.Speed) || Wanted(hud, GearUpgrade.OfflineIncome);
        return any && hud.upgradePanelButton != null && press(hud.upgradePanelButton.gameObject);
    }

    // Gears first, while they are the cheaper buy: an upgrade when it costs no more than a gear, or when a gear stays
    // affordable after it (gear prices grow with every gear bought, and the upgrades must not starve behind them).
    private static bool Wanted(GearUIManager hud, GearUpgrade u)
    {
        float gems = GameManager.Instance.totalGem;
        float price = hud.Price(u);
        return hud.CanBuy(u) && (price <= hud.gearAddPrice || gems - price >= hud.gearAddPrice);
    }

    // A bought gear must not take the last free area unless it has somewhere to go: three areas holding gears that
    // match nothing would stop every purchase for good.
    private static bool BuyGear(GearUIManager hud, GearManager manager, Func<GameObject, bool> press) =>
        (FreeAreas(manager) >= 2 || HasPlaceFor(manager, 1)) && hud.addGearButton is { interactable: true } add && press(add.gameObject);

    /// <summary>Opens a locked area it can pay for, or one a video opens while a video is ready.</summary>
    private bool Unlock(GearManager manager, bool watch)
    {
        float gems = GameManager.Instance.totalGem;
        foreach (var b in manager.blockers)
        {
            if (b.Area.activeSelf && (b.isRewarded ? watch && b.isRewardedAdLoaded : b.price <= gems))
            {
                return Tap(b.transform.position);
            }
        }

        return false;
    }

    private static int FreeAreas(GearManager manager)
    {
        int free = 0;
        foreach (var a in manager.areas)
        {
            if (a.isEmpty)
            {
                free++;
            }
        }

        return free;
    }

    /// <summary>Whether a gear of <paramref name="level"/> could leave the areas: a gear of its level to merge with, or a free slot.</summary>
    private static bool HasPlaceFor(GearManager manager, int level)
    {
        foreach (var a in manager.areas)
        {
            if (a.AreaGear is { } g && g.gearLevel == level)
            {
                return true;
            }
        }

        return Slot(manager, level, merge: true) != null || Slot(manager, level, merge: false) != null;
    }

    /// <summary>Merges two equal gears of the areas, or a gear onto an equal slot, or puts a gear on the first free slot it may use.</summary>
    private bool MergeOrPlace(GearManager manager)
    {
        var areas = manager.areas;
        for (int i = 0; i < areas.Count; i++)
        {
            for (int j = i + 1; j < areas.Count; j++)
            {
                if (areas[i].AreaGear is { } a && areas[j].AreaGear is { } b && a.gearLevel == b.gearLevel && !a.isMoving && !b.isMoving)
                {
                    return Drag(a.transform.position, b.transform.position);
                }
            }
        }

        foreach (var area in areas)
        {
            if (area.AreaGear is not { isMoving: false, IsPlacing: false } gear)
            {
                continue;
            }

            var target = Slot(manager, gear.gearLevel, merge: true) ?? Slot(manager, gear.gearLevel, merge: false);
            if (target != null)
            {
                return Drag(gear.transform.position, target.transform.position);
            }
        }

        return MergeOnGrid(manager);
    }

    /// <summary>
    /// A gear waits in an area with no slot to go to: the lowest two equal gears on the grid merge (the later onto
    /// the earlier), which frees a slot. Otherwise the grid stays as it is, its lines full for their multipliers.
    /// </summary>
    private bool MergeOnGrid(GearManager manager)
    {
        if (FreeAreas(manager) == manager.areas.Count)
        {
            return false;
        }

        PistonObject? from = null, onto = null;
        for (int i = 0; i < GearManager.Lines * GearManager.SlotsPerLine; i++)
        {
            if (Mounted(manager, i) is not { } first || (onto != null && first.gearLevel >= onto.gearLevel))
            {
                continue;
            }

            for (int j = i + 1; j < GearManager.Lines * GearManager.SlotsPerLine; j++)
            {
                if (Mounted(manager, j) is { } second && second.gearLevel == first.gearLevel)
                {
                    (from, onto) = (second, first);
                    break;
                }
            }
        }

        return from != null && onto != null && Drag(from.transform.position, onto.transform.position);
    }

    private static PistonObject? Mounted(GearManager manager, int index)
    {
        var p = manager.pistonMatrix[index / GearManager.SlotsPerLine, index % GearManager.SlotsPerLine];
        return p is { isHaveAGear: true, gearHolder.gearCollider.enabled: true } && !Blocked(manager, p) ? p : null;
    }

    private static PistonObject? Slot(GearManager manager, int level, bool merge)
    {
        for (int k = 0; k < GearManager.Lines; k++)
        {
            for (int s = 0; s < GearManager.SlotsPerLine; s++)
            {
                var p = manager.pistonMatrix[k, s];
                if (p?.gearHolder?.gearCollider is not { enabled: true } || Blocked(manager, p))
                {
                    continue;
                }

                if (merge ? p.isHaveAGear && p.gearLevel == level : !p.isHaveAGear)
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static bool Blocked(GearManager manager, PistonObject p)
    {
        foreach (var b in manager.blockers)
        {
            if (b.Area.activeSelf && b.Covers(p))
            {
                return true;
            }
        }

        return false;
    }

    private bool Drag(Vector3 from, Vector3 to)
    {
        // The lifted gear is nearer the camera: the pointer ends where it shows over the target.
        if (Screen(from) is not { } a || Screen(to with { Z = from.Z - GearManager.LiftZ }) is not { } b)
        {
            return false;
        }

        host.Driver.Drag(a, b, 12);
        host.Driver.Wait(12);
        Drags++;
        return true;
    }

    // A tap meant for the factory world: never where the HUD would take it (the offer buttons beside the areas).
    private bool Tap(Vector3 world)
    {
        if (Screen(world) is not { } p || host.Ui.Raycast(host.Ui.ScreenToCanvas(p)) != null)
        {
            return false;
        }

        host.Driver.Click(p);
        return true;
    }

    /// <summary>A tap on the factory floor beside the merge areas: it speeds the lines up and hits nothing.</summary>
    private void Tap()
    {
        if (GearManager.instance.factoryCamera is { } cam)
        {
            var floor = cam.transform.position + new Vector3(0f, -9.3f, -Content.FactoryLayout.CameraPosition.Z);
            _ = Tap(floor + new Vector3(8.8f, 0f, 0f)) || Tap(floor - new Vector3(8.8f, 0f, 0f));
        }
    }

    private Vector2? Screen(Vector3 world)
    {
        if (GearManager.instance.factoryCamera is not Camera cam)
        {
            return null;
        }

        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
