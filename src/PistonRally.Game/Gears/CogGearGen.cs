using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>
/// A gear's shape as a handful of parameters; its mesh is built from them when the gear is made (shared with every
/// gear of the same shape) and again whenever an alignment changes its teeth or radius.
/// </summary>
public sealed class CogGearGen : CogBase
{
    public CogGearGenProc ggp { get; } = new();

    public CogGearGenTextureCoordinates generateTextureCoordinates { get; set; } = CogGearGenTextureCoordinates.Box;

    public Vector3 uvTiling { get; set; } = Vector3.One;

    public Vector3 uvOffset { get; set; }

    /// <summary>Half-width of a tooth tip, in degrees.</summary>
    public float tipSize { get; set; }

    /// <summary>Radial inset of the tip points on the front face of a 3D gear.</summary>
    public float tipAngleOffset { get; set; }

    /// <summary>Half-width of a valley, in degrees.</summary>
    public float valleySize { get; set; }

    /// <summary>Radial inset of the valley points on the front face.</summary>
    public float valleyAngleOffset { get; set; }

    /// <summary>Tips turned one way and valleys the other by this many degrees.</summary>
    public float skew { get; set; }

    /// <summary>The back face turned by this many degrees.</summary>
    public float twistAngle { get; set; }

    /// <summary>The hole's ring on the back face turns with the twist too.</summary>
    public bool twistOutside { get; set; }

    public float thickness { get; set; } = 0.1f;

    /// <summary>Normals closer than this many degrees are smoothed together.</summary>
    public float splitVerticesAngle { get; set; } = 30f;

    /// <summary>Builds a back face and walls; a flat gear is its front face only.</summary>
    public bool is3d { get; set; } = true;

    public bool fillCenter { get; set; } = true;

    public bool fillOutside { get; set; } = true;

    /// <summary>Radius of the hole; none when 0 or less.</summary>
    public float innerRadius { get; set; }

    public float innerMinVertexDistance { get; set; } = 0.01f;

    public bool alignTeethWithParent { get; set; } = true;

    public bool alignRadiusWithParent { get; set; } = true;

    public int numberOfVertices => MeshUtils.GetSharedMesh(gameObject)?.vertexCount ?? 0;

    public int numberOfFaces => (MeshUtils.GetSharedMesh(gameObject)?.triangles.Length ?? 0) / 3;

    public CogGear? gear => gameObject.GetComponent<CogGear>();

    public CogGearShape Shape
    {
        get => new(numberOfTeeth, radius, tipLength, innerTeeth, generateTextureCoordinates, uvTiling, uvOffset, tipSize, tipAngleOffset,
            valleySize, valleyAngleOffset, skew, twistAngle, twistOutside, thickness, splitVerticesAngle, is3d, fillCenter, fillOutside,
            innerRadius, innerMinVertexDistance);
        set
        {
            numberOfTeeth = value.numberOfTeeth;
            radius = value.radius;
            tipLength = value.tipLength;
            innerTeeth = value.innerTeeth;
            generateTextureCoordinates = value.generateTextureCoordinates;
            uvTiling = value.uvTiling;
            uvOffset = value.uvOffset;
            tipSize = value.tipSize;
            tipAngleOffset = value.tipAngleOffset;
            valleySize = value.valleySize;
            valleyAngleOffset = value.valleyAngleOffset;
            skew = value.skew;
            twistAngle = value.twistAngle;
            twistOutside = value.twistOutside;
            thickness = value.thickness;
            splitVerticesAngle = value.splitVerticesAngle;
            is3d = value.is3d;
            fillCenter = value.fillCenter;
            fillOutside = value.fillOutside;
            innerRadius = value.innerRadius;
            innerMinVertexDistance = value.innerMinVertexDistance;
        }
    }

    /// <summary>A gear with a renderer and no mesh gets the mesh of its shape; a mesh already there is kept as it is.</summary>
    protected override void Awake()
    {
        var renderer = gameObject.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.mesh == null)
        {
            Rebuild();
        }
    }

    protected override void Start() => isShifted = false;

    /// <summary>Gives the gear the mesh of its current shape; the gear of the train on the same object takes the same teeth and size.</summary>
    public void Rebuild()
    {
        if (IsDestroyed)
        {
            return;
        }

        MeshUtils.SetMesh(gameObject, CogGearMeshCache.Get(Shape, ggp));
        var train = gear;
        if (train != null)
        {
            train.numberOfTeeth = numberOfTeeth;
            train.radius = radius;
            train.tipLength = tipLength;
            train.innerTeeth = innerTeeth;
        }
    }

    /// <summary>Takes the teeth that give the same tooth size as <paramref name="alignTo"/>, then meshes with it.</summary>
    public new void Align(CogBase alignTo)
    {
        if (alignTo.radius > 0f && float.IsFinite(alignTo.radius) && float.IsFinite(radius))
        {
            int teeth = Math.Max(2, (int)Math.Clamp(MathF.Round(alignTo.numberOfTeeth / alignTo.radius * radius), 0f, 2000f));
            if (teeth != numberOfTeeth)
            {
                numberOfTeeth = teeth;
                Rebuild();
            }
        }

        base.Align(alignTo);
    }

    /// <summary>Takes the radius that gives the same tooth size as <paramref name="alignTo"/>, then meshes with it.</summary>
    public void AlignRadius(CogBase alignTo)
    {
        if (alignTo.numberOfTeeth > 0)
        {
            float r = alignTo.radius / alignTo.numberOfTeeth * numberOfTeeth;
            if (r != radius && float.IsFinite(r))
            {
                radius = r;
                Rebuild();
            }
        }

        base.Align(alignTo);
    }

    public void AlignPositions(CogBase alignTo) => base.Align(alignTo);

    /// <summary>A random shape from the game's seeded random numbers, always one that builds a whole mesh.</summary>
    public void Randomize()
    {
        var random = gameObject.Host.Random;
        if (!alignTeethWithParent)
        {
            numberOfTeeth = random.Range(2, 20);
        }

        radius = random.Range(0.1f, 5f);
        tipLength = random.Range(0.1f, 1f);
        tipSize = random.Range(0f, 1f);
        valleySize = random.Range(0f, 1f);
        skew = random.Range(0f, 1f);
        if (is3d)
        {
            thickness = random.Range(0.1f, 2f);
        }

        innerRadius = random.Value > 0.5f ? random.Range(0f, radius - tipLength) : 0f;
        Rebuild();
    }

    /// <summary>Puts a gear of the same shape and look on <paramref name="target"/>.</summary>
    public CogGearGen CopyTo(GameObject target)
    {
        var renderer = gameObject.GetComponent<MeshRenderer>();
        var copyRenderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        copyRenderer.mesh = renderer?.mesh;
        if (renderer != null)
        {
            copyRenderer.material = renderer.material;
        }

        var copy = target.AddComponent<CogGearGen>();
        copy.Shape = Shape;
        copy.alignTeethWithParent = alignTeethWithParent;
        copy.alignRadiusWithParent = alignRadiusWithParent;
        if (copyRenderer.mesh == null)
        {
            copy.Rebuild();
        }

        return copy;
    }
}
