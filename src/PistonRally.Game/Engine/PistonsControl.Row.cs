using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Engine;

/// <summary>The row: five slots, adding and merging pistons, the sorted saved layout, first-time level offers and the rescue of a stuck row.</summary>
public sealed partial class PistonsControl
{
    /// <summary>
    /// Holds the landing callback after the first merge, so later merges reuse one delegate.
    /// </summary>
    private Action? mergeLanded;

    public void AddPistonCall() => shop!.Press(Upgrade.AddPiston);

    public void MergePistonCall() => shop!.Press(Upgrade.MergePiston);

    public void AddPiston(bool isReward) => shop!.Buy(Upgrade.AddPiston, isReward);

    public void MergePiston(bool isReward) => shop!.Buy(Upgrade.MergePiston, isReward);

    /// <summary>
    /// A bought add, once it is paid and counted: a piston in the first free slot (silver, gold or diamond when the
    /// row would otherwise stall) and the upgrade event.
    /// </summary>
    public void AddBoughtPiston(bool isReward, int count)
    {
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

            PlaceNewPiston(k);
            pistonType = k;
        }

        SetGeneralInfo();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "add_piston")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(CultureInfo.InvariantCulture))
            .Set("pistonType", pistonType.ToString(CultureInfo.InvariantCulture)));

        if (LevelManager.Instance.currentLevel == 0 && count is 13 or 45 or 82 or 109 or 135)
        {
            string? token = BuildSettings.Current.AttributionToken(count);
            if (token != null)
            {
                Attribution.TrackEvent(token);
            }
        }
    }

    /// <summary>A rewarded piston of <paramref name="level"/> (the high-level offer): not a purchase, so nothing is counted or priced.</summary>
    public void AddPistonOfLevel(int level)
    {
        AddAndStepCounterOpr(1);
        ButtonSound();
        Host.Haptics.Play(HapticType.MediumImpact);
        if (HasFreeSlot)
        {
            SetGeneralInfo();
            PlaceNewPiston(level);
            AddAndStepCounterOpr(level switch { 3 => 15, 2 => 7, 1 => 3, _ => 0 });
        }

        SetGeneralInfo();
    }

    /// <summary>A bought merge, once it is paid and counted: the pair flies to the merge centre and lands as one piston.</summary>
    public void StartMerge(bool isReward, int count)
    {
        int m = FindMergePair();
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
            .Append(a.transform.TweenLocalMove(point1, 0.75f).SetRecyclable())
            .Append(a.transform.TweenLocalMove(center, 0.2f).SetEase(Ease.Linear).SetRecyclable())
            .SetTarget(a.gameObject)
            .SetRecyclable();
        Host.Tweens.Sequence()
            .Append(b.transform.TweenLocalMove(point2, 0.75f).SetRecyclable())
            .Append(b.transform.TweenLocalMove(center, 0.2f).SetEase(Ease.Linear).SetRecyclable())
            .OnComplete(mergeLanded ??= MergePistonCompleted)
            .SetTarget(b.gameObject)
            .SetRecyclable();
        SpeedCalculate();
        Tambrelo.Event("upgrade", CurrentLevel.Number, Params.New()
            .Set("buttonType", "merge_piston")
            .Set("source", isReward ? "rewarded" : "money")
            .Set("level", count.ToString(CultureInfo.InvariantCulture))
            .Set("pistonType", (a.pistonLevel + 1).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A rewarded merge asked for while a pair is in flight is made when that pair lands.</summary>
    public void WaitForMergeLanding(bool isReward) => rewardedMergeWaiting |= isReward;

    /// <summary>The index m of the last neighbouring pair of equal, placed pistons (its partner is m - 1), or -1.</summary>
    /// <summary>The index of the upper piston of the first equal pair below diamond, or -1.</summary>
    public int FindMergePair()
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
        Retire(first);
        Retire(second);
        PistonMerged?.Invoke(piston.pistonLevel);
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

    /// <summary>
    /// Rebuilds the row highest level first and hands out the slots again from the start. Levels 0,
    /// 2, 3, 2 become 3, 2, 2, 0, and equal levels keep their order. It does not recount or save
    /// the layout; SetGeneralInfo does that.
    /// </summary>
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

        // Every slot is released before the pistons claim theirs again, otherwise the old places
        // would still count as taken.
        foreach (var slot in allPistons)
        {
            slot.isFull = false;
        }

        activePistons.Clear();
        Resort2(lvl3);
        Resort2(lvl2);
        Resort2(lvl1);
        Resort2(lvl0);
        // An add during a flight also sorts the row, so the flag follows the pair and is not
        // simply cleared.
        mergeProgressOpr = MergeInFlight;
        IncButtonGeneralControl();
        Host.Prefs.SetInt(SaveKeys.TotalPistonCount, activePistons.Count);
    }

    public void Resort2(List<Piston> list)
    {
        foreach (var piston in list)
        {
            // The first piston put back leads the animation, and each later one is set to its
            // phase.
            if (activePistons.Count > 0)
            {
                SyncTo(piston, activePistons[0]);
            }

            activePistons.Add(piston);
            // The merge sequences are still moving these two, so they go through TakeSlot and not
            // SelfAdd.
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

    /// <summary>
    /// Leaves the leader alone, since it sets the phase for the others.
    /// </summary>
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

            prefs.SetInt(OpenedKeys[Math.Min(p.pistonLevel, 3)], 1);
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

        NextCarProgressChanged?.Invoke();
        if (diamondPistonCount == 5 && CarManager.instance is { IsLastModel: false })
        {
            carNeedUpgraded = true;
        }

        IncButtonGeneralControl();
    }

    /// <summary>
    /// Uses the counts of the last SetGeneralInfo. They cover levels 0 to 2 only, so counts of 2,
    /// 0, 1 allow a merge while two level 3 pistons alone do not.
    /// </summary>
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

            // The recount refreshes the buttons, which leads back here. By then the counts are 0,
            // 2, 1, so the condition fails and the recursion ends.
            SetGeneralInfo();
            Log.Info("Oyun kilitlenme durumundan kurtarildi!");
        }
    }

    /// <summary>
    /// Copies the saved flags into the entries for levels 1 to 3; level 0 counts as opened without
    /// a key. isOffered is only ever raised here, and ClearFirstTimeUnlockedPistonLevels takes it
    /// back.
    /// </summary>
    public void SetFirstTimeUnlockedPistonLevels()
    {
        var prefs = Host.Prefs;
        pistonLevelsIsOpened[0].isOpened = true;
        for (int l = 1; l <= 3; l++)
        {
            var entry = pistonLevelsIsOpened[l];
            entry.isOpened = prefs.GetInt(OpenedKeys[l], 0) == 1;
            if (entry.isOpened && prefs.GetInt(OfferedKeys[l], 0) == 1)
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

            Host.Prefs.SetInt(OfferedKeys[l], 1);
            entry.isOffered = true;
            if (HasFreeSlot)
            {
                int offer = l - 1;
                Host.Tweens.DelayedCall(0.6f, () => PopUpManager.instance.OpenMorePistonOffer(offer)).SetTarget(gameObject);
                ShowBanner();
                return;
            }

            Log.Info("Alan yok yeni bir teklif sunulamadi");
            var p = Params.New();
            p.intVals = new Dictionary<string, int>
            {
                ["carLevel"] = CarManager.instance.ActiveCarModelIndex,
                ["maxPistonLevel"] = l,
                ["carRank"] = CarManager.instance.raceCount,
            };
            Tambrelo.Event("new_level_piston_unlocked", CurrentLevel.Number, p);
        }
    }

    public void ClearFirstTimeUnlockedPistonLevels()
    {
        for (int l = 0; l <= 3; l++)
        {
            Host.Prefs.SetInt(OpenedKeys[l], 0);
            Host.Prefs.SetInt(OfferedKeys[l], 0);
            pistonLevelsIsOpened[l].isOpened = false;
            pistonLevelsIsOpened[l].isOffered = false;
        }
    }

    /// <summary>Empties the engine and starts again with one bronze piston (a car model change).</summary>
    public void PistonReset()
    {
        // The saved slots are emptied at once, though the new piston arrives 0.33 seconds later. A
        // start in between finds slot 0 empty, and Restore takes its branch for a new piston.
        for (int i = 0; i < allPistons.Count; i++)
        {
            Host.Prefs.SetInt(SlotKey(i), 0);
        }

        foreach (var p in activePistons)
        {
            FreeSlot(p);
            Retire(p);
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
        // The flags are cleared after the row is empty. With the old pistons still in it,
        // SetGeneralInfo would mark their levels as opened again.
        ClearFirstTimeUnlockedPistonLevels();
        SetGeneralInfo();
    }

    /// <summary>The stage-win restart: an empty row at speed level 0, the next-car count and the first-time offers start again.</summary>
    public void ResetRunForNextLevel()
    {
        var prefs = Host.Prefs;
        prefs.SetInt(SaveKeys.SpeedLevel, 0);
        prefs.SetInt(SaveKeys.AddAndMergeCounter, 0);
        ClearFirstTimeUnlockedPistonLevels();
        for (int i = 0; i < SlotCount; i++)
        {
            prefs.SetInt(SlotKey(i), 0);
        }
    }

    public void AddAndStepCounterOpr(int value)
    {
        addAndMergeCounter += value;
        Host.Prefs.SetInt(SaveKeys.AddAndMergeCounter, addAndMergeCounter);
    }

    public void AddAndStepCounterReset()
    {
        addAndMergeCounter = 0;
        Host.Prefs.SetInt(SaveKeys.AddAndMergeCounter, 0);
    }

    // The saved row is what has been paid for: during a merge flight the pair is already one piston of the next
    // level, so a kill in mid-flight keeps the merge (and never restores a pair whose merge was paid). The row is
    // sorted, highest first, so slot k holds the k-th piston.
    /// <summary>Creates a piston of <paramref name="levelUps"/> levels above bronze in the first free slot and sorts the row.</summary>
    private Piston PlaceNewPiston(int levelUps)
    {
        var piston = AddPistonJointOpr();
        for (int i = 0; i < levelUps; i++)
        {
            piston.LevelUp();
        }

        AllAnimSync();
        ReSort();
        PistonAdded?.Invoke(piston.pistonLevel);
        return piston;
    }

    // The saved row is what has been paid for: during a merge flight the pair is already one piston of the next
    // level, so a kill in mid-flight keeps the merge (and never restores a pair whose merge was paid). The row is
    // sorted, highest first, so slot k holds the k-th piston.
    private void SaveLayout()
    {
        var prefs = Host.Prefs;
        // The level the pair will become, or -1 when none is in flight or it has been written.
        // With levels 2, 1, 1, 0 and the 1s in flight it is 2, and the slots get 3, 3, 1 and then
        // zeros.
        int merged = MergeInFlight ? p1!.pistonLevel + 1 : -1;
        int n = 0;
        foreach (var p in activePistons)
        {
            if (!p.pistonOpened || p == p1 || p == p2)
            {
                continue;
            }

            // Puts the merged piston in front of the first lower one, which keeps the saved row
            // sorted.
            if (merged > p.pistonLevel)
            {
                prefs.SetInt(SlotKey(n++), merged + 1);
                merged = -1;
            }

            prefs.SetInt(SlotKey(n++), p.pistonLevel + 1);
        }

        // No remaining piston was lower, so the merged one goes last.
        if (merged >= 0)
        {
            prefs.SetInt(SlotKey(n++), merged + 1);
        }

        // Clears the slots behind the row, or pistons from a longer saved row would come back.
        for (; n < allPistons.Count; n++)
        {
            prefs.SetInt(SlotKey(n), 0);
        }
    }

    private static string SlotKey(int i) => i < SlotKeys.Length ? SlotKeys[i] : SaveKeys.Piston + i.ToString(CultureInfo.InvariantCulture);

    private static void SyncTo(Piston piston, Piston leader)
    {
        if (piston.animator == null || leader.animator == null)
        {
            return;
        }

        // Whole loops are dropped and the phase is kept: a time of 3.25 starts the follower at
        // 0.25.
        float t = leader.animator.normalizedTime;
        piston.animator.Play("Anim", t - MathF.Floor(t));
    }

    /// <summary>
    /// Rebuilds the pistons from the saved slots. A slot holds the level plus one, with 0 for
    /// empty, so a saved 3 means two LevelUp calls and a piston of level 2.
    /// </summary>
    private void Restore()
    {
        var prefs = Host.Prefs;
        for (int n = 0; n < activePistonCount; n++)
        {
            // SaveLayout fills the slots from 0 without gaps, so an empty slot 0 means that no row
            // is saved and a level 0 piston is placed.
            if (prefs.GetInt(SlotKey(0), 0, 0, 4) != 0)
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

    /// <summary>
    /// Tries this engine's spares, then the shelf, and builds from the template only when both are
    /// empty. The caller still has to Place the piston.
    /// </summary>
    private Piston CreatePiston(Vector3 worldPosition)
    {
        var rotation = allPistons.Count > 0 ? allPistons[0].transform.rotation : transform.rotation;
        while (sparePistons.TryPop(out var spare))
        {
            if (!spare.IsDestroyed)
            {
                spare.Renew(worldPosition, rotation);
                spare.gameObject.SetActive(true);
                return spare;
            }
        }

        // The last visit's pistons, set up as new ones would be.
        if (Host.Shelf.Take(PistonShelfKey, transform)?.GetComponent<Piston>() is { } shelved)
        {
            shelved.Renew(worldPosition, rotation);
            // A shelved piston was set up by an earlier engine, so it takes this engine's
            // animation settings; a spare already has them.
            shelved.pistonAnimationDecelerationMultiplier = pistonAnimationDecelerationMultiplier;
            shelved.pistonAnimationMaxSpeed = pistonAnimationMaxSpeed;
            if (shelved.animator != null)
            {
                shelved.animator.speed = 1f;
            }

            shelved.gameObject.SetActive(true);
            return shelved;
        }

        var go = pistonTemplate!.Instantiate(Host, worldPosition, rotation, transform);
        return go.GetComponent<Piston>()!;
    }

    // Every piston of this engine goes on the host's shelf when the scene unloads: the next visit rebuilds the
    // engine from the save with them instead of building new ones.
    private void ShelvePistons(Scene unloading)
    {
        // A pair in flight is still in activePistons, so it is shelved with the rest.
        for (int i = 0; i < activePistons.Count; i++)
        {
            Shelve(activePistons[i]);
        }

        while (sparePistons.TryPop(out var spare))
        {
            Shelve(spare);
        }

        activePistons.Clear();
    }

    private void Shelve(Piston piston)
    {
        if (piston.IsDestroyed)
        {
            return;
        }

        // The piston outlives this engine, so its running tweens and its link back here have to
        // go. Place sets the link again.
        Host.Tweens.KillTarget(piston.gameObject);
        piston.pistonsControl = null;
        Host.Shelf.Put(PistonShelfKey, piston.gameObject);
    }

    /// <summary>Puts a merged-away piston aside for the next add (see <see cref="Piston.Renew"/>).</summary>
    private void Retire(Piston piston)
    {
        // A tween left running would go on moving the piston after its reuse.
        Host.Tweens.KillTarget(piston.gameObject);
        piston.gameObject.SetActive(false);
        sparePistons.Push(piston);
    }

    /// <summary>Puts a new piston into the first free slot's record and the row.</summary>
    private void Place(Piston piston)
    {
        // The slots are Piston components too, used as records of which places are taken. posIndex
        // ties the piston to its record so that FreeSlot can release it. With the row full, the
        // piston joins activePistons without claiming a record.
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

    private void ShowBanner()
    {
        if (newPistonUnlocked == null)
        {
            return;
        }

        // The earlier run would otherwise switch the banner off in the middle of the new one. A
        // banner still on screen moves on from where it stands.
        bannerTween.Kill();
        var banner = newPistonUnlocked;
        if (!banner.gameObject.activeSelf)
        {
            // Parked banners are off; one comes in from just beyond the left edge of the window it is in.
            banner.anchoredPosition = new Vector2(banner.ParkedLeftX(), banner.anchoredPosition.Y);
        }

        banner.gameObject.SetActive(true);
        bannerTween = new TweenHandle(Host.Tweens.Sequence()
            .Append(banner.TweenAnchorPosX(0f, 0.33f).SetEase(Ease.OutSine).SetRecyclable())
            .AppendInterval(3f)
            .Append(banner.TweenAnchorPosX(banner.ParkedLeftX(), 0.33f).SetEase(Ease.Linear).SetRecyclable())
            .OnComplete(static parked => parked.SetActive(false), banner.gameObject)
            .SetTarget(banner.gameObject)
            .SetRecyclable());
    }
}
