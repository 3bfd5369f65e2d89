using System.Globalization;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// A loose gear: lying in a merge area, or following the pointer while dragged. Every physics step of a drag it
/// looks straight behind itself (+Z) for a drop target; on release it goes there, or back to where it came from.
/// </summary>
public sealed class MyGear : Behaviour
{
    /// <summary>
    /// The level the widgets were last set for; it starts at -1 so that the first SetLevel call
    /// paints even level 1.
    /// </summary>
    private int shownLevel = -1;

    // Where the gear lands when its placing tween ends (a placing gear cannot be picked up, so one at a time).
    private GearHolder? landingSlot;
    /// <summary>
    /// isMergeable as it stood at the drop; LandOnSlot checks it again against the slot's gear on
    /// landing.
    /// </summary>
    private bool landingMergeable;
    private MergeArea? landingArea;
    /// <summary>
    /// Set only when the drop is a merge; null tells LandInArea that this gear simply stays in the
    /// area.
    /// </summary>
    private MyGear? landingResident;
    /// <summary>
    /// Landed as a delegate, made once and reused by each placing tween.
    /// </summary>
    private Action? landed;

    /// <summary>Where the drop target is probed from.</summary>
    public Transform? raycastPosition { get; set; }

    public int greenDetectorMask { get; set; } = GearTags.DropMask;

    public bool isHittingPiston { get; private set; }

    public bool isHittingMergeArea { get; private set; }

    public int gearLevel { get; private set; } = 1;

    public WorldLabel? levelText { get; set; }

    public bool isMoving { get; private set; }

    /// <summary>The slot touch spot the gear came from, or none.</summary>
    public GearHolder? previousGridPos { get; set; }

    /// <summary>The slot touch spot currently targeted.</summary>
    public GearHolder? lastGridPos { get; set; }

    /// <summary>The merge-area spot currently targeted.</summary>
    public Transform? lastMergeArea { get; set; }

    /// <summary>The merge-area spot the gear came from or lies in.</summary>
    public Transform? previousMergeArea { get; set; }

    public MergeArea? prevMergeArea { get; set; }

    public PistonObject? lastGridPiston { get; private set; }

    /// <summary>The gear was made by lifting it off a slot and follows the pointer until release.</summary>
    public bool syntheticDrag { get; set; }

    public bool isMergeable { get; private set; }

    public MeshRenderer? meshRenderer { get; set; }

    /// <summary>The hub badge that shows the level's shape.</summary>
    public GearBadge? levelBadge { get; set; }

    public BoxCollider? boxCol { get; set; }

    public Vector3 firstTouchColSize { get; set; } = Vector3.One;

    public Vector3 touchedColSize { get; set; } = Vector3.One;

    /// <summary>
    /// Z distance from the camera to the gear, fixed when the drag begins so that the gear keeps
    /// its depth while it follows.
    /// </summary>
    public float dist { get; private set; }

    /// <summary>
    /// Gear position minus pointer position at the grab. With the gear at x 2.0 and the pointer at
    /// 1.5 it is 0.5, so moving the pointer to 3.0 puts the gear at 3.5 and it does not jump when
    /// grabbed.
    /// </summary>
    public Vector3 offset { get; private set; }

    /// <summary>True between the drop and the end of the 0.1 s placement.</summary>
    public bool IsPlacing { get; private set; }

    private static GearManager Manager => GearManager.instance;

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }

        var input = Host.Input;
        // The release is polled before the PointerBlocked test, so letting go still drops the gear
        // while the pointer is blocked.
        if (!input.GetMouseButton(0))
        {
            Drop();
            return;
        }

        // A blocked pointer freezes an ordinary drag in place; a gear just lifted off a slot keeps
        // following.
        if (Manager.PointerBlocked && !syntheticDrag)
        {
            return;
        }

        if (Manager.factoryCamera is { } cam)
        {
            transform.position = PointerWorld(cam, dist, Host.Input.mousePosition) + offset;
        }
    }

    protected override void FixedUpdate() => TrackTarget();

    public void SetLevel(int level)
    {
        gearLevel = level;
        // gearLevel is already stored; only the repainting is skipped. Widgets assigned after this
        // level was shown stay unpainted until the level changes.
        if (shownLevel == level)
        {
            return;
        }

        shownLevel = level;
        if (levelText != null)
        {
            levelText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (meshRenderer != null && Manager.LevelMaterial(level) is { } material)
        {
            meshRenderer.material = material;
        }

        levelBadge?.Show(level);
    }

    /// <summary>The pointer went down on this gear: lift it out of its area and start following the pointer.</summary>
    public void PickUp()
    {
        if (isMoving || IsPlacing || Manager.PointerBlocked)
        {
            return;
        }

        Manager.checkMachinesParent();
        Host.Haptics.Play(HapticType.MediumImpact);
        if (prevMergeArea != null && prevMergeArea.AreaGear == this)
        {
            prevMergeArea.Clear();
            Manager.SaveMergeAreaData(prevMergeArea.Index, 0);
            Manager.Hold(new HeldGear(gearLevel, prevMergeArea.Index, -1, -1) { Gear = this });
            transform.position -= new Vector3(0, 0, GearManager.LiftZ);
            Host.Tweens.Kill(GearManager.MergePunchTweenId);
        }

        if (lastGridPos != null)
        {
            lastGridPos.SetColliderEnabled(true);
        }

        BeginFollow();
    }

    /// <summary>
    /// The gear follows the pointer from here, held where it was grabbed: at the pointer, or for a gear lifted off
    /// a slot, at the point first pressed (the lift comes only once the pointer has moved).
    /// </summary>
    public void BeginFollow(Vector2? grabbedAt = null)
    {
        isMoving = true;
        var cam = Manager.factoryCamera;
        if (cam != null)
        {
            dist = transform.position.Z - cam.transform.position.Z;
            // Uses the same dist as Update does, so the two pointer positions lie at one depth and
            // their difference is a pure shift.
            offset = transform.position - PointerWorld(cam, dist, grabbedAt ?? Host.Input.mousePosition);
        }

        transform.localScale = new Vector3(GearManager.GearScale * GearManager.DragScale);
        Manager.Hud?.checkAddButtonActive();
    }

    /// <summary>What lies behind the gear decides where a release would put it.</summary>
    public void TrackTarget()
    {
        if (!isMoving)
        {
            return;
        }

        var origin = (raycastPosition ?? transform).position;
        // Nothing behind the gear counts as a return to the origin, not as a drop in open space.
        if (!Host.Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit, float.PositiveInfinity, greenDetectorMask))
        {
            BackToOrigin();
            return;
        }

        switch (hit.collider.gameObject.tag)
        {
            case GearTags.GearHolderInPiston:
                OverSlot(hit.collider.gameObject.GetComponent<GearHolder>());
                break;
            case GearTags.MergeArea:
                OverArea(hit.collider.transform);
                break;
            case GearTags.PistonBlocker:
                isMergeable = false;
                if (previousGridPos != null)
                {
                    // Must run before lastGridPos is replaced: Highlight acts on lastGridPos, and
                    // the slot left behind would otherwise stay lit.
                    Highlight(null);
                    lastGridPos = previousGridPos;
                    SetKind(piston: true);
                }
                else
                {
                    SetKind(piston: false);
                    lastMergeArea = previousMergeArea;
                }

                break;
            default:
                // Any other tag clears both kinds of target, and Drop then picks the origin:
                // previousGridPos if there is one, else previousMergeArea.
                isMergeable = false;
                Highlight(null);
                isHittingPiston = false;
                isHittingMergeArea = false;
                break;
        }
    }

    /// <summary>The pointer was released: go to the target, or back where the gear came from.</summary>
    public void Drop()
    {
        if (!isMoving)
        {
            return;
        }

        TrackTarget();
        transform.localScale = new Vector3(GearManager.GearScale);
        isMoving = false;
        syntheticDrag = false;
        if (boxCol != null)
        {
            boxCol.size = firstTouchColSize;
        }

        bool mergeable = isMergeable;
        if (boxCol != null)
        {
            boxCol.enabled = false;
        }

        var manager = Manager;
        if (isHittingPiston || (!isHittingMergeArea && previousGridPos != null))
        {
            var spot = isHittingPiston && lastGridPos != null ? lastGridPos : previousGridPos!;
            manager.previousGridPos = previousGridPos;
            manager.previousMergeArea = null;
            previousGridPos = spot;
            lastGridPiston = spot.parentPiston;
            spot.SetColliderEnabled(false);
            landingSlot = spot;
            landingMergeable = mergeable;
            landingArea = null;
            Place(spot.transform.position);
        }
        else
        {
            var spot = isHittingMergeArea && lastMergeArea != null ? lastMergeArea : previousMergeArea;
            var area = spot?.gameObject.GetComponentInParent<MergeArea>();
            var resident = area?.AreaGear;
            bool merge = mergeable && resident != null && resident != this && resident.gearLevel == gearLevel;

            // No area to go to, or its own was filled while it was held (a purchase): it goes to a free place.
            if (spot == null || area == null || (!merge && resident != null && resident != this))
            {
                manager.Rehome(this);
                manager.Hud?.checkAddButtonActive();
                return;
            }

            manager.previousGridPos = null;
            manager.previousMergeArea = prevMergeArea;
            previousMergeArea = spot;
            prevMergeArea = area;
            area.isEmpty = false;
            if (merge)
            {
                resident!.SetColliderEnabled(false);
            }
            else
            {
                area.Take(this);
            }

            landingSlot = null;
            landingArea = area;
            landingResident = merge ? resident : null;
            Place(spot.position);
        }

        manager.Hud?.checkAddButtonActive();
    }

    /// <summary>Back to the state of a gear just built, but for the level it shows (the next use sets its own).</summary>
    public void Forget()
    {
        landingSlot = null;
        landingMergeable = false;
        landingArea = null;
        landingResident = null;
        isHittingPiston = false;
        isHittingMergeArea = false;
        isMoving = false;
        previousGridPos = null;
        lastGridPos = null;
        lastMergeArea = null;
        previousMergeArea = null;
        prevMergeArea = null;
        lastGridPiston = null;
        syntheticDrag = false;
        isMergeable = false;
        dist = 0f;
        offset = Vector3.Zero;
        IsPlacing = false;
        if (boxCol != null)
        {
            boxCol.size = firstTouchColSize;
            boxCol.enabled = true;
        }
    }

    public void SetColliderEnabled(bool on)
    {
        if (boxCol != null)
        {
            boxCol.enabled = on;
        }
    }

    private void OverSlot(GearHolder? spot)
    {
        if (spot?.parentPiston is not { } piston)
        {
            BackToOrigin();
            return;
        }

        if (lastGridPos != null && lastGridPos != spot)
        {
            lastGridPos.SetHighlight(false);
        }

        if (piston.isHaveAGear)
        {
            // An occupied slot accepts only an equal level: a level 3 gear over a level 3 slot is
            // a merge, over a level 4 slot it is refused. A refused gear that came from a slot is
            // aimed back at that slot.
            if (piston.gearLevel == gearLevel)
            {
                isMergeable = true;
                lastGridPos = spot;
                spot.SetHighlight(true);
                SetKind(piston: true);
                return;
            }

            isMergeable = false;
            spot.SetHighlight(false);
            if (previousGridPos != null)
            {
                lastGridPos = previousGridPos;
                SetKind(piston: true);
            }
            else
            {
                SetKind(piston: false);
            }

            return;
        }

        lastGridPos = spot;
        spot.SetHighlight(true);
        isMergeable = false;
        SetKind(piston: true);
    }

    private void OverArea(Transform spot)
    {
        var area = spot.gameObject.GetComponentInParent<MergeArea>();
        Highlight(null);
        if (area == null)
        {
            BackToOrigin();
            return;
        }

        // The gear's own area also arrives here, because PickUp cleared it, so putting a gear back
        // is an ordinary drop on an empty area.
        if (area.isEmpty)
        {
            lastMergeArea = spot;
            isMergeable = false;
            SetKind(piston: false);
        }
        else if (area.AreaGear != null && area.AreaGear != this && area.AreaGear.gearLevel == gearLevel)
        {
            lastMergeArea = spot;
            isMergeable = true;
            SetKind(piston: false);
        }
        else
        {
            // The area holds a gear of another level, so the target becomes the origin: the
            // previous area if there is one, else the previous slot.
            isMergeable = false;
            if (prevMergeArea != null)
            {
                lastMergeArea = previousMergeArea;
                SetKind(piston: false);
            }
            else
            {
                lastGridPos = previousGridPos;
                SetKind(piston: true);
            }
        }
    }

    private void BackToOrigin()
    {
        isMergeable = false;
        if (previousGridPos != null)
        {
            // Clears the light on the slot targeted so far, before lastGridPos is pointed at the
            // origin.
            Highlight(null);
            lastGridPos = previousGridPos;
            SetKind(piston: true);
        }
        else
        {
            lastMergeArea = previousMergeArea;
            Highlight(null);
            SetKind(piston: false);
        }
    }

    private void Place(Vector3 to)
    {
        IsPlacing = true;
        transform.TweenMove(to, GearManager.PlaceSeconds).SetEase(Ease.Linear).SetRecyclable();
        // Drop has already set this scale, so the tween changes nothing visible; it runs as long
        // as the move and carries the callback that ends the placing.
        transform.TweenScale(GearManager.GearScale, GearManager.PlaceSeconds).SetEase(Ease.Linear).SetRecyclable().OnComplete(landed ??= Landed);
    }

    private void Landed()
    {
        IsPlacing = false;
        var slot = landingSlot;
        var area = landingArea;
        var resident = landingResident;
        landingSlot = null;
        landingArea = null;
        landingResident = null;
        if (slot != null)
        {
            LandOnSlot(slot, landingMergeable);
        }
        else if (area != null)
        {
            LandInArea(area, resident);
        }

        // Its new place was saved just now: out of hand in the same frame, so the save holds it exactly once.
        Manager.Release(this);
    }

    private void LandOnSlot(GearHolder spot, bool mergeable)
    {
        var manager = Manager;
        spot.SetHighlight(false);
        spot.SetColliderEnabled(true);
        if (spot.parentPiston is { } piston)
        {
            if (mergeable && piston.isHaveAGear && piston.gearLevel == gearLevel)
            {
                manager.MergeOnSlot(piston, transform.position);
            }
            else if (!piston.isHaveAGear)
            {
                Host.Haptics.Play(HapticType.MediumImpact);
                piston.RunPiston(gearLevel);
                manager.PlaySound(0);
            }
            else
            {
                // The slot was filled while this gear was in flight: the gear goes to a free place rather than be lost.
                manager.Rehome(this);
                return;
            }
        }

        manager.AfterGridChange();
        manager.PutAway(this);
    }

    private void LandInArea(MergeArea area, MyGear? resident)
    {
        var manager = Manager;
        if (resident != null)
        {
            manager.MergeInArea(area, resident, this);
            resident.SetColliderEnabled(true);
            manager.PutAway(this);
        }
        else
        {
            Host.Haptics.Play(HapticType.MediumImpact);
            manager.PlaySound(0);
            SetColliderEnabled(true);
            manager.SaveMergeAreaData(area.Index, gearLevel);
        }

        manager.Hud?.checkAddButtonActive();
    }

    private void SetKind(bool piston)
    {
        isHittingPiston = piston;
        isHittingMergeArea = !piston;
    }

    private void Highlight(GearHolder? keep)
    {
        if (lastGridPos != null && lastGridPos != keep)
        {
            lastGridPos.SetHighlight(false);
        }
    }

    private static Vector3 PointerWorld(Camera cam, float depth, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        var forward = cam.transform.forward;
        float along = Vector3.Dot(ray.direction, forward);
        // depth is measured along the camera's forward axis, so a slanted ray has to run further:
        // depth 10 with along 0.8 gives 12.5. The lower bound of 1e-4 prevents a division by zero
        // for a ray at right angles to forward.
        return ray.origin + ray.direction * (depth / MathF.Max(along, 1e-4f));
    }
}
