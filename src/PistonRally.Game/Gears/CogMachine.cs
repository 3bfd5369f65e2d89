using System.Collections;
using System.Globalization;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Scheduling;

namespace PistonRally.Game.Gears;

/// <summary>
/// The parent of a gear train: it collects its gears, roots the drive relation at the powered gear, gives every
/// gear its direction and ratio from the teeth, and turns the train every frame. For a factory line it also raises
/// the once-per-revolution firing, counts the piston gears it reaches and follows its drive shaft.
/// </summary>
public sealed class CogMachine : Behaviour
{
    private readonly List<CogGear> chain = new();
    private readonly List<CogGear> reached = new();
    private readonly List<CogGear> found = new();
    private readonly WaitForSeconds forPlayDelayedParticle = new(0.1f);
    private Routine? celebration;
    private string? shownMultiplierText;
    private bool posing = true;

    /// <summary>The gear the machine drives itself.</summary>
    public CogGear? PoweredGear { get; set; }

    /// <summary>Degrees per second of the powered gear.</summary>
    public float speed { get; set; } = 20f;

    /// <summary>The powered gear's accumulated angle in degrees.</summary>
    public float step { get; set; }

    public bool Reverse { get; set; }

    public float TriggerStepAngle { get; set; } = 45f;

    /// <summary>The firing latch: set once the angle has passed the trigger in this revolution.</summary>
    public bool playParticleTrigger { get; set; }

    public bool isStarted { get; set; }

    /// <summary>Raised once per revolution of the powered gear; every piston of the line adds its firing here.</summary>
    public List<Action> OnPistonExplosionTriggered { get; } = new();

    /// <summary>Gears whose axes point against their driver's turn the same way as it.</summary>
    public bool AutoReverseOnReversedOrientation { get; set; } = true;

    public Queue<CogGear> gearUpdateQueue { get; } = new();

    public Queue<CogGear> gQueue { get; } = new();

    /// <summary>The gears the direction walk has visited.</summary>
    public List<CogGear> history { get; } = new();

    public CogGear[] gears { get; private set; } = [];

    public bool lineIsFull { get; private set; }

    /// <summary>Gears reached from the powered gear that sit on a piston.</summary>
    public int activeGearCount { get; private set; }

    public float LineMultiplier { get; set; } = 1f;

    public Label? multiplierText { get; set; }

    /// <summary>The same text on a label in the world, for a multiplier shown on the line itself.</summary>
    public WorldLabel? multiplierWorldText { get; set; }

    public MeshRenderer? multiplierRenderer { get; set; }

    public bool isMultiplierUnlocked { get; set; }

    /// <summary>The shaft machine that drives this line.</summary>
    /// <summary>
    /// False while nobody can see the machine (the factory behind the race): the line still turns and fires, but its
    /// gears are not posed until it is seen again.
    /// </summary>
    public bool posesGears
    {
        get => posing;
        set
        {
            if (posing == value)
            {
                return;
            }

            posing = value;
            if (value && PoweredGear != null)
            {
                Propagate(PoweredGear);
            }
        }
    }

    public CogMachine? driverShaft { get; set; }

    /// <summary>The shaft this machine's shaft is fed from.</summary>
    public CogMachine? parentShaft { get; set; }

    public bool isDriverShaft { get; set; }

    public Animator? connectPipe { get; set; }

    /// <summary>The factory this line belongs to, for its materials, particle and speed level; none for a plain train.</summary>
    public ICogFactoryHooks? factory { get; set; }

    /// <summary>How often the firing has been raised since the machine was made.</summary>
    public int FiringCount { get; private set; }

    /// <summary>The machine turns this frame: it is powered and started, and a line's shaft runs.</summary>
    public bool Turning => PoweredGear != null && isStarted && speed > 0f && (isDriverShaft || (driverShaft != null && driverShaft.isActiveAndEnabled));

    protected override void Start()
    {
        CalculateGears();
        isStarted = true;
    }

    protected override void Update()
    {
        CalcPistonExplosion();
        if (Turning)
        {
            Step(speed);
        }
    }

    /// <summary>
    /// A frame of the machine while nobody can see it (its tree asleep, the factory's owner calling): the firing and
    /// the angle sum exactly as <see cref="Update"/> has them, and no gear touched.
    /// </summary>
    public void AdvanceUnseen()
    {
        CalcPistonExplosion();
        if (Turning)
        {
            step += Time.deltaTime * speed * (Reverse ? -1f : 1f);
        }
    }

    /// <summary>Poses the powered gear and the train at the angle sum, as a frame of <see cref="Update"/> left them.</summary>
    public void PoseAtStep()
    {
        if (PoweredGear is { } powered && Turning)
        {
            powered.SetRotation(step);
            powered.currentSpeed = speed;
            if (posing)
            {
                Propagate(powered);
            }
        }
    }

    /// <summary>For each child object in order, its gear or else the first active gear below it; <paramref name="currentGear"/> is left out.</summary>
    public CogGear[] GetGears(CogGear? currentGear = null)
    {
        var found = new List<CogGear>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var gear = child.GetComponent<CogGear>() ?? child.GetComponentInChildren<CogGear>();
            if (gear != null && gear != currentGear)
            {
                found.Add(gear);
            }
        }

        return found.ToArray();
    }

    public void RecalculateGears() => CalculateGears();

    /// <summary>Collects the gears and rebuilds the drive tree, directions and ratios from the powered gear.</summary>
    public void CalculateGears()
    {
        FillGears();
        history.Clear();
        foreach (var g in gears)
        {
            g.children.Clear();
        }

        if (PoweredGear == null)
        {
            return;
        }

        RebuildHierarchy();
        RebuildTurnDirections(PoweredGear, PoweredGear.ReverseRotation, 1f, 1f);
    }

    /// <summary>Rebuilds around a change of the mounted gears, keeping a line in phase with its shaft.</summary>
    public void GearCalc()
    {
        if (!isDriverShaft && driverShaft != null)
        {
            step = driverShaft.step;
        }

        isStarted = false;
        CalculateGears();
        isStarted = true;
    }

    /// <summary>Advances the powered gear by <paramref name="degreesPerSecond"/> over this frame and turns the tree.</summary>
    public void Step(float degreesPerSecond)
    {
        var powered = PoweredGear;
        if (powered == null)
        {
            return;
        }

        step += Time.deltaTime * degreesPerSecond * (Reverse ? -1f : 1f);
        powered.SetRotation(step);
        powered.currentSpeed = degreesPerSecond;
        if (posing)
        {
            Propagate(powered);
        }
    }

    public void ResetMachine()
    {
        step = 0f;
        isStarted = false;
        Step(0f);
    }

    /// <summary>Sets the machine's speed so that <paramref name="gear"/> turns at <paramref name="gearSpeed"/>.</summary>
    public void SetSpeedByGear(CogGear gear, float gearSpeed)
    {
        if (gear.machineRatio != 0f && float.IsFinite(gear.machineRatio))
        {
            speed = gearSpeed / gear.machineRatio;
        }
    }

    public static float GetGearRatio(CogBase gear1, CogBase gear2) => gear1.numberOfTeeth / (float)gear2.numberOfTeeth;

    /// <summary>True when the two gears' axes point against each other.</summary>
    public bool Opposing(CogGear g1, CogGear g2)
    {
        if (!AutoReverseOnReversedOrientation)
        {
            return false;
        }

        var p1 = g1.transform.position;
        var p2 = g2.transform.position;
        var a1 = g1.transform.forward;
        var a2 = g2.transform.forward;
        var n1 = MeshUtils.Normal(p1, p1 + a1, p2);
        var n2 = MeshUtils.Normal(p2, p2 + a2, p1);
        return (n1 - n2).LengthSquared() < 1e-10f;
    }

    /// <summary>Raises the firing once per revolution, as the angle passes the trigger angle.</summary>
    public void CalcPistonExplosion()
    {
        float s = step % 360f;
        if (s >= TriggerStepAngle && !playParticleTrigger)
        {
            playParticleTrigger = true;
            FiringCount++;
            var callbacks = OnPistonExplosionTriggered;
            for (int i = 0; i < callbacks.Count; i++)
            {
                callbacks[i]();
            }
        }
        else if (s < TriggerStepAngle && playParticleTrigger)
        {
            playParticleTrigger = false;
        }
    }

    /// <summary>Sets every piston reached from the powered gear running, then works out the line's fullness.</summary>
    public void setRunningPistons()
    {
        CollectReached();
        foreach (var g in reached)
        {
            PistonUnder(g)?.StartRunning();
        }

        checkLineIsFull();
    }

    /// <summary>A line is full when exactly five piston gears are reached from its powered gear.</summary>
    public void checkLineIsFull()
    {
        CollectReached();
        activeGearCount = 0;
        foreach (var g in reached)
        {
            if (PistonUnder(g) != null)
            {
                activeGearCount++;
            }
        }

        lineIsFull = activeGearCount == 5;
        if (multiplierRenderer != null && factory != null)
        {
            multiplierRenderer.material = lineIsFull ? factory.ActiveMultiplierMaterial : factory.PassiveMultiplierMaterial;
        }

        if (lineIsFull)
        {
            // A second check of an already full line restarts the celebration instead of running two at once.
            StopRoutine(celebration);
            celebration = isActiveAndEnabled ? StartRoutine(Celebrate()) : null;
        }
    }

    /// <summary>Runs this line only while the line before it has a gear reached from its first slot.</summary>
    public void checkShaftActive()
    {
        if (parentShaft == null)
        {
            return;
        }

        var feeding = parentShaft.transform.parent;
        var firstLine = feeding != null && feeding.childCount > 0 ? feeding.GetChild(0).gameObject.GetComponent<CogMachine>() : null;
        bool active = firstLine != null && firstLine.activeGearCount > 0 && parentShaft.isActiveAndEnabled;
        if (driverShaft != null)
        {
            driverShaft.enabled = active;
        }

        if (connectPipe != null)
        {
            connectPipe.gameObject.SetActive(active);
            if (active)
            {
                driverShaft?.UpdatePipeAnimatorSpeed();
                UpdatePipeAnimatorSpeed();
            }
        }
    }

    /// <summary>The connecting pipe runs faster with the gear speed level, twice as fast while taps speed the factory up.</summary>
    public void UpdatePipeAnimatorSpeed()
    {
        if (!isDriverShaft || connectPipe == null)
        {
            return;
        }

        int level = factory?.GearSpeedLevel ?? 0;
        float tap = factory?.IsTapSpeedUp == true ? 2f : 1f;
        connectPipe.speed = 1f + level * 0.04f * tap;
    }

    /// <summary>Shows "x" and the line multiplier in its shortest form ("x2", "x1.5").</summary>
    public void setMultiplerText()
    {
        if (multiplierText == null && multiplierWorldText == null)
        {
            return;
        }

        string text = MultiplierText(LineMultiplier);
        if (text == shownMultiplierText)
        {
            return;
        }

        shownMultiplierText = text;
        if (multiplierText != null)
        {
            multiplierText.text = text;
        }

        if (multiplierWorldText != null)
        {
            multiplierWorldText.text = text;
        }
    }

    public static string MultiplierText(float multiplier) => "x" + multiplier.ToString(CultureInfo.InvariantCulture);

    /// <summary><see cref="gears"/> as <see cref="GetGears"/> finds them, in the same array while their number stays (every gear placed rebuilds a line).</summary>
    private void FillGears()
    {
        found.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var gear = child.GetComponent<CogGear>() ?? child.GetComponentInChildren<CogGear>();
            if (gear != null)
            {
                found.Add(gear);
            }
        }

        if (gears.Length != found.Count)
        {
            gears = new CogGear[found.Count];
        }

        found.CopyTo(gears);
    }

    private static ICogPiston? PistonUnder(CogGear gear) => gear.transform.parent?.gameObject.GetComponent<ICogPiston>();

    private static bool HasInnerTeeth(CogGear gear) => (gear.gearGen ?? (CogBase)gear).innerTeeth;

    /// <summary>The gears reached from the powered gear along the drive tree, breadth first, into <see cref="reached"/>.</summary>
    private void CollectReached()
    {
        reached.Clear();
        if (PoweredGear == null)
        {
            return;
        }

        gQueue.Clear();
        gQueue.Enqueue(PoweredGear);
        int guard = gears.Length + 1;
        while (gQueue.Count > 0 && guard-- > 0)
        {
            var g = gQueue.Dequeue();
            reached.Add(g);
            foreach (var c in g.children)
            {
                if (c != null && !c.IsDestroyed)
                {
                    gQueue.Enqueue(c);
                }
            }
        }

        gQueue.Clear();
    }

    /// <summary>Walks from the powered gear along the drivers and reverses that chain so the powered gear is the root.</summary>
    private void RebuildHierarchy()
    {
        chain.Clear();
        for (var c = PoweredGear; c != null && !chain.Contains(c); c = c.DrivenBy)
        {
            chain.Add(c);
        }

        for (int i = chain.Count - 1; i >= 1; i--)
        {
            chain[i].AutoSetDrivenBy = false;
            chain[i].DrivenBy = chain[i - 1];
        }

        PoweredGear!.AutoSetDrivenBy = false;
        PoweredGear.DrivenBy = null;
        chain.Clear();
    }

    private void RebuildTurnDirections(CogGear poweredBy, bool ccw, float speedMultiplier, float globalMultiplier)
    {
        if (history.Contains(poweredBy))
        {
            return;
        }

        history.Add(poweredBy);
        poweredBy.speedMultiplier = speedMultiplier;
        poweredBy.CCW = ccw;
        poweredBy.machineRatio = globalMultiplier;
        foreach (var g in gears)
        {
            DropMissing(g.children);
            if (g.DrivenBy != poweredBy)
            {
                continue;
            }

            if (!poweredBy.children.Contains(g))
            {
                poweredBy.children.Add(g);
            }

            bool sameWay = Opposing(g, poweredBy) || HasInnerTeeth(g) || HasInnerTeeth(poweredBy);
            bool direction = sameWay ? ccw : !ccw;
            float m = g.SyncSpeed ? 1f : poweredBy.numberOfTeeth / (float)Math.Max(1, g.numberOfTeeth);
            if (poweredBy.ReverseRotationPlusSubtree)
            {
                g.ReverseRotation = true;
                direction = !direction;
            }

            RebuildTurnDirections(g, direction, m, m * globalMultiplier);

            // A gear reversed by its driver's subtree flag is already inverted; a second flip would undo it for
            // that gear alone and leave it turning the same way as the gears it meshes with.
            if (g.ReverseRotation && !g.ReverseRotationPlusSubtree && !poweredBy.ReverseRotationPlusSubtree)
            {
                g.CCW = !g.CCW;
            }
        }
    }

    private static void DropMissing(List<CogGear?> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] == null || list[i]!.IsDestroyed)
            {
                list.RemoveAt(i);
            }
        }
    }

    private IEnumerator Celebrate()
    {
        var particle = factory?.MergeParticle;
        if (particle == null)
        {
            yield break;
        }

        var lineGears = GetGears();
        for (int i = 0; i < lineGears.Length; i++)
        {
            particle.transform.position = lineGears[i].transform.position + new Vector3(0f, 0f, -10f);
            particle.Play();
            yield return forPlayDelayedParticle;
        }

        celebration = null;
    }

    /// <summary>Turns every gear down the tree from <paramref name="powered"/>.</summary>
    private void Propagate(CogGear powered)
    {
        gearUpdateQueue.Clear();
        gearUpdateQueue.Enqueue(powered);
        int guard = gears.Length + 1;
        while (gearUpdateQueue.Count > 0 && guard-- > 0)
        {
            var g = gearUpdateQueue.Dequeue();
            var children = g.children;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (c == null || c.IsDestroyed)
                {
                    continue;
                }

                c.currentSpeed = g.currentSpeed * c.speedMultiplier;
                c.SetRotation(c.speedMultiplier * g.angle);
                gearUpdateQueue.Enqueue(c);
            }
        }

        gearUpdateQueue.Clear();
    }
}
