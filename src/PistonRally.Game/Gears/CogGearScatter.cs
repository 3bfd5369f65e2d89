using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>
/// Covers the surface of its object's mesh with copies of a template gear: one at the middle of the longest edge
/// of every triangle (one per quad), turned along the surface, chained into one train, and optionally merged into
/// a single mesh drawn in one call.
/// </summary>
public sealed class CogGearScatter : Behaviour
{
    public GameObject? distributionObject { get; set; }

    /// <summary>The template gear; it becomes the first gear of the scatter.</summary>
    public CogGearGen? gearEntity { get; set; }

    public bool followNormals { get; set; } = true;

    /// <summary>Hide the covered object's own renderer once it is covered.</summary>
    public bool hideEmitter { get; set; } = true;

    public float scale { get; set; } = 1f;

    /// <summary>The placement points, in the covered mesh's own space.</summary>
    public List<Vector3> vectors { get; private set; } = new();

    public List<Vector3> normals { get; private set; } = new();

    public List<CogGearGen> gears { get; private set; } = new();

    public bool combineMeshes { get; set; }

    /// <summary>The object that draws the merged gears when <see cref="combineMeshes"/> is set.</summary>
    public GameObject? combined { get; private set; }

    protected override void Start() => Scatter();

    /// <summary>Places the gears (what happens when the component starts).</summary>
    public void Scatter()
    {
        distributionObject = gameObject;
        vectors = new List<Vector3>();
        normals = new List<Vector3>();
        gears = new List<CogGearGen>();
        var emitter = gameObject.GetComponent<MeshRenderer>();
        var surface = emitter?.mesh;
        if (gearEntity == null || surface == null)
        {
            return;
        }

        var v = surface.vertices;
        var n = surface.normals;
        followNormals = followNormals && n.Length == v.Length && n.Length > 0;
        CollectPoints(surface);
        Place();
        gearEntity.gear?.machine?.CalculateGears();
        if (combineMeshes)
        {
            Combine();
        }

        emitter!.enabled = !hideEmitter;
    }

    private void CollectPoints(Mesh surface)
    {
        var v = surface.vertices;
        var n = surface.normals;
        var t = surface.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int t0 = t[i];
            int t1 = t[i + 1];
            int t2 = t[i + 2];
            float d01 = Vector3.Distance(v[t0], v[t1]);
            float d12 = Vector3.Distance(v[t1], v[t2]);
            float d20 = Vector3.Distance(v[t2], v[t0]);
            Vector3 point;
            if (d01 > d12 && d01 > d20)
            {
                point = (v[t0] + v[t1]) / 2f;
            }
            else if (d12 > d01 && d12 > d20)
            {
                point = (v[t1] + v[t2]) / 2f;
            }
            else
            {
                point = (v[t2] + v[t0]) / 2f;
            }

            if (vectors.Contains(point))
            {
                continue;
            }

            vectors.Add(point);
            if (followNormals)
            {
                normals.Add(MathUtils.SafeNormalize((n[t0] + n[t1] + n[t2]) / 3f));
            }
        }
    }

    private void Place()
    {
        var template = gearEntity!;
        var parent = template.transform.parent;
        CogGearGen? previous = null;
        for (int i = 0; i < vectors.Count; i++)
        {
            // Points and normals are in the covered mesh's space; the gears stand in the world.
            var point = transform.TransformPoint(vectors[i]);
            var localDirection = followNormals ? normals[i] : MathUtils.SafeNormalize(vectors[i]);
            var rotation = Rotation.LookRotation(transform.TransformDirection(localDirection), Vector3.UnitY);
            var placed = i == 0 ? template : Copy(template, parent, $"{template.gameObject.name} {i}");
            placed.transform.SetPositionAndRotation(point, rotation);
            var placedGear = placed.gear;
            var previousGear = previous?.gear;
            if (placedGear != null)
            {
                placedGear.startPos = placed.transform.localRotation;
                if (previousGear != null)
                {
                    placedGear.DrivenBy = previousGear;
                }
            }

            gears.Add(placed);
            previous = placed;
        }
    }

    private static CogGearGen Copy(CogGearGen template, Transform? parent, string name)
    {
        var go = new GameObject(template.gameObject.Host, name, parent);
        go.transform.localScale = template.transform.localScale;
        var gen = template.CopyTo(go);
        template.gear?.CopySettingsTo(go.AddComponent<CogGear>());
        return gen;
    }

    /// <summary>
    /// Merges the placed gears into one mesh in this object's space, drawn by a child of its own (the covered
    /// object's renderer keeps the surface, so hiding the emitter never hides the gears).
    /// </summary>
    private void Combine()
    {
        var builder = new MeshBuilder();
        var toLocal = Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        Material? material = null;
        foreach (var gen in gears)
        {
            var renderer = gen.gameObject.GetComponent<MeshRenderer>();
            if (renderer?.mesh == null)
            {
                continue;
            }

            material ??= renderer.material;
            builder.Append(renderer.mesh, gen.transform.localToWorldMatrix * toLocal, Color.White);
            gen.gameObject.SetActive(false);
        }

        if (combined != null)
        {
            Destroy(combined);
        }

        combined = new GameObject(Host, "Combined gears", transform);
        var drawn = combined.AddComponent<MeshRenderer>();
        drawn.mesh = builder.Build("Combined gears");
        drawn.material = material ?? new Material(Color.White);
        combined.SetActive(true);
    }
}
