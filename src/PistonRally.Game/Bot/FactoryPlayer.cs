using PistonRally.Game.Core;
using PistonRally.Game.GearFactory;
using PistonRally.Game.UI;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's play in the gear factory, through the same input as the mouse: it enters through the pit button,
/// clears the factory's pop-up, merges equal gears (in the areas or onto slots), drags gears onto the lines, buys
/// gears and upgrades with gems, opens locked areas it can pay for, taps to speed the lines up and goes back to the
/// race after a while or when there is nothing left to do.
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
        var modes = GameChangeController.Instance;
        if (modes == null || modes.IsSwitching)
        {
            return modes != null;
        }

        float now = host.Time.unscaledTime;
        var tutorial = GearTutorialControl.instance;
        bool tutorialRunning = tutorial is { gearTutorialCompleted: false, gearTutorialStarted: true } or { tapToSpeedUpActive2: true };
        if (GameChangeController.Instance.currentGame == 0)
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
        if (hud == null || manager == null)
        {
            return true;
        }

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

        if (MergeOrPlace(manager) || BuyGear(hud, manager, press) || (!tutorialRunning && (OpenUpgrades(hud, press) || Unlock(manager))))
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
        if (pops is not { popUpActive: true } || pops.activePopUp is not { } popUp)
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
            if (hud.CanBuy(u) && widgets.button != null && press(widgets.button.gameObject))
            {
                return true;
            }
        }

        return false;
    }

    private static bool OpenUpgrades(GearUIManager hud, Func<GameObject, bool> press)
    {
        bool any = hud.CanBuy(GearUpgrade.Income) || hud.CanBuy(GearUpgrade.Speed) || hud.CanBuy(GearUpgrade.OfflineIncome);
        // Gears first: an upgrade only when a gear would not be affordable after it.
        float gems = GameManager.Instance?.totalGem ?? 0f;
        return any && gems > hud.gearAddPrice * 3f && hud.upgradePanelButton != null && press(hud.upgradePanelButton.gameObject);
    }

    private static bool BuyGear(GearUIManager hud, GearManager manager, Func<GameObject, bool> press) =>
        !manager.checkAreasIsFull() && hud.addGearButton is { interactable: true } add && press(add.gameObject);

    private bool Unlock(GearManager manager)
    {
        float gems = GameManager.Instance?.totalGem ?? 0f;
        foreach (var b in manager.blockers)
        {
            if (b.Area.activeSelf && !b.isRewarded && b.price <= gems)
            {
                return Tap(b.transform.position);
            }
        }

        return false;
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

        return false;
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

    private bool Tap(Vector3 world)
    {
        if (Screen(world) is not { } p)
        {
            return false;
        }

        host.Driver.Click(p);
        return true;
    }

    /// <summary>A tap on the factory floor beside the merge areas: it speeds the lines up and hits nothing.</summary>
    private void Tap()
    {
        if (GearManager.instance?.factoryCamera is { } cam)
        {
            Tap(cam.transform.position + new Vector3(8.8f, -9.3f, -Content.FactoryLayout.CameraPosition.Z));
        }
    }

    private Vector2? Screen(Vector3 world)
    {
        if (GearManager.instance?.factoryCamera is not Camera cam)
        {
            return null;
        }

        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
