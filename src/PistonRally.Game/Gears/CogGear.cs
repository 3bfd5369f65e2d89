using System.Text.RegularExpressions;

namespace PistonRally.Game.Gears;

/// <summary>One gear of a train: the machine gives it a direction and a speed ratio and turns it every frame.</summary>
public sealed partial class CogGear : CogBase
{
    public const float toothSize = 0.25f;

    /// <summary>Turns counter-clockwise: the sign of its rotation angle is negative.</summary>
    public bool CCW { get; set; }

    /// <summary>Speed relative to the gear that drives it.</summary>
    public float speedMultiplier { get; set; }

    public float ratio
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    /// <summary>The gears it drives, rebuilt by the machine.</summary>
    public List<CogGear?> children { get; } = new();

    public CogGear? DrivenBy { get; set; }

    public bool AutoSetDrivenBy { get; set; } = true;

    /// <summary>Reverses this gear alone.</summary>
    public bool ReverseRotation { get; set; }

    /// <summary>Reverses the gears it drives and their subtrees.</summary>
    public bool ReverseRotationPlusSubtree { get; set; }

    /// <summary>Turns at its driver's speed whatever the teeth.</summary>
    public bool SyncSpeed { get; set; }

    /// <summary>Degrees per second.</summary>
    public float currentSpeed { get; set; }

    /// <summary>Speed relative to the machine's powered gear.</summary>
    public float machineRatio { get; set; } = 1f;

    public bool rotateX { get; set; }

    public bool rotateY { get; set; }

    public bool rotateZ { get; set; } = true;

    public Vector3 rotationAngles { get; set; }

    /// <summary>The local rotation it had when it started; turns are applied on top of it.</summary>
    public Quaternion startPos { get; set; } = Quaternion.Identity;

    /// <summary>Unsigned turn angle in degrees.</summary>
    public float angle { get; private set; }

    /// <summary>The signed angle applied.</summary>
    public float finalAngle { get; private set; }

    /// <summary>Degrees per second the development driver turns it at when it is pressed.</summary>
    public float pressSpeed { get; set; } = 10f;

    public CogMachine? machine => transform.parent?.gameObject.GetComponent<CogMachine>();

    public CogGearGen? gearGen => gameObject.GetComponent<CogGearGen>();

    public CogGear[] childrenAsArray
    {
        get
        {
            var list = new List<CogGear>(children.Count);
            foreach (var c in children)
            {
                if (c != null && !c.IsDestroyed)
                {
                    list.Add(c);
                }
            }

            return list.ToArray();
        }
    }

    protected override void Start() => startPos = transform.localRotation;

    /// <summary>Sets the turn angle; the local rotation is the start rotation turned about the chosen axes.</summary>
    public void SetRotation(float value)
    {
        angle = value;
        finalAngle = (CCW ? -1f : 1f) * value;
        var e = rotationAngles;
        if (rotateX)
        {
            e.X = finalAngle;
        }

        if (rotateY)
        {
            e.Y = finalAngle;
        }

        if (rotateZ)
        {
            e.Z = finalAngle;
        }

        rotationAngles = e;
        transform.localRotation = startPos * Rotation.Euler(e);
    }

    /// <summary>Sets its machine's speed so that this gear turns at <paramref name="gearSpeed"/>.</summary>
    public void SetSpeed(float gearSpeed) => machine?.SetSpeedByGear(this, gearSpeed);

    /// <summary>
    /// Makes a meshing copy of this gear beside it along <paramref name="direction"/>, driven by it and named after
    /// it ("Gear 3" after "Gear 2").
    /// </summary>
    public CogGear Clone(Vector3 direction)
    {
        var gen = gearGen;
        float distance;
        if (gen != null)
        {
            distance = 2f * gen.radius - gen.tipLength;
        }
        else
        {
            var mesh = gameObject.GetComponent<Platform.Rendering.MeshRenderer>()?.mesh;
            if (mesh != null && mesh.vertexCount > 0)
            {
                var e = mesh.bounds.size;
                radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 0.5f;
            }

            distance = 2.1f * radius - toothSize;
        }

        var copyObject = new GameObject(gameObject.Host, CloneName(), transform.parent);
        copyObject.transform.localRotation = transform.localRotation;
        copyObject.transform.localScale = transform.localScale;
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitX;
        copyObject.transform.position = transform.position + distance * dir;
        CogGearGen? copyGen = null;
        if (gen != null)
        {
            copyGen = gen.CopyTo(copyObject);
            copyGen.alignTeethWithParent = true;
            copyGen.alignRadiusWithParent = true;
        }
        else
        {
            var renderer = gameObject.GetComponent<Platform.Rendering.MeshRenderer>();
            if (renderer != null)
            {
                var r = copyObject.AddComponent<Platform.Rendering.MeshRenderer>();
                r.mesh = renderer.mesh;
                r.material = renderer.material;
            }
        }

        var copy = copyObject.AddComponent<CogGear>();
        CopySettingsTo(copy);
        copy.DrivenBy = this;
        copy.AutoSetDrivenBy = false;
        if (copyGen != null && gen != null)
        {
            copyGen.Align(gen);
        }

        return copy;
    }

    /// <summary>Gives <paramref name="copy"/> this gear's teeth, size, axes and speed settings (not its place in a train).</summary>
    internal void CopySettingsTo(CogGear copy)
    {
        copy.numberOfTeeth = numberOfTeeth;
        copy.radius = radius;
        copy.tipLength = tipLength;
        copy.innerTeeth = innerTeeth;
        copy.rotateX = rotateX;
        copy.rotateY = rotateY;
        copy.rotateZ = rotateZ;
        copy.SyncSpeed = SyncSpeed;
        copy.pressSpeed = pressSpeed;
    }

    /// <summary>The name without its last run of digits, then the next number (1 when there is none or no driver).</summary>
    internal string CloneName()
    {
        string name = gameObject.name;
        var match = LastDigits().Match(name);
        string stem = match.Success ? name.Remove(match.Index, match.Length) : name;
        bool endsInDigits = match.Success && match.Index + match.Length == name.Length;
        int number = 1;
        if (endsInDigits && DrivenBy != null && int.TryParse(match.Value, out int last) && last < int.MaxValue)
        {
            number = last + 1;
        }

        return $"{stem.Trim()} {number}";
    }

    [GeneratedRegex(@"\d+(?=\D*$)")]
    private static partial Regex LastDigits();
}
