using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Game.Core;
using PistonRally.Game.Gears;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Tweening;
using PistonRally.Game.Audio;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The factory's grid of 4 lines of 5 piston slots, its three merge areas, the saved layout, gear purchase and
/// merging, and the highest gear level reached.
/// </summary>
public sealed class GearManager : Behaviour, ISingleton, ICogFactoryHooks
{
    public const int Lines = 4;
    public const int SlotsPerLine = 5;
    public const int AreaCount = 3;

    /// <summary>Tween id of the punch a merged gear gets in its merge area.</summary>
    public const int MergePunchTweenId = TweenIds.GearMergePunch;

    /// <summary>The scale of a loose gear at rest; picked up it grows by <see cref="DragScale"/>.</summary>
    public const float GearScale = 1f;

    public const float DragScale = 1.3f;

    /// <summary>How far a picked-up gear comes toward the camera.</summary>
    public const float LiftZ = 5f;

    public const float PlaceSeconds = 0.1f;

    /// <summary>The saved texts of the layout, and where a damaged one is kept before the readable part replaces it.</summary>
    public const string GridKey = SaveKeys.PistonSaveMatrix;

    public const string AreasKey = SaveKeys.MergeAreaSaveArray;

    public const string HandKey = SaveKeys.GearInHand;

    public const string DamagedSuffix = SaveKeys.DamagedSuffix;

    public const string DroppedGearsNotice = "Some gears of your factory could not be read from the save and were removed.";

    public static GearManager instance => Singleton<GearManager>.Get();

    public PistonObject?[,] pistonMatrix { get; } = new PistonObject?[Lines, SlotsPerLine];

    public int[][] pistonSaveMatrix { get; } = [new int[SlotsPerLine], new int[SlotsPerLine], new int[SlotsPerLine], new int[SlotsPerLine]];

    public int[] mergeAreaSaveArray { get; } = new int[AreaCount];

    public List<MergeArea> areas { get; } = new();

    /// <summary>Line 0's machine, line 0's drive shaft, line 1's machine, its shaft, and so on.</summary>
    // The factory's drop spots and blockers only meet the gears dragged in it: dormant behind the race, where they
    // were most of the physics world. Sized for a full factory, so the first switch after a load does not grow it.
    private readonly List<Collider> factoryColliders = new(128);
    private bool collidersOn = true;

    // Gears out of the grid and the areas: the one dragged or landing, and any that found no free place yet.
    private readonly List<HeldGear> held = new();
    private int waiting;
    private ObjectPool<MyGear>? looseGears;

    // Behind the race the lines, their shafts and pipes, the merge areas and the backdrop sleep; the lines' angle
    // sums go on here as plain numbers, so they fire on the same frames and pay the same.
    private bool sleepWanted;
    private bool asleep;
    private Action? sleepApplied;

    public List<CogMachine> machines { get; } = new();

    public List<PistonBlocker> blockers { get; } = new();

    public List<MultiplierObject> multipliers { get; } = new();

    /// <summary>The factory's trees that sleep while the race is shown (the multiplier switches, locked areas and loose gears stay awake).</summary>
    public List<GameObject> sleepersBehindRace { get; } = new();

    /// <summary>
    /// True (as built): behind the race the factory's trees sleep and this manager turns the lines' angle sums itself.
    /// False: every machine, gear and piston is visited each frame as when shown, only not posed (the same firings,
    /// at a cost per object).
    /// </summary>
    public bool sleepsBehindRace { get; set; } = true;

    /// <summary>The factory's trees are asleep now (the race is shown).</summary>
    public bool FactoryAsleep => asleep;

    public List<PistonObject> pistonListForEarn { get; } = new();

    /// <summary>The gears in hand, as saved under <see cref="HandKey"/>.</summary>
    public IReadOnlyList<HeldGear> Held => held;

    public int maxReachedLevel { get; private set; } = 1;

    [Required]
    public Material[] levelMaterialsForGears { get; set; } = [];

    /// <summary>The loose gear copied for a purchase, a restore or a pick-up.</summary>
    [Required]
    public Prefab? gearTemplate { get; set; }

    /// <summary>Where loose gears live in the scene.</summary>
    [Required]
    public Transform? looseGearParent { get; set; }

    // Every press of the add button and every lift of a slot's gear needs a loose gear, and every landing ends one.
    private ObjectPool<MyGear> LooseGears => looseGears ??= new ObjectPool<MyGear>(Host,
        build: parent => gearTemplate?.Instantiate(Host, parent), reset: IdleGear);

    [Required]
    public Camera? factoryCamera { get; set; }

    [Required]
    public ParticleEmitter? gearMergeParticle { get; set; }

    public int mergeSound { get; set; } = 3;

    public int placeSound { get; set; } = 2;

    /// <summary>The sound of a firing line (clip index of the sound manager).</summary>
    public int pistonSound { get; set; } = 0;

    public GearHolder? previousGridPos { get; set; }

    public MergeArea? previousMergeArea { get; set; }

    [Required]
    public GameObject? offerAddGear { get; set; }

    [Required]
    public CanvasGroup? offerAddbtnGroup { get; set; }

    [Required]
    public Image? offerBtnGearImage { get; set; }

    [Required]
    public Label? offerBtnGearLevel { get; set; }

    /// <summary>Counts for the balance report: gears bought (any source) and merges made.</summary>
    public int GearsBought { get; private set; }

    public int GearsMerged { get; private set; }

    /// <summary>Money the pistons have paid since the scene was loaded.</summary>
    public long MoneyEarned { get; private set; }

    public float baseSpeed { get; set; } = 70f;

    public float baseSpeedRatio { get; set; } = 1.05f;

    public float speed { get; private set; }

    public float gearIncomeMultiplier { get; set; } = 1.1f;

    public float gearAutoTapSpeedIncreaseWithTap { get; set; } = 1.2f;

    public float[] lineMultipliers { get; set; } = [1f, 2f, 4f, 8f];

    public bool pistonSoundTrigger { get; private set; }

    public float tapToSpeedDelayTimer { get; private set; } = 0.5f;

    public float autoTapExtraSpeedTimer { get; private set; } = 0.5f;

    public float extraSpeed { get; private set; } = 1f;

    public float totalEarning { get; private set; }

    public Material ActiveMultiplierMaterial { get; set; } = new(Color.FromBytes(255, 196, 40), "multiplier on") { emission = 0.6f };

    public Material PassiveMultiplierMaterial { get; set; } = new(Color.FromBytes(96, 102, 120), "multiplier off");

    public ParticleEmitter? MergeParticle => gearMergeParticle;

    public int GearSpeedLevel => Hud?.gearSpeedLevel ?? 0;

    public bool IsTapSpeedUp => tapToSpeedDelayTimer >= 0f;

    public GearUIManager? Hud => GearUIManager.instance;

    /// <summary>True while the upgrade panel covers the factory: gears and locked areas ignore the pointer then.</summary>
    public bool PointerBlocked => Hud is { upgradePanel: { activeInHierarchy: true } };

    /// <summary>The machines' turning speed with no taps: grows with the speed level.</summary>
    public float BaseMachineSpeed => baseSpeed * MathF.Pow(baseSpeedRatio, GearSpeedLevel);

    protected override void Awake()
    {
        // Merges have no last level: every level a merge can write reads back.
        maxReachedLevel = Host.Prefs.GetInt(SaveKeys.MaxReachedLevel, 1, 1, int.MaxValue);
        var rc = RemoteConfig.GetInstance();
        ReadSpeedSettings(rc);
    }

    protected override void Start()
    {
        ReadSavedLayout();
        BuildGrid();
        RestoreAreas();
        LandWaiting(starting: true);
        if (maxReachedLevel <= 2)
        {
            offerAddGear?.SetActive(false);
        }

        ShowOfferLevel();
        SetOfferButonActive(!checkAreasIsFull());
    }

    protected override void Update()
    {
        if (waiting > 0)
        {
            LandWaiting(starting: false);
        }

        bool factoryShown = GameChangeController.Instance.currentGame == 1;
        bool autoClicker = GearRewardManager.instance is { gearAutoClickerActive: true };
        if (factoryShown && Host.Input.GetMouseButtonDown(0) && !Host.Ui.PointerOverUi)
        {
            Host.Haptics.Play(HapticType.Selection);
            tapToSpeedDelayTimer = 0.5f;
            if (autoClicker)
            {
                autoTapExtraSpeedTimer = 0.5f;
                extraSpeed = gearAutoTapSpeedIncreaseWithTap;
            }
        }

        float dt = Time.deltaTime;
        if (autoTapExtraSpeedTimer >= 0f)
        {
            autoTapExtraSpeedTimer -= dt;
        }
        else
        {
            extraSpeed = 1f;
        }

        bool sleep = sleepsBehindRace && !factoryShown;
        if (sleep != sleepWanted)
        {
            RequestSleep(sleep);
        }

        if (!asleep)
        {
            for (int i = 1; i < machines.Count; i += 2)
            {
                machines[i].UpdatePipeAnimatorSpeed();
            }
        }

        if (!sleepsBehindRace)
        {
            // Behind the race the lines keep turning and paying; only their look waits until the factory is shown.
            for (int i = 0; i < machines.Count; i++)
            {
                machines[i].posesGears = factoryShown;
            }
        }

        if (factoryShown != collidersOn)
        {
            SetColliders(factoryShown);
        }

        float baseValue = BaseMachineSpeed;
        if (tapToSpeedDelayTimer < 0f)
        {
            extraSpeed = 1f;
            SetMachinesSpeed(baseValue);
        }
        else
        {
            if (!autoClicker)
            {
                tapToSpeedDelayTimer -= dt;
            }

            SetMachinesSpeed(autoClicker ? baseValue * 2.2f * extraSpeed : baseValue * 2f);
            Hud?.UpdateCurrentMoneyIncomeText();
        }

        if (asleep)
        {
            // The machines' own frame, in their order, without their gears.
            for (int i = 0; i < machines.Count; i++)
            {
                machines[i].AdvanceUnseen();
            }
        }
    }

    public void CountEarning(int amount) => MoneyEarned += amount;

    public bool checkAreasIsFull()
    {
        foreach (var a in areas)
        {
            if (a.isEmpty)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A new loose gear of <paramref name="level"/> in the first empty merge area; null (nothing made) when every area is full.</summary>
    public MyGear? BuyGear(string source, int level)
    {
        MergeArea? area = null;
        foreach (var a in areas)
        {
            if (a.isEmpty)
            {
                area = a;
                break;
            }
        }

        if (area == null || area.gearHolder == null)
        {
            return null;
        }

        level = Math.Max(1, level);
        var gear = CreateLooseGear(area.gearHolder.position, area.gearHolder.rotation, level);
        gear.lastMergeArea = area.gearHolder;
        gear.previousMergeArea = area.gearHolder;
        gear.prevMergeArea = area;
        gear.transform.TweenPunchScale(new Vector3(0.2f * GearScale), 0.5f, 7, 0.5f).SetRecyclable();
        area.Take(gear);
        SaveMergeAreaData(area.Index, level);
        GearsBought++;
        Host.Haptics.Play(HapticType.MediumImpact);
        PlaySound(0);
        Tambrelo.Event("gear_add", CurrentLevel.Number, Params.New().Set("source", source).Set("gear_level", level));
        Hud?.checkAddButtonActive();
        return gear;
    }

    public void CreateGearOnMergeArea(bool popUp) => BuyGear(popUp ? "rewarded_popup" : "rewarded_offer", maxReachedLevel - 1);

    /// <summary>The low-tier reward: into the slot the last placed gear came from when that is still empty, else into a merge area.</summary>
    public void PlaceRewardGear()
    {
        if (previousGridPos?.parentPiston is { isHaveAGear: false } piston)
        {
            CreateGearOnPiston(piston);
        }
        else
        {
            CreateGearOnMergeArea(true);
        }
    }

    public void CreateGearOnPiston(PistonObject piston)
    {
        piston.RunPiston(Math.Max(1, maxReachedLevel - 1));
        PlaySound(0);
        AfterGridChange();
    }

    public void SaveMergeAreaData(int areaIndex, int gearLevel)
    {
        if (areaIndex < 0 || areaIndex >= AreaCount)
        {
            return;
        }

        mergeAreaSaveArray[areaIndex] = gearLevel;
        Host.Prefs.SetString(AreasKey, GearLayoutSave.Write(mergeAreaSaveArray));
    }

    public void SavePistonData(int line, int slot, int gearLevel)
    {
        if (line < 0 || line >= Lines || slot < 0 || slot >= SlotsPerLine)
        {
            return;
        }

        // Restoring the grid mounts every saved gear again: the text is written only when it changes.
        if (pistonSaveMatrix[line][slot] == gearLevel && Host.Prefs.HasKey(GridKey))
        {
            return;
        }

        pistonSaveMatrix[line][slot] = gearLevel;
        Host.Prefs.SetString(GridKey, GearLayoutSave.Write(pistonSaveMatrix));
    }

    /// <summary>
    /// A gear left its area or slot (whose entry is now 0): it is saved in hand until it lands, so a quit or a crash
    /// in between neither loses it nor, once it has landed, brings it back a second time.
    /// </summary>
    public void Hold(HeldGear gear)
    {
        held.Add(gear);
        SaveHand();
    }

    /// <summary>The gear has landed and its new place is saved in this same frame.</summary>
    public void Release(MyGear gear)
    {
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Gear == gear)
            {
                held.RemoveAt(i);
                SaveHand();
                return;
            }
        }
    }

    /// <summary>
    /// A loose gear whose place was taken: into the first free area, else onto the first free slot, else it stays
    /// in hand (its loose gear gone) and lands in the first place that frees.
    /// </summary>
    public void Rehome(MyGear gear)
    {
        if (ParkInFreeArea(gear))
        {
            Release(gear);
            Hud?.checkAddButtonActive();
            return;
        }

        if (FreeSlot() is { } piston)
        {
            piston.RunPiston(gear.gearLevel);
            Release(gear);
            AfterGridChange();
        }
        else
        {
            var entry = held.Find(h => h.Gear == gear);
            if (entry == null)
            {
                held.Add(new HeldGear(gear.gearLevel, -1, -1, -1));
                SaveHand();
            }
            else
            {
                entry.Gear = null;
            }

            waiting++;
            Log.Info($"A gear of level {gear.gearLevel} found no free place; it stays in hand until one frees.");
        }

        PutAway(gear);
    }

    public bool setMaxReachLevel(int level)
    {
        if (maxReachedLevel >= level)
        {
            return false;
        }

        maxReachedLevel = level;
        Host.Prefs.SetInt(SaveKeys.MaxReachedLevel, level);
        GearPopUpManager.instance.OpenLowTierOffer(maxReachedLevel - 1);
        ShowOfferLevel();
        if (!checkAreasIsFull())
        {
            SetOfferButonActive(true);
        }

        return true;
    }

    public void SetOfferButonActive(bool isActive)
    {
        if (offerAddbtnGroup == null)
        {
            return;
        }

        if (isActive)
        {
            if (offerAddGear != null && !offerAddGear.activeSelf && maxReachedLevel > 2)
            {
                offerAddGear.SetActive(true);
            }

            offerAddbtnGroup.alpha = 1f;
            offerAddbtnGroup.interactable = true;
        }
        else
        {
            offerAddbtnGroup.alpha = 0.5f;
            offerAddbtnGroup.interactable = false;
        }
    }

    /// <summary>0 place, 1 merge, 2 the firing line; heard only while the factory is shown.</summary>
    public void PlaySound(int soundType)
    {
        if (GameChangeController.Instance.currentGame == 0)
        {
            return;
        }

        int clip = soundType switch { 0 => placeSound, 1 => mergeSound, 2 => pistonSound, _ => -1 };
        if (clip >= 0)
        {
            SoundManager.Instance.PlaySound(clip);
        }
    }

    public void CheckBlockers()
    {
        foreach (var b in blockers)
        {
            b.checkBlockerEnoughGem();
        }
    }

    /// <summary>Every machine refreshes whether its shaft runs; called after any gear is picked up or placed.</summary>
    public void checkMachinesParent()
    {
        foreach (var m in machines)
        {
            m.checkShaftActive();
        }
    }

    public CogMachine? LineMachine(int line) => line * 2 < machines.Count ? machines[line * 2] : null;

    /// <summary>A line's pistons fire only while its drive shaft runs.</summary>
    public bool LineRuns(int line) => LineMachine(line)?.driverShaft is { isActiveAndEnabled: true };

    /// <summary>The multiplier a line's earnings get: its own while it is full and unlocked, else 1.</summary>
    public float LineEarningMultiplier(int line) =>
        LineMachine(line) is { lineIsFull: true, isMultiplierUnlocked: true } m ? m.LineMultiplier : 1f;

    public void SetMultiplierUnlocked(int line, bool unlocked)
    {
        if (LineMachine(line) is { } m)
        {
            m.isMultiplierUnlocked = unlocked;
        }

        RecalculateEarnings();
    }

    /// <summary>
    /// Rebuilds a line's train around a change of its gears: the first slot's gear powers it, every mounted
    /// gear the train reaches runs its piston, and pistons it no longer reaches come to rest.
    /// </summary>
    public void RefreshLine(int line)
    {
        var machine = LineMachine(line);
        if (machine == null)
        {
            return;
        }

        var first = pistonMatrix[line, 0];
        machine.PoweredGear = first is { isHaveAGear: true } ? first.cogGear : null;
        machine.GearCalc();
        for (int s = 0; s < SlotsPerLine; s++)
        {
            pistonMatrix[line, s]?.MarkReached(false);
        }

        machine.setRunningPistons();
        for (int s = 0; s < SlotsPerLine; s++)
        {
            if (pistonMatrix[line, s] is { } p && !p.Reached)
            {
                p.SetRunning(false);
            }
        }

        // The next lines' shafts depend on whether this line has a powered gear.
        checkMachinesParent();
        RecalculateEarnings();
    }

    public void RecalculateEarnings()
    {
        foreach (var p in pistonListForEarn)
        {
            p.calculateEarning();
        }
    }

    /// <summary>What the factory earns when all its running pistons fire once (times the tap boost unless the base is asked for).</summary>
    public float getTotalEarning(bool baseEarningWithoutTap)
    {
        float sum = 0f;
        foreach (var p in pistonListForEarn)
        {
            p.calculateEarning();
            if (p.isRunning && LineRuns(p.myIndex.Line))
            {
                sum += p.earning;
            }
        }

        if (!baseEarningWithoutTap && tapToSpeedDelayTimer >= 0f)
        {
            sum *= extraSpeed * 2f;
        }

        totalEarning = sum;
        return sum;
    }

    /// <summary>The auto-clicker holds the tap boost for as long as it runs.</summary>
    public void HoldTapBoost() => tapToSpeedDelayTimer = 0.5f;

    /// <summary>The look of gear level <paramref name="level"/>: levels beyond the table keep the last look.</summary>
    public Material? LevelMaterial(int level) =>
        levelMaterialsForGears.Length == 0 ? null : levelMaterialsForGears[Math.Clamp(Math.Min(level, levelMaterialsForGears.Length) - 1, 0, levelMaterialsForGears.Length - 1)];

    /// <summary>The highest level anywhere in the grid or the areas (for the report and the dump).</summary>
    public int HighestGearLevel()
    {
        int best = 0;
        foreach (var line in pistonSaveMatrix)
        {
            foreach (int l in line)
            {
                best = Math.Max(best, l);
            }
        }

        foreach (int l in mergeAreaSaveArray)
        {
            best = Math.Max(best, l);
        }

        return best;
    }

    public MyGear CreateLooseGear(Vector3 position, Quaternion rotation, int level)
    {
        var gear = LooseGears.Take(looseGearParent ?? transform)!;
        gear.transform.SetPositionAndRotation(position, rotation);
        gear.transform.localScale = new Vector3(GearScale);
        if (gear.boxCol != null)
        {
            // As a gear just built: the factory's colliders are put to sleep or woken only when the view changes.
            gear.boxCol.dormant = false;
        }

        gear.gameObject.SetActive(true);
        gear.SetLevel(level);
        return gear;
    }

    /// <summary>A loose gear whose part is over (landed on a slot, merged, or gone into hand) waits for the next one.</summary>
    public void PutAway(MyGear gear) => LooseGears.Return(gear);

    /// <summary>Merge on a slot: the slot's gear goes up one level.</summary>
    public void MergeOnSlot(PistonObject piston, Vector3 at)
    {
        int level = NextLevel(piston.gearLevel);
        piston.SetMergedLevel(level);
        MergeEffects(at, level, "on_piston");
        AfterGridChange();
    }

    /// <summary>Merge in an area: the resident gear goes up one level and the dropped one is gone.</summary>
    public void MergeInArea(MergeArea area, MyGear resident, MyGear dropped)
    {
        int level = NextLevel(resident.gearLevel);
        resident.SetLevel(level);
        Host.Tweens.Kill(MergePunchTweenId);
        resident.transform.localScale = new Vector3(GearScale);
        resident.transform.TweenPunchScale(new Vector3(0.2f * dropped.transform.localScale.X), 0.5f, 7, 0.5f).SetId(MergePunchTweenId).SetRecyclable();
        SaveMergeAreaData(area.Index, level);
        MergeEffects(dropped.transform.position, level, "merge_area");
    }

    /// <summary>Lays a loose gear in the first empty area; false when every area is full.</summary>
    public bool ParkInFreeArea(MyGear gear)
    {
        foreach (var a in areas)
        {
            if (a.isEmpty && a.gearHolder != null)
            {
                gear.transform.SetPositionAndRotation(a.gearHolder.position, a.gearHolder.rotation);
                gear.previousGridPos = null;
                gear.previousMergeArea = a.gearHolder;
                gear.lastMergeArea = a.gearHolder;
                gear.prevMergeArea = a;
                gear.SetColliderEnabled(true);
                a.Take(gear);
                SaveMergeAreaData(a.Index, gear.gearLevel);
                return true;
            }
        }

        return false;
    }

    public void AfterGridChange()
    {
        checkMachinesParent();
        RecalculateEarnings();
        Hud?.UpdateCurrentMoneyIncomeText();
        Hud?.checkAddButtonActive();
    }

    /// <summary>Every machine turns at <paramref name="value"/>; with line 0 powered all lines keep its phase and fire together.</summary>
    private void SetMachinesSpeed(float value)
    {
        speed = value;
        foreach (var m in machines)
        {
            m.speed = value;
        }

        var first = machines.Count > 0 ? machines[0] : null;
        if (first == null || first.activeGearCount < 1)
        {
            return;
        }

        float step = first.step;
        foreach (var m in machines)
        {
            m.step = step;
        }

        float angle = step % 360f;
        if (angle >= 45f && !pistonSoundTrigger)
        {
            PlaySound(2);
            pistonSoundTrigger = true;
        }
        else if (angle < 45f && pistonSoundTrigger)
        {
            pistonSoundTrigger = false;
        }
    }

    /// <summary>Asks the factory's trees to sleep or wake at the end of this frame; the machines follow from the next.</summary>
    private void RequestSleep(bool sleep)
    {
        sleepWanted = sleep;
        sleepApplied ??= SleepApplied;
        for (int i = 0; i < sleepersBehindRace.Count; i++)
        {
            Host.SetAsleep(sleepersBehindRace[i], sleep, i == sleepersBehindRace.Count - 1 ? sleepApplied : null);
        }

        if (sleepersBehindRace.Count == 0)
        {
            asleep = sleep;
        }
    }

    private void SleepApplied()
    {
        asleep = sleepWanted;
        if (asleep)
        {
            // A "$" still rising in the factory would wait there, frozen, for the next visit: it ends now.
            foreach (var p in pistonListForEarn)
            {
                var slot = p.transform;
                for (int i = slot.childCount - 1; i >= 0; i--)
                {
                    if (slot.GetChild(i).gameObject.GetComponent<GearMoneyInfoObject>() is { IsPlaying: true } text)
                    {
                        text.SetThePool();
                    }
                }
            }

            return;
        }

        // Woken before the frame is drawn: the gears, pistons and pipes take the places the angle sums reached.
        foreach (var m in machines)
        {
            m.PoseAtStep();
            m.UpdatePipeAnimatorSpeed();
        }

        foreach (var p in pistonListForEarn)
        {
            p.PoseFromGear();
        }
    }

    private void ReadSpeedSettings(RemoteConfig rc)
    {
        baseSpeed = rc.GetFloat("gearBaseSpeed", baseSpeed, 0f, 10_000f);
        baseSpeedRatio = rc.GetFloat("gearBaseSpeedRatio", baseSpeedRatio, 0f, 10f);
        gearIncomeMultiplier = rc.GetFloat("gearIncomeMultiplier", gearIncomeMultiplier, 0f, 10f);
        gearAutoTapSpeedIncreaseWithTap = rc.GetFloat("gearAutoTapSpeedIncreaseWithTap", gearAutoTapSpeedIncreaseWithTap, 0f, 100f);
        lineMultipliers = GearRemoteJson.LineMultipliers(rc, lineMultipliers, Lines);
    }

    private void MergeEffects(Vector3 at, int level, string where)
    {
        if (gearMergeParticle != null)
        {
            gearMergeParticle.transform.position = at - new Vector3(0, 0, 10f);
            gearMergeParticle.Play();
        }

        GearsMerged++;
        PlaySound(1);
        Host.Haptics.Play(HapticType.HeavyImpact);
        Tambrelo.Event("gear_merge", CurrentLevel.Number, Params.New().Set("new_gear_level", level).Set("where", where));
        if (setMaxReachLevel(level))
        {
            Hud?.SetFreeButtonLevel();
        }
    }

    private void ReadSavedLayout()
    {
        var prefs = Host.Prefs;
        var problems = new List<string>();
        bool dropped = false;
        string grid = prefs.GetString(GridKey, "");
        if (grid.Length > 0 && !GearLayoutSave.TryRead(grid, pistonSaveMatrix, problems))
        {
            dropped = true;
            SetAside(GridKey, grid, "gear grid", problems);
            prefs.SetString(GridKey, GearLayoutSave.Write(pistonSaveMatrix));
        }

        string merge = prefs.GetString(AreasKey, "");
        if (merge.Length > 0 && !GearLayoutSave.TryRead(merge, mergeAreaSaveArray, problems))
        {
            dropped = true;
            SetAside(AreasKey, merge, "merge areas", problems);
            prefs.SetString(AreasKey, GearLayoutSave.Write(mergeAreaSaveArray));
        }

        string hand = prefs.GetString(HandKey, "");
        if (!GearHandSave.TryRead(hand, held, problems))
        {
            dropped = true;
            SetAside(HandKey, hand, "gears in hand", problems);
            prefs.SetString(HandKey, GearHandSave.Write(held));
        }

        // Nothing of the last run is in hand any more: these gears are put back as the factory starts.
        waiting = held.Count;
        if (dropped)
        {
            Host.Notices.Show(DroppedGearsNotice, 6f);
        }
    }

    // The damaged text is kept under a key of its own before the readable part is written over it.
    private void SetAside(string key, string text, string what, List<string> problems)
    {
        Host.Prefs.SetString(key + DamagedSuffix, text);
        Log.Warning($"The saved {what} could not all be read ({string.Join("; ", problems)}); those gears were dropped, " +
                    $"the rest kept, and the saved text was set aside as '{key + DamagedSuffix}'.");
        problems.Clear();
    }

    /// <summary>Every gear waiting in hand goes to its origin if that is free, else to the first free area or slot.</summary>
    private void LandWaiting(bool starting)
    {
        bool changed = false;
        for (int i = 0; i < held.Count;)
        {
            var h = held[i];
            if (h.Gear != null || !PlaceWaiting(h))
            {
                i++;
                continue;
            }

            held.RemoveAt(i);
            waiting--;
            changed = true;
        }

        if (!changed)
        {
            return;
        }

        SaveHand();
        if (starting)
        {
            checkMachinesParent();
            RecalculateEarnings();
        }
        else
        {
            AfterGridChange();
        }
    }

    private bool PlaceWaiting(HeldGear h)
    {
        if (h.Area >= 0 && h.Area < areas.Count && areas[h.Area].isEmpty)
        {
            return PutInArea(areas[h.Area], h.Level);
        }

        if (h.Line >= 0 && pistonMatrix[h.Line, h.Slot] is { } origin && SlotOpen(origin))
        {
            origin.RunPiston(h.Level);
            return true;
        }

        foreach (var a in areas)
        {
            if (a.isEmpty && PutInArea(a, h.Level))
            {
                return true;
            }
        }

        if (FreeSlot() is { } piston)
        {
            piston.RunPiston(h.Level);
            return true;
        }

        return false;
    }

    private bool PutInArea(MergeArea area, int level)
    {
        if (area.gearHolder == null)
        {
            return false;
        }

        var gear = CreateLooseGear(area.gearHolder.position, area.gearHolder.rotation, level);
        gear.lastMergeArea = area.gearHolder;
        gear.previousMergeArea = area.gearHolder;
        gear.prevMergeArea = area;
        area.Take(gear);
        SaveMergeAreaData(area.Index, level);
        return true;
    }

    /// <summary>The first empty slot outside the locked areas, line by line.</summary>
    private PistonObject? FreeSlot()
    {
        for (int k = 0; k < Lines; k++)
        {
            for (int s = 0; s < SlotsPerLine; s++)
            {
                if (pistonMatrix[k, s] is { } p && SlotOpen(p))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private bool SlotOpen(PistonObject p)
    {
        if (p.isHaveAGear)
        {
            return false;
        }

        foreach (var b in blockers)
        {
            if (b.Area.activeSelf && b.Covers(p))
            {
                return false;
            }
        }

        return true;
    }

    private void SaveHand() => Host.Prefs.SetString(HandKey, GearHandSave.Write(held));

    /// <summary>A merge's level: one up, held at the largest level a save can hold.</summary>
    private static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;

    private void BuildGrid()
    {
        pistonListForEarn.Clear();
        for (int k = 0; k < Lines && k * 2 < machines.Count; k++)
        {
            var machine = machines[k * 2];
            machine.LineMultiplier = k < lineMultipliers.Length ? lineMultipliers[k] : 1f;
            machine.setMultiplerText();
            var line = machine.transform;
            for (int s = 0; s < SlotsPerLine && s < line.childCount; s++)
            {
                var piston = line.GetChild(s).gameObject.GetComponent<PistonObject>();
                if (piston == null)
                {
                    continue;
                }

                pistonMatrix[k, s] = piston;
                pistonListForEarn.Add(piston);
                piston.myIndex = (k, s);
                if (pistonSaveMatrix[k][s] != 0)
                {
                    piston.RunPiston(pistonSaveMatrix[k][s]);
                }
            }
        }

        checkMachinesParent();
        RecalculateEarnings();
    }

    private void RestoreAreas()
    {
        for (int i = 0; i < AreaCount && i < areas.Count; i++)
        {
            var area = areas[i];
            if (mergeAreaSaveArray[i] == 0 || area.gearHolder == null)
            {
                continue;
            }

            var gear = CreateLooseGear(area.gearHolder.position, area.gearHolder.rotation, mergeAreaSaveArray[i]);
            gear.lastMergeArea = area.gearHolder;
            gear.previousMergeArea = area.gearHolder;
            gear.prevMergeArea = area;
            area.Take(gear);
        }
    }

    private void ShowOfferLevel()
    {
        int level = Math.Max(1, maxReachedLevel - 1);
        if (offerBtnGearLevel != null)
        {
            offerBtnGearLevel.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (offerBtnGearImage != null && maxReachedLevel >= 3 && Hud?.LevelSprite(level) is { } sprite)
        {
            offerBtnGearImage.sprite = sprite;
        }
    }

    private void SetColliders(bool on)
    {
        collidersOn = on;
        factoryColliders.Clear();
        gameObject.GetComponentsInChildren(factoryColliders, includeInactive: true);
        for (int i = 0; i < factoryColliders.Count; i++)
        {
            factoryColliders[i].dormant = !on;
        }
    }

    // Off the table and forgetting where it has been: taken again, it is a new gear.
    private void IdleGear(MyGear gear)
    {
        Host.Tweens.KillTarget(gear.gameObject);
        gear.Forget();
        gear.gameObject.SetActive(false);
    }
}
