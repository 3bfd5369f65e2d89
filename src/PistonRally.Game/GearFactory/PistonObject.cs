using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Gears;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// One piston slot of a factory line: the gear mounted on it (hidden while empty), its level text, the piston and
/// its two rods, and what one firing earns.
/// </summary>
public sealed class PistonObject : Behaviour, ICogPiston
{
    private const float RestSeconds = 0.1f;
    private int shownLevel = -1;
    private int textEarning = -1;
    private string earningText = "";
    private Vector3 restPiston;
    private Vector3 restRod;
    private Vector3 restRodEnd;
    private Quaternion restRodRotation = Quaternion.Identity;
    private Action? firing;

    /// <summary>The slot's own gear object (hidden while the slot is empty).</summary>
    public Transform? gearController { get; set; }

    public WorldLabel? gearLevelText { get; set; }

    public MeshRenderer? meshRendererForGear { get; set; }

    public GearBadge? levelBadge { get; set; }

    /// <summary>The line's machine (the slot's parent).</summary>
    public CogMachine? mainMachine { get; private set; }

    /// <summary>The gear of the slot's own gear object.</summary>
    public CogGear? cogGear { get; set; }

    /// <summary>Set while the line's train is walked: the train reaches this slot's gear.</summary>
    public bool Reached { get; private set; }

    public int gearLevel { get; private set; }

    public Transform? piston { get; set; }

    public Transform? pistonRode { get; set; }

    public Transform? pistonRodeEnd { get; set; }

    public bool isHaveAGear { get; private set; }

    public bool isRunning { get; private set; }

    public ParticleEmitter? explosionParticle { get; set; }

    public GearHolder? gearHolder { get; set; }

    public (int Line, int Slot) myIndex { get; set; }

    /// <summary>Money one firing brings.</summary>
    public int earning { get; private set; }

    /// <summary>Where the floating "$" of a firing appears.</summary>
    public Transform? gearMoneyInfoTransform { get; set; }

    /// <summary>How many times the piston has fired since the scene was loaded.</summary>
    public int Firings { get; private set; }

    private static GearManager? Manager => GearManager.instance;

    /// <summary>The gear's turn of zero (it may sit half a tooth round to mesh with its neighbour).</summary>
    private Quaternion RestRotation => cogGear?.startPos ?? Quaternion.Identity;

    /// <summary>"$" and the current earning, rebuilt only when the earning changes.</summary>
    public string EarningText
    {
        get
        {
            if (textEarning != earning)
            {
                textEarning = earning;
                earningText = "$" + earning.ToString(CultureInfo.InvariantCulture);
            }

            return earningText;
        }
    }

    /// <summary>Crank radius and rod length of the slider-crank, in the slot's local units.</summary>
    public float CrankRadius { get; set; } = 0.35f;

    public float RodLength { get; set; } = 1.2f;

    protected override void Awake()
    {
        mainMachine = transform.parent?.gameObject.GetComponent<CogMachine>();
        if (mainMachine != null)
        {
            firing = OnExplosionTrigger;
            mainMachine.OnPistonExplosionTriggered.Add(firing);
        }

        if (piston != null)
        {
            restPiston = piston.localPosition;
        }

        if (pistonRode != null)
        {
            restRod = pistonRode.localPosition;
            restRodRotation = pistonRode.localRotation;
        }

        if (pistonRodeEnd != null)
        {
            restRodEnd = pistonRodeEnd.localPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (isRunning && cogGear != null && mainMachine is not { posesGears: false })
        {
            PoseFromGear();
        }
    }

    protected override void OnDestroy()
    {
        if (mainMachine != null && firing != null)
        {
            mainMachine.OnPistonExplosionTriggered.Remove(firing);
        }
    }

    /// <summary>Mounts a gear of <paramref name="level"/> on the slot.</summary>
    public void RunPiston(int level)
    {
        isHaveAGear = true;
        gearController?.gameObject.SetActive(true);
        gearLevelText?.gameObject.SetActive(true);
        ShowLevel(level);
        Manager?.SavePistonData(myIndex.Line, myIndex.Slot, level);
        Manager?.RefreshLine(myIndex.Line);
    }

    /// <summary>A merge on the slot raised its gear to <paramref name="level"/>.</summary>
    public void SetMergedLevel(int level)
    {
        ShowLevel(level);
        Manager?.SavePistonData(myIndex.Line, myIndex.Slot, level);
        calculateEarning();
    }

    /// <summary>Takes the gear off the slot; returns its level.</summary>
    public int RemoveGear()
    {
        int level = gearLevel;
        if (gearController != null)
        {
            gearController.localRotation = RestRotation;
            gearController.gameObject.SetActive(false);
        }

        gearLevelText?.gameObject.SetActive(false);
        isHaveAGear = false;
        gearLevel = 0;
        earning = 0;
        ResetPistonRodes();
        Manager?.SavePistonData(myIndex.Line, myIndex.Slot, 0);
        Manager?.RefreshLine(myIndex.Line);
        return level;
    }

    /// <summary>Stops the piston and brings it and its rods back to rest.</summary>
    public void ResetPistonRodes()
    {
        isRunning = false;
        piston?.TweenLocalMove(restPiston, RestSeconds).SetRecyclable();
        pistonRode?.TweenLocalMove(restRod, RestSeconds).SetRecyclable();
        pistonRode?.TweenLocalRotateQuaternion(restRodRotation, RestSeconds).SetRecyclable();
        pistonRodeEnd?.TweenLocalMove(restRodEnd, RestSeconds).SetRecyclable();

        gearController?.TweenLocalRotateQuaternion(RestRotation, RestSeconds).SetRecyclable();
    }

    public void MarkReached(bool reached) => Reached = reached;

    /// <summary>The line's train reaches this slot's gear: the piston runs.</summary>
    public void StartRunning()
    {
        Reached = true;
        SetRunning(isHaveAGear);
    }

    /// <summary>Whether this slot is driven: it has a gear and the line's train reaches it.</summary>
    public void SetRunning(bool running)
    {
        if (running == isRunning)
        {
            return;
        }

        if (running)
        {
            isRunning = true;
            calculateEarning();
        }
        else
        {
            ResetPistonRodes();
        }
    }

    public void calculateEarning()
    {
        var economy = GearEconomyManager.instance;
        var manager = Manager;
        if (!isHaveAGear || economy == null || manager == null)
        {
            earning = 0;
            return;
        }

        float e = economy.BaseEarning(gearLevel, GearUIManager.instance.gearIncomeLevel, manager.gearIncomeMultiplier);
        if (GearRewardManager.instance is { gearIncomeX2Active: true })
        {
            e *= 2f;
        }

        float multiplier = manager.LineEarningMultiplier(myIndex.Line);
        if (multiplier != 1f)
        {
            e = multiplier * MathF.Floor(e);
        }

        earning = (int)MathF.Min(MathF.Floor(e), int.MaxValue);
    }

    /// <summary>One firing of the line: effects in the factory, the earning paid, a summary on the race HUD.</summary>
    public void OnExplosionTrigger()
    {
        var manager = Manager;
        if (!isRunning || manager == null || !manager.LineRuns(myIndex.Line))
        {
            return;
        }

        Firings++;
        if (GameChangeController.Instance.currentGame == 1)
        {
            explosionParticle?.Play();
            GearUIManager.instance.PlayMoneyFeedback();
        }

        calculateEarning();
        if (GameChangeController.Instance.currentGame == 1 && gearMoneyInfoTransform != null)
        {
            GearMoneyInfoPool.instance.GetObject(gearMoneyInfoTransform)?.Play(EarningText);
        }

        GameManager.Instance.MoneyTransaction(earning, WalletSources.FactoryLine);
        manager.CountEarning(earning);
        if (GameChangeController.Instance.currentGame == 0)
        {
            GearMoneyInfoForRace.instance.SpawnInfo();
        }
    }

    /// <summary>
    /// Poses the piston and its rod as a slider-crank driven by the gear: the crank pin turns with the gear, the
    /// piston slides straight up and down above it, and the rod joins the two.
    /// </summary>
    public void PoseFromGear()
    {
        if (!isRunning || piston == null || gearController == null)
        {
            return;
        }

        float r = CrankRadius;
        float l = RodLength;
        var pin = Vector3.Transform(new Vector3(0, r, 0), gearController.localRotation);
        float height = pin.Y + MathF.Sqrt(MathF.Max(l * l - pin.X * pin.X, 0f));
        piston.localPosition = restPiston + new Vector3(0, height - (r + l), 0);
        if (pistonRode != null)
        {
            pistonRode.localPosition = restRod + new Vector3(pin.X * 0.5f, (pin.Y + height) * 0.5f - (r + l * 0.5f), 0);
            pistonRode.localRotation = restRodRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(pin.X, height - pin.Y));
        }
    }

    private void ShowLevel(int level)
    {
        gearLevel = level;
        if (shownLevel == level)
        {
            return;
        }

        shownLevel = level;
        if (gearLevelText != null)
        {
            gearLevelText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (meshRendererForGear != null && Manager?.LevelMaterial(level) is { } material)
        {
            meshRendererForGear.material = material;
        }

        levelBadge?.Show(level);
    }
}
