using System.Globalization;
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Engine;

/// <summary>
/// The engine on the player's car: five piston slots, adding and merging pistons, the sorted saved layout,
/// first-time level offers and the rescue of a stuck row; its speed, the tap boost and its earnings.
/// </summary>
public sealed class PistonsControl : Behaviour, ISingleton
{
    public const float BoostWindow = 0.7f;
    private static readonly string[] SlotKeys = ["piston0", "piston1", "piston2", "piston3", "piston4", "piston5", "piston6", "piston7"];
    private readonly List<Piston> lvl0 = new();
    private readonly List<Piston> lvl1 = new();
    private readonly List<Piston> lvl2 = new();
    private readonly List<Piston> lvl3 = new();
    private ScheduleHandle tapTimer;
    private bool tapTimerFirstRun = true;
    private bool rewardedMergeWaiting;
    private Tween? bannerTween;

    public static PistonsControl? instance => Singleton<PistonsControl>.Current;

    // The row.
    public List<Piston> allPistons { get; } = new();

    public List<Piston> activePistons { get; } = new();

    [Required]
    public Prefab? pistonTemplate { get; set; }

    public Transform? mergePoint1 { get; set; }

    public Transform? mergePoint2 { get; set; }

    [Required]
    public Transform? mergeCenter { get; set; }

    public RectTransform? newPistonUnlocked { get; set; }

    /// <summary>Where the banner rests out of sight (to the left of the screen).</summary>
    public float bannerHiddenX { get; set; } = -1100f;

    public int[] pistonsLevelCount { get; } = new int[3];

    public int diamondPistonCount { get; private set; }

    public PistonLevels[] pistonLevelsIsOpened { get; } =
    [
        new() { level = "Bronze" },
        new() { level = "Silver" },
        new() { level = "Gold" },
        new() { level = "Diamond" },
    ];

    public Piston? p1 { get; private set; }

    public Piston? p2 { get; private set; }

    public int addButtonPrice { get; set; } = 500;

    public int mergeButtonPrice { get; set; } = 750;

    public int carUpgradrePrice { get; set; } = 200;

    public int addAndMergeCounter { get; private set; }

    public bool mergeProgressOpr { get; private set; }

    public bool mergeableObject { get; private set; }

    /// <summary>A merging pair is flying to the merge centre (from the purchase until it lands).</summary>
    public bool MergeInFlight => p1 != null;

    public bool carNeedUpgraded { get; set; }

    public bool activeCarHpEnough { get; set; } = true;

    public int activePistonCount { get; set; } = 1;

    // Speed and earnings.
    public float lastTapTime { get; set; } = 1f;

    public float lastTapTime2 { get; set; }

    public float gameStartSpeed { get; set; } = 7f;

    public float addedPistonSpeed { get; private set; }

    public int speedLevel { get; private set; }

    public int spedButtonPrice { get; set; } = 200;

    public int maxSpeedLevel { get; set; } = 19;

    public float speedLevelIncreaseRate { get; set; } = 0.25f;

    /// <summary>Speed one piston adds, by its level (bronze, silver, gold, diamond).</summary>
    public float[] pistonsSpeedForAllLevels { get; set; } = [1f, 2f, 4f, 7f];

    public float targetAnimatorSpeed { get; set; }

    public float animatorSpeed { get; set; } = 2f;

    public bool animatorSpeedMultiplierUp { get; set; }

    public float extraSpeedMultiplier { get; private set; } = 1f;

    public float currenExtraSpeedMultiplier { get; private set; } = 1f;

    public float pistonAnimationDecelerationMultiplier { get; set; } = 0.2f;

    public float pistonAnimationMaxSpeed { get; set; } = 60f;

    public float earningMoneyMultiplier { get; private set; } = 1f;

    public float resultEarningMoney { get; internal set; }

    public float earningMoney { get; internal set; }

    public float lerpSpeed { get; private set; }

    [Required]
    public ParticleEmitter[] speedParticle { get; set; } = [];

    [Required]
    public Button? clickButton { get; set; }

    public bool clikcButtonListening { get; private set; }

    [Required]
    public Camera? cam { get; set; }

    public Vector3 firstScale { get; private set; }

    public int SlotCount => allPistons.Count;

    public bool HasFreeSlot => activePistons.Count < allPistons.Count;

    // ---- Row operations ----

    public void AddPistonCall()
    {
        var button = UIManager.Instance?.addButton;
        if (button != null && button.isOffer)
        {
            RewardManager.instance?.AddPiston(true);
        }
        else
        {
            AddPiston(false);
        }

        if (!TutorialControl.AllCompleted)
        {
            TutorialControl.instance?.Added();
        }
    }

    public void MergePistonCall()
    {
        var button = UIManager.Instance?.mergeButton;
        if (button != null && button.isOffer)
        {
            RewardManager.instance?.MergePiston();
        }
        else
        {
            MergePiston(false);
        }

        if (!TutorialControl.AllCompleted)
        {
            TutorialControl.instance?.Merged();
        }
    }

    public void AddPiston(bool isReward)
    {
        // A full row has no room: take no money and count nothing (the button offers no add then anyway).
        if (!HasFreeSlot)
        {
            Log.Info("Add ignored: every piston slot is full.");
            IncButtonGeneralControl();
            return;
        }

        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        AddAndStepCounterOpr(1);
        ButtonSound();
        Host.Haptics.Play(HapticType.MediumImpact);
        if (!isReward && gm != null)
        {
            ui?.addButton?.AnimPlay();
            ClickOprCall();
            gm.SpendMoney(addButtonPrice);
            ui?.addButton?.SetPrice(addButtonPrice, "");
            IncButtonGeneralControl();
        }

        int count = Host.Prefs.GetInt("AddButtonCount", 0, 0, GameManager.MaxCount) + 1;
        Host.Prefs.SetInt("AddButtonCount", count);
        addButtonPrice = EconomyManager.instance?.getPistonAddPrice(count) ?? addButtonPrice;

        int pistonType = 0;
        if (HasFreeSlot)
        {
            SetGeneralInfo();
            var l = pistonsLevelCount;
            int d = diamondPistonCount;
            int k;
            if ((d == 2 && l[2] == 1 && l[1] == 1) || (d == 3 && l[1] == 1))
            {
                k = 1;
            }
            else if (d == 4)
            {
                k = 3;
                if (CarManager.instance is { IsLastModel: false })
                {
                    carNeedUpgraded = true;
                }
            }
            else if (d == 3 && l[2] == 1)
            {
                k = 2;
            }
            else
            {
                k = 0;
            }

            var piston = AddPistonJointOpr();
            for (int i = 0; i < k; i++)
            {
                piston.LevelUp();
            }

            AllAnimSync();
            ReSort();
            pistonType = k;
        }

        SetGeneralInfo();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "add_piston")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(CultureInfo.InvariantCulture))
            .Set("pistonType", pistonType.ToString(CultureInfo.InvariantCulture)));

        if (LevelManager.Instance?.currentLevel == 0 && count is 13 or 45 or 82 or 109 or 135)
        {
            string? token = BuildSettings.Current.AttributionToken(count);
            if (token != null)
            {
                Attribution.TrackEvent(token);
            }
        }
    }

    public void MergePiston(bool isReward)
    {
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        if (MergeInFlight)
        {
            // The pair in flight is not merged yet; a second merge now would pay for the same pistons again. A
            // rewarded merge (the video is already watched) waits for the landing instead.
            rewardedMergeWaiting |= isReward;
            Log.Info("Merge ignored: a merge is in flight.");
            IncButtonGeneralControl();
            return;
        }

        int m = FindMergePair();
        if (m < 0)
        {
            // The buttons only allow a merge when a pair exists; a stray call changes nothing.
            IncButtonGeneralControl();
            return;
        }

        ui?.mergeButton?.AnimPlay();
        if (!isReward && gm != null)
        {
            ClickOprCall();
            ButtonSound();
            Host.Haptics.Play(HapticType.MediumImpact);
            gm.SpendMoney(mergeButtonPrice);
        }

        int count = Host.Prefs.GetInt("MergeButtonCount", 0, 0, GameManager.MaxCount) + 1;
        Host.Prefs.SetInt("MergeButtonCount", count);
        mergeButtonPrice = EconomyManager.instance?.getPistonMergePrice(count) ?? mergeButtonPrice;
        ui?.mergeButton?.SetPrice(mergeButtonPrice, "");
        AddAndStepCounterOpr(1);
        mergeProgressOpr = true;
        IncButtonGeneralControl();

        var a = activePistons[m];
        var b = activePistons[m - 1];
        p1 = a;
        p2 = b;
        SaveLayout();
        a.StopMove();
        b.StopMove();
        var center = mergeCenter != null ? mergeCenter.localPosition : a.transform.localPosition + new Vector3(0, 1, 0);
        var point1 = mergePoint1 != null ? mergePoint1.localPosition : center;
        var point2 = mergePoint2 != null ? mergePoint2.localPosition : center;
        Host.Tweens.Sequence()
            .Append(a.transform.TweenLocalMove(point1, 0.75f))
            .Append(a.transform.TweenLocalMove(center, 0.2f).SetEase(Ease.Linear))
            .SetTarget(a.gameObject);
        Host.Tweens.Sequence()
            .Append(b.transform.TweenLocalMove(point2, 0.75f))
            .Append(b.transform.TweenLocalMove(center, 0.2f).SetEase(Ease.Linear))
            .OnComplete(MergePistonCompleted)
            .SetTarget(b.gameObject);
        SpeedCalculate();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "merge_piston")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(CultureInfo.InvariantCulture))
            .Set("pistonType", (a.pistonLevel + 1).ToString(CultureInfo.InvariantCulture)));
    }

    public void MergePistonCompleted()
    {
        if (p1 == null || p2 == null)
        {
            return;
        }

        var first = p1;
        var second = p2;
        FreeSlot(first);
        FreeSlot(second);
        activePistons.Remove(first);
        activePistons.Remove(second);
        p1 = null;
        p2 = null;
        first.gameObject.SetActive(false);
        second.gameObject.SetActive(false);

        var piston = CreatePiston(MergeCenterWorld());
        Host.Haptics.Play(HapticType.MediumImpact);
        piston.levelUpUpgrade?.SetActive(true);
        Place(piston);
        for (int i = 0; i < first.pistonLevel + 1; i++)
        {
            piston.LevelUp();
        }

        ReSort();
        SetGeneralInfo();
        Host.Destroy(first.gameObject);
        Host.Destroy(second.gameObject);
        if (rewardedMergeWaiting)
        {
            rewardedMergeWaiting = false;
            MergePiston(true);
        }
    }

    /// <summary>Creates one bronze piston at the merge centre and sends it to the first free slot.</summary>
    public Piston AddPistonJointOpr()
    {
        var piston = CreatePiston(MergeCenterWorld());
        Place(piston);
        ReSort();
        SpeedCalculate();
        AllAnimSync();
        return piston;
    }

    /// <summary>The first free slot, or null when the row is full.</summary>
    public Transform? GetPos()
    {
        for (int i = 0; i < allPistons.Count; i++)
        {
            if (!allPistons[i].isFull)
            {
                return allPistons[i].transform;
            }
        }

        return null;
    }

    public void ReSort()
    {
        lvl0.Clear();
        lvl1.Clear();
        lvl2.Clear();
        lvl3.Clear();
        foreach (var p in activePistons)
        {
            (p.pistonLevel switch { 0 => lvl0, 1 => lvl1, 2 => lvl2, _ => lvl3 }).Add(p);
        }

        foreach (var slot in allPistons)
        {
            slot.isFull = false;
        }

        activePistons.Clear();
        Resort2(lvl3);
        Resort2(lvl2);
        Resort2(lvl1);
        Resort2(lvl0);
        mergeProgressOpr = MergeInFlight;
        IncButtonGeneralControl();
        Host.Prefs.SetInt("TotalPistonCount", activePistons.Count);
    }

    public void Resort2(List<Piston> list)
    {
        foreach (var piston in list)
        {
            if (activePistons.Count > 0)
            {
                SyncTo(piston, activePistons[0]);
            }

            activePistons.Add(piston);
            if (piston == p1 || piston == p2)
            {
                piston.TakeSlot();
            }
            else
            {
                piston.SelfAdd();
            }
        }
    }

    public void AllAnimSync()
    {
        if (activePistons.Count < 2)
        {
            return;
        }

        for (int i = 1; i < activePistons.Count; i++)
        {
            SyncTo(activePistons[i], activePistons[0]);
        }
    }

    public void AnimSync(Piston piston)
    {
        if (activePistons.Count > 0 && activePistons[0] != piston)
        {
            SyncTo(piston, activePistons[0]);
        }
    }

    public void SetGeneralInfo()
    {
        var prefs = Host.Prefs;
        diamondPistonCount = 0;
        Array.Clear(pistonsLevelCount);
        foreach (var p in activePistons)
        {
            if (!p.pistonOpened)
            {
                continue;
            }

            prefs.SetInt("pistonLevelOpened" + Math.Min(p.pistonLevel, 3), 1);
            if (p.pistonLevel < 3)
            {
                pistonsLevelCount[p.pistonLevel]++;
            }
            else
            {
                diamondPistonCount++;
            }
        }

        SaveLayout();
        SetFirstTimeUnlockedPistonLevels();

        UIManager.Instance?.UpdateNextCarBar();
        if (diamondPistonCount == 5 && CarManager.instance is { IsLastModel: false })
        {
            carNeedUpgraded = true;
        }

        IncButtonGeneralControl();
    }

    // The saved row is what has been paid for: during a merge flight the pair is already one piston of the next
    // level, so a kill in mid-flight keeps the merge (and never restores a pair whose merge was paid). The row is
    // sorted, highest first, so slot k holds the k-th piston.
    private void SaveLayout()
    {
        var prefs = Host.Prefs;
        int merged = MergeInFlight ? p1!.pistonLevel + 1 : -1;
        int n = 0;
        foreach (var p in activePistons)
        {
            if (!p.pistonOpened || p == p1 || p == p2)
            {
                continue;
            }

            if (merged > p.pistonLevel)
            {
                prefs.SetInt(SlotKey(n++), merged + 1);
                merged = -1;
            }

            prefs.SetInt(SlotKey(n++), p.pistonLevel + 1);
        }

        if (merged >= 0)
        {
            prefs.SetInt(SlotKey(n++), merged + 1);
        }

        for (; n < allPistons.Count; n++)
        {
            prefs.SetInt(SlotKey(n), 0);
        }
    }

    public void CheckMergeButton()
    {
        mergeableObject = false;
        foreach (int n in pistonsLevelCount)
        {
            if (n > 1)
            {
                mergeableObject = true;
            }
        }
    }

    /// <summary>Five pistons with no pair (3, 3, 2, 1, 0) would lock the row: the bronze one becomes silver.</summary>
    public void ControlAllPiston()
    {
        var l = pistonsLevelCount;
        if (diamondPistonCount == 2 && l[0] == 1 && l[1] == 1 && l[2] == 1)
        {
            foreach (var p in activePistons)
            {
                if (p.pistonLevel == 0)
                {
                    p.LevelUp();
                    break;
                }
            }

            SetGeneralInfo();
            Log.Info("Oyun kilitlenme durumundan kurtarildi!");
        }
    }

    public void SetFirstTimeUnlockedPistonLevels()
    {
        var prefs = Host.Prefs;
        pistonLevelsIsOpened[0].isOpened = true;
        for (int l = 1; l <= 3; l++)
        {
            var entry = pistonLevelsIsOpened[l];
            entry.isOpened = prefs.GetInt("pistonLevelOpened" + l, 0) == 1;
            if (entry.isOpened && prefs.GetInt("pistonLevelOfered" + l, 0) == 1)
            {
                entry.isOffered = true;
            }
        }

        OfferFirstTimeUnlockedPistonLevels();
    }

    public void OfferFirstTimeUnlockedPistonLevels()
    {
        for (int l = 1; l <= 3; l++)
        {
            var entry = pistonLevelsIsOpened[l];
            if (!entry.isOpened || entry.isOffered)
            {
                continue;
            }

            Host.Prefs.SetInt("pistonLevelOfered" + l, 1);
            entry.isOffered = true;
            if (HasFreeSlot)
            {
                int offer = l - 1;
                Host.Tweens.DelayedCall(0.6f, () => PopUpManager.instance?.OpenMorePistonOffer(offer)).SetTarget(gameObject);
                ShowBanner();
                return;
            }

            Log.Info("Alan yok yeni bir teklif sunulamadi");
            var p = Params.New();
            p.intVals = new Dictionary<string, int>
            {
                ["carLevel"] = CarManager.instance?.ActiveCarModelIndex ?? 0,
                ["maxPistonLevel"] = l,
                ["carRank"] = CarManager.instance?.raceCount ?? Host.Prefs.GetInt("raceCount", 1000),
            };
            Tambrelo.Event("new_level_piston_unlocked", CurrentLevel.Number, p);
        }
    }

    public void ClearFirstTimeUnlockedPistonLevels()
    {
        for (int l = 0; l <= 3; l++)
        {
            Host.Prefs.SetInt("pistonLevelOpened" + l, 0);
            Host.Prefs.SetInt("pistonLevelOfered" + l, 0);
            pistonLevelsIsOpened[l].isOpened = false;
            pistonLevelsIsOpened[l].isOffered = false;
        }
    }

    /// <summary>Empties the engine and starts again with one bronze piston (a car model change).</summary>
    public void PistonReset()
    {
        for (int i = 0; i < allPistons.Count; i++)
        {
            Host.Prefs.SetInt(SlotKey(i), 0);
        }

        foreach (var p in activePistons)
        {
            FreeSlot(p);
            Host.Destroy(p.gameObject);
        }

        activePistons.Clear();

        // A merge in flight goes with its pistons.
        p1 = null;
        p2 = null;
        rewardedMergeWaiting = false;
        Host.Tweens.DelayedCall(0.33f, () =>
        {
            AddPistonJointOpr();
            AllAnimSync();
        }).SetTarget(gameObject);
        ClearFirstTimeUnlockedPistonLevels();
        SetGeneralInfo();
    }

    public void AddAndStepCounterOpr(int value)
    {
        addAndMergeCounter += value;
        Host.Prefs.SetInt("addAndMergeCounter", addAndMergeCounter);
    }

    public void AddAndStepCounterReset()
    {
        addAndMergeCounter = 0;
        Host.Prefs.SetInt("addAndMergeCounter", 0);
    }

    public void ButtonSound() => SoundManager.Instance?.PlaySound(1);

    /// <summary>Moves the engine to the active car's mount.</summary>
    public void SetEnginePos()
    {
        var car = CarManager.instance?.ActiveCar;
        if (car?.enginePos == null)
        {
            return;
        }

        transform.TweenLocalMove(car.enginePos.localPosition, 0.5f);
        transform.TweenLocalRotateQuaternion(car.enginePos.localRotation, 0.5f);
    }

    // ---- Speed and earnings ----

    public void SpeedCalculate()
    {
        var car = CarManager.instance;
        float added = 0f;
        foreach (var p in activePistons)
        {
            int level = Math.Clamp(p.pistonLevel, 0, pistonsSpeedForAllLevels.Length - 1);
            added += pistonsSpeedForAllLevels[level];
        }

        addedPistonSpeed = added;
        if (car == null)
        {
            targetAnimatorSpeed = gameStartSpeed + addedPistonSpeed + speedLevelIncreaseRate * speedLevel;
            return;
        }

        car.minSpeed = (gameStartSpeed + addedPistonSpeed) + (car.carUpdateCountWithOffer * -4.5f + car.ActiveCarModelIndex * 6.5f) +
                       speedLevelIncreaseRate * speedLevel;
        car.MaxSpeedRate();

        // A boost ramp started before this (a tap in the first third of a second, before any base speed existed)
        // would keep pulling the target back to its old end value; the new target wins.
        Host.Tweens.Kill(1);
        Host.Tweens.Kill(2);
        targetAnimatorSpeed = animatorSpeedMultiplierUp ? car.minSpeed * car.maxSpeedRate * car.rewardSpeedMultiplier : car.minSpeed;
    }

    public void SpeedChange(bool value)
    {
        var car = CarManager.instance;
        var ui = UIManager.Instance;
        var tweens = Host.Tweens;
        if (value)
        {
            if (animatorSpeedMultiplierUp)
            {
                return;
            }

            tweens.Kill(2);
            tweens.Kill(4);
            tweens.Kill(5);
            earningMoneyMultiplier = 2f;
            foreach (var e in speedParticle)
            {
                e.Play();
            }

            animatorSpeedMultiplierUp = true;
            float target = car != null ? car.minSpeed * car.maxSpeedRate * car.rewardSpeedMultiplier : targetAnimatorSpeed;
            tweens.To(() => targetAnimatorSpeed, v => targetAnimatorSpeed = v, target, 1f).SetId(1).SetTarget(gameObject);
            if (cam != null)
            {
                cam.TweenFieldOfView(60f, 1f).SetId(3);
            }

            car?.ActiveCar?.Acceleration();
            ui?.HideTapToSpeed();
        }
        else
        {
            if (!animatorSpeedMultiplierUp)
            {
                return;
            }

            tweens.Kill(1);
            tweens.Kill(3);
            earningMoneyMultiplier = 1f;
            foreach (var e in speedParticle)
            {
                e.Stop();
            }

            animatorSpeedMultiplierUp = false;
            float target = car?.minSpeed ?? targetAnimatorSpeed;
            tweens.To(() => targetAnimatorSpeed, v => targetAnimatorSpeed = v, target, 1f).SetId(2).SetTarget(gameObject);
            if (cam != null)
            {
                cam.TweenFieldOfView(65f, 0.5f).SetId(4);
            }

            car?.ActiveCar?.AccelerationCancel();
        }
    }

    /// <summary>A tap (on the play area, or a paid purchase). Ignored while a challenge race has the road: the bosses tap through <see cref="ClickOpr"/>.</summary>
    public void ClickOprCall()
    {
        if (!ChallengeManager.Running)
        {
            ClickOpr();
        }
    }

    public void ClickOpr()
    {
        lastTapTime = 0f;
        lastTapTime2 = 0f;
        Host.Haptics.Play(HapticType.Selection);
    }

    public void ExtraSpeedIncreaseDecrease(float value) => extraSpeedMultiplier += value;

    public void EarningForPistons()
    {
        float s = 0f;
        foreach (var p in activePistons)
        {
            s += p.GetMoney();
        }

        int income = GameManager.Instance?.incomeLevel ?? 0;
        int model = CarManager.instance?.ActiveCarModelIndex ?? 0;
        int perLevel = EconomyManager.instance?.amountOfEarningPerLevel ?? 200;
        int levelText = Host.Prefs.GetInt("currentLevelText", 0, 0, LevelManager.MaxLevelText);
        float b = lastTapTime2 < BoostWindow && extraSpeedMultiplier > 1f ? 1f + (extraSpeedMultiplier - 1f) * 0.5f : 1f;
        resultEarningMoney = (s + (float)(model * (income + 1) * 135) + (float)(perLevel * levelText)) * b;
    }

    public void SpeedUpCall()
    {
        var button = UIManager.Instance?.speedButton;
        if (button != null && button.isOffer)
        {
            RewardManager.instance?.SpeedUp();
        }
        else
        {
            SpeedUp(false);
        }
    }

    public void SpeedUp(bool isReward)
    {
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        ui?.speedButton?.AnimPlay();
        ui?.IncrementalButtonFeedback(ui.speedUpIncFeedback);
        if (!isReward && gm != null)
        {
            ClickOprCall();
            ButtonSound();
            gm.SpendMoney(spedButtonPrice);
        }

        speedLevel += 1;
        Host.Prefs.SetInt("SpeedLevel", speedLevel);
        spedButtonPrice = EconomyManager.instance?.getSpeedPrice(speedLevel) ?? spedButtonPrice;
        ui?.speedButton?.SetPrice(spedButtonPrice, "");
        SpeedCalculate();
        IncButtonGeneralControl();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "speed")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", speedLevel.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- The button refresh rule ----

    public void IncButtonGeneralControl()
    {
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        var car = CarManager.instance;
        car?.CheckCarModelUpgrade();
        CheckMergeButton();
        gm?.IncomeButtonCheck();
        if (ui == null || gm == null)
        {
            ControlAllPiston();
            return;
        }

        long money = gm.totalDiamond;
        var rewards = RewardManager.instance;
        var merge = ui.mergeButton;
        var carButton = ui.carUpgradeButton;
        if (carNeedUpgraded)
        {
            rewards?.mergeOfferButton?.HalfClose();
            if (merge != null)
            {
                merge.isOffer = false;
                merge.Close();
            }

            if (carButton != null)
            {
                if (money < carUpgradrePrice)
                {
                    carButton.isOffer = true;
                    carButton.HalfClose();
                }
                else
                {
                    carButton.isOffer = false;
                    if (car != null && car.ActiveCarModelIndex > car.ModelCount - 2)
                    {
                        carButton.Close();
                    }
                    else
                    {
                        carButton.Open();
                    }
                }
            }
        }
        else
        {
            if (carButton != null)
            {
                carButton.offerImage?.gameObject.SetActive(false);
                carButton.isOffer = false;
                if (carButton.canvasGroup != null && carButton.canvasGroup.alpha > 0f)
                {
                    carButton.Close();
                }
            }

            if (merge != null)
            {
                if (mergeProgressOpr)
                {
                    merge.isOffer = false;
                    merge.HalfClose();
                }
                else if (mergeableObject)
                {
                    if (money < mergeButtonPrice)
                    {
                        merge.isOffer = true;
                        merge.HalfClose();
                    }
                    else
                    {
                        merge.Open();
                        merge.isOffer = false;
                    }
                }
                else
                {
                    merge.isOffer = false;
                    merge.Close();
                }
            }
        }

        var add = ui.addButton;
        if (add != null)
        {
            if (HasFreeSlot)
            {
                if (rewards?.addOfferButton is { state: not 0 } addOffer)
                {
                    addOffer.Open();
                }

                if (money < addButtonPrice)
                {
                    add.isOffer = true;
                    add.HalfClose();
                }
                else
                {
                    add.isOffer = false;
                    add.Open();
                }

                add.SetPrice(addButtonPrice, "");
            }
            else
            {
                add.isOffer = false;
                add.HalfClose();
                rewards?.addOfferButton?.Close();
                add.SetPrice(0, "MERGE PISTONS");
            }
        }

        var speed = ui.speedButton;
        if (speed != null)
        {
            if (speedLevel < maxSpeedLevel)
            {
                if (money < spedButtonPrice)
                {
                    speed.isOffer = true;
                    speed.HalfClose();
                }
                else
                {
                    speed.isOffer = false;
                    speed.Open();
                }
            }
            else
            {
                speed.isOffer = false;
                speed.HalfClose();
                speed.SetPrice(0, "MAX");
            }
        }

        var ads = Host.Ads;
        var nextCar = ui.NextCarButtonRightTop;
        if (nextCar != null)
        {
            if (car != null && car.IsLastModel)
            {
                nextCar.SetActive(false);
            }
            else if (ads.IsInitialized && TutorialControl.AllCompleted)
            {
                nextCar.SetActive(ads.isRewardedVideoAvailable());
            }
        }

        var group = ui.offerButtonsParent;
        if (group != null)
        {
            bool available = ads.IsInitialized && ads.isRewardedVideoAvailable();
            ui.FadeOfferGroup(available);
        }

        ControlAllPiston();
    }

    // ---- Life cycle ----

    protected override void Awake()
    {
        var rc = RemoteConfig.GetInstance();
        gameStartSpeed = rc.GetInt("gameStartSpeed", 10, 0, 200);
        maxSpeedLevel = rc.GetInt("maxSpeedLevel", 19, 0, 1000);
        speedLevelIncreaseRate = rc.GetFloat("speedLevelIncreaseRate", 0.25f, 0f, 100f);
        pistonAnimationDecelerationMultiplier = rc.GetFloat("pistonAnimationDecelerationMultiplier", 0.2f, 0f, 10f);
        pistonAnimationMaxSpeed = rc.GetFloat("pistonAnimationMaxSpeed", 60f, 0f, 1000f);
        speedLevel = Host.Prefs.GetInt("SpeedLevel", 0, 0, GameManager.MaxCount);
        addAndMergeCounter = Host.Prefs.GetInt("addAndMergeCounter", 0, 0, GameManager.MaxCount);
        firstScale = transform.localScale;
    }

    protected override void Start()
    {
        var prefs = Host.Prefs;
        var economy = EconomyManager.instance;
        if (economy != null)
        {
            addButtonPrice = economy.getPistonAddPrice(prefs.GetInt("AddButtonCount", 0, 0, GameManager.MaxCount));
            mergeButtonPrice = economy.getPistonMergePrice(prefs.GetInt("MergeButtonCount", 0, 0, GameManager.MaxCount));
            spedButtonPrice = economy.getSpeedPrice(speedLevel);
        }

        CarManager.instance?.CheckCarModelUpgrade();
        allPistons.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var slot = transform.GetChild(i).gameObject.GetComponent<Piston>();
            if (slot != null)
            {
                allPistons.Add(slot);
                slot.active = true;
            }
        }

        Restore();
        var ui = UIManager.Instance;
        ui?.addButton?.SetPrice(addButtonPrice, "");
        ui?.mergeButton?.SetPrice(mergeButtonPrice, "");
        ui?.speedButton?.SetPrice(spedButtonPrice, "");
        Host.Tweens.DelayedCall(0.165f, SetGeneralInfo).SetTarget(gameObject);
        mergePoint1?.SetParent(transform, true);
        mergePoint2?.SetParent(transform, true);
        mergeCenter?.SetParent(transform, true);
        Host.Tweens.DelayedCall(0.33f, SpeedCalculate).SetTarget(gameObject);
        Host.Tweens.DelayedCall(0.2f, EarningForPistons).SetTarget(gameObject);
        tapTimer = Host.Scheduler.Repeat(0.1f, TapTick, owner: gameObject);
    }

    protected override void FixedUpdate()
    {
        currenExtraSpeedMultiplier = lastTapTime2 < BoostWindow ? extraSpeedMultiplier : 1f;
        float target = currenExtraSpeedMultiplier * targetAnimatorSpeed;
        animatorSpeed = MathUtil.MoveTowards(animatorSpeed, target, MathF.Abs(target - animatorSpeed) / 5f);
        lerpSpeed = MathF.Max(resultEarningMoney / 12f, 0.5f);
        earningMoney = MathUtil.MoveTowards(earningMoney, resultEarningMoney * earningMoneyMultiplier, lerpSpeed);
    }

    protected override void OnDestroy()
    {
        tapTimer.Cancel();
    }

    private static string SlotKey(int i) => i < SlotKeys.Length ? SlotKeys[i] : "piston" + i.ToString(CultureInfo.InvariantCulture);

    private static void SyncTo(Piston piston, Piston leader)
    {
        if (piston.animator == null || leader.animator == null)
        {
            return;
        }

        float t = leader.animator.normalizedTime;
        piston.animator.Play("Anim", t - MathF.Floor(t));
    }

    private void TapTick()
    {
        if (tapTimerFirstRun)
        {
            tapTimerFirstRun = false;
        }
        else if (!clikcButtonListening && clickButton != null)
        {
            clickButton.onClick.AddListener(ClickOprCall);
            clikcButtonListening = true;
            Log.Info("Listening check");
        }

        float t;
        var rewards = RewardManager.instance;
        bool boosted = (rewards != null && (rewards.autoClickerActive || rewards.speed2xActive)) || CarManager.instance?.nitroActive == true;
        if (boosted)
        {
            lastTapTime2 += 0.1f;
            t = lastTapTime;
        }
        else
        {
            lastTapTime += 0.1f;
            t = lastTapTime;
        }

        SpeedChange(t < BoostWindow);

        // Not over the start menu: before the first tap that menu is the hint.
        if (lastTapTime >= 5f && TutorialControl.AllCompleted && GameManager.Instance?.gameState != GameState.NotStarted && !ChallengeManager.Running)
        {
            UIManager.Instance?.ShowTapToSpeed();
        }
    }

    private void Restore()
    {
        var prefs = Host.Prefs;
        for (int n = 0; n < activePistonCount; n++)
        {
            if (prefs.GetInt("piston0", 0, 0, 4) != 0)
            {
                for (int i = 0; i < allPistons.Count; i++)
                {
                    int v = prefs.GetInt(SlotKey(i), 0, 0, 4);
                    if (v <= 0)
                    {
                        continue;
                    }

                    var slot = GetPos();
                    if (slot == null)
                    {
                        break;
                    }

                    var piston = CreatePiston(slot.position);
                    Place(piston);
                    for (int k = 0; k < Math.Min(v - 1, 3); k++)
                    {
                        piston.LevelUp();
                    }
                }

                ReSort();
            }
            else
            {
                var slot = GetPos();
                if (slot != null)
                {
                    Place(CreatePiston(slot.position));
                }
            }
        }
    }

    private Piston CreatePiston(Vector3 worldPosition)
    {
        var rotation = allPistons.Count > 0 ? allPistons[0].transform.rotation : transform.rotation;
        var go = pistonTemplate!.Instantiate(Host, worldPosition, rotation, transform);
        return go.GetComponent<Piston>()!;
    }

    /// <summary>Puts a new piston into the first free slot's record and the row.</summary>
    private void Place(Piston piston)
    {
        var slot = GetPos();
        if (slot != null)
        {
            var record = slot.gameObject.GetComponent<Piston>()!;
            piston.posIndex = allPistons.IndexOf(record);
            record.isFull = true;
        }

        piston.pistonsControl = this;
        piston.pistonOpened = true;
        activePistons.Add(piston);
    }

    private void FreeSlot(Piston piston)
    {
        if (piston.posIndex >= 0 && piston.posIndex < allPistons.Count)
        {
            allPistons[piston.posIndex].isFull = false;
        }
    }

    private Vector3 MergeCenterWorld() =>
        mergeCenter != null ? mergeCenter.position : transform.TransformPoint(new Vector3(0, 1.2f, 0));

    /// <summary>The index m of the last neighbouring pair of equal, placed pistons (its partner is m - 1), or -1.</summary>
    private int FindMergePair()
    {
        int m = -1;
        for (int i = 0; i + 1 < activePistons.Count; i++)
        {
            var a = activePistons[i];
            var b = activePistons[i + 1];
            if (a.pistonOpened && b.pistonOpened && a.pistonLevel == b.pistonLevel)
            {
                m = i + 1;
            }
        }

        return m;
    }

    private void ShowBanner()
    {
        if (newPistonUnlocked == null)
        {
            return;
        }

        bannerTween?.Kill();
        var banner = newPistonUnlocked;
        banner.gameObject.SetActive(true);
        bannerTween = Host.Tweens.Sequence()
            .Append(banner.TweenAnchorPosX(0f, 0.33f).SetEase(Ease.OutSine))
            .AppendInterval(3f)
            .Append(banner.TweenAnchorPosX(bannerHiddenX, 0.33f).SetEase(Ease.Linear))
            .SetTarget(banner.gameObject);
    }
}
