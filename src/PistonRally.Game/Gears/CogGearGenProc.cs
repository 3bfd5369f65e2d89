/*
 * Turns shape parameters into mesh data in one run of Generate, which GenerateGear calls for a
 * gear component. The shape is cleaned, each side is built into its own lists, the sides are
 * joined, hole rings are welded, walls are added, and the result is smoothed, welded again and
 * written to the target mesh. Indices refer to the joined vertex list, so side A must come first,
 * then side B, then the walls. The lists are working state reused by every build: one instance can
 * run only one build at a time, and the lists describe the latest.
 */
using System.Runtime.CompilerServices;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Gears;

/// <summary>
/// Builds a gear's triangle mesh from its shape: the front and back toothed faces (with a ring round the hole
/// when there is one), the walls that join them, smoothed normals, welded vertices, texture coordinates and
/// tangents.
/// </summary>
public sealed class CogGearGenProc
{
    /// <summary>
    /// Distance for the last weld over the whole gear; the earlier weld of the hole rings uses the
    /// shape's innerMinVertexDistance instead.
    /// </summary>
    private const float WeldDistance = 0.001f;
    // A normal within 46° of an axis (44° from its plane, 0.7679449 rad) takes the box face across that axis:
    // |π/2 − acos(n · axis)| ≥ 0.7679449 is |n · axis| ≥ sin(0.7679449).
    private static readonly float BoxSine = MathF.Sin(0.7679449f);

    public Mesh? mesh { get; private set; }

    /// <summary>
    /// Set only by GenerateGear; a direct call to Generate leaves the previous value, which then
    /// need not belong to the current mesh.
    /// </summary>
    public CogGearGen? gearGen { get; private set; }

    public List<Vector3> vertices { get; } = new();

    /// <summary>
    /// Three indices per triangle into vertices. Unlike the side lists it also receives the walls,
    /// and it is the list written to the mesh.
    /// </summary>
    public List<int> faces { get; } = new();

    public List<Vector3> normals { get; } = new();

    public List<Vector3> verticesSideA { get; } = new();

    public List<Vector3> verticesSideB { get; } = new();

    public List<int> facesSideA { get; } = new();

    /// <summary>
    /// These indices already count on from the end of side A, so they can be appended to faces
    /// without shifting.
    /// </summary>
    public List<int> facesSideB { get; } = new();

    public List<Vector3> normalsA { get; } = new();

    public List<Vector3> normalsB { get; } = new();

    /// <summary>Indices of each side's centre vertex or hole ring.</summary>
    public List<int> centersA { get; } = new();

    public List<int> centersB { get; } = new();

    /// <summary>Indices of each side's tooth profile, in order round the gear.</summary>
    public List<int> profileA { get; } = new();

    public List<int> profileB { get; } = new();

    public int numberOfVertices { get; private set; }

    public int numberOfFaces { get; private set; }

    public int verticesRemoved { get; private set; }

    /// <summary>Counts after the two sides are joined and before anything is welded (for checks of the layout).</summary>
    public int unweldedVertices { get; private set; }

    public int unweldedFaces { get; private set; }

    /// <summary>Welds and smooths with the all-pairs walks instead of the spatial hash (to check that both agree).</summary>
    internal bool useAllPairs { get; set; }

    /// <summary>Rebuilds the gear-gen's mesh from its shape; nothing without a mesh.</summary>
    public void GenerateGear(CogGearGen gen)
    {
        gearGen = gen;
        var target = MeshUtils.GetSharedMesh(gen.gameObject);
        if (target != null)
        {
            // The mesh is rewritten in place, so other objects that use the same mesh change with
            // it.
            Generate(gen.Shape, target);
        }
    }

    /// <summary>Builds <paramref name="shape"/> into <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Generate(in CogGearShape shape, Mesh target)
    {
        mesh = target;
        // Leftovers from an earlier build would shift the new indices and put old triangles into
        // the mesh.
        Clear();
        var s = Sanitised(shape);
        BuildSide(s, sideB: false, verticesSideA, normalsA, facesSideA, centersA, profileA, 0);
        if (s.is3d)
        {
            // Side A's vertex count is passed as the start index because side B is appended after
            // it. With 9 teeth and no hole, side A has 1 + 36 vertices, so side B starts at 37.
            BuildSide(s, sideB: true, verticesSideB, normalsB, facesSideB, centersB, profileB, verticesSideA.Count);
        }

        // Upper bound for the walls: 4 profile points per tooth, 2 triangles per point, 3 corners
        // each, for 2 walls, gives 48 vertices per tooth. A wall that is left out only leaves
        // spare capacity.
        int expected = verticesSideA.Count + verticesSideB.Count + (s.is3d ? 48 * s.numberOfTeeth : 0);
        vertices.EnsureCapacity(expected);
        normals.EnsureCapacity(expected);
        vertices.AddRange(verticesSideA);
        vertices.AddRange(verticesSideB);
        normals.AddRange(normalsA);
        normals.AddRange(normalsB);
        faces.AddRange(facesSideA);
        faces.AddRange(facesSideB);
        unweldedVertices = vertices.Count;
        unweldedFaces = faces.Count / 3;
        int removed = 0;
        bool hole = s.innerRadius > 0f;
        if (hole)
        {
            // Every list that holds vertex indices takes part in this weld, because Glue reads the
            // profiles and rings as indices into vertices right afterwards. A list left out would
            // point at wrong vertices once some are removed.
            List<List<int>> lists = [faces, facesSideA, facesSideB, profileA, profileB];
            removed += useAllPairs
                ? MeshUtils.RemoveDoublesAllPairs(vertices, normals, s.innerMinVertexDistance, lists, centersA, centersB)
                : MeshUtils.RemoveDoubles(vertices, normals, s.innerMinVertexDistance, lists, centersA, centersB);
        }

        if (s.is3d)
        {
            Glue(s, hole);
        }

        // Smoothing runs while each wall triangle still has corners of its own, and the weld then
        // works on the smoothed normals. Only faces is handed to this weld, so from here on the
        // profile and centre lists must not be used as indices into vertices.
        if (useAllPairs)
        {
            MeshUtils.SmoothNormalsAllPairs(vertices, normals, s.splitVerticesAngle);
            removed += MeshUtils.RemoveDoublesAllPairs(vertices, normals, WeldDistance, [faces]);
        }
        else
        {
            MeshUtils.SmoothNormals(vertices, normals, s.splitVerticesAngle);
            removed += MeshUtils.RemoveDoubles(vertices, normals, WeldDistance, [faces]);
        }
        var v = vertices.ToArray();
        var n = normals.ToArray();
        var t = faces.ToArray();
        // Computed after the last weld so that there is one coordinate for each surviving vertex.
        var uv = TextureCoordinates(s, v, n);
        target.SetData(v, t, n, uv);
        target.tangents = MeshUtils.TangentSolver(v, n, uv, t);
        numberOfVertices = v.Length;
        numberOfFaces = t.Length / 3;
        verticesRemoved = removed;
    }

    /// <summary>Teeth below two, negative or non-finite sizes would give no mesh or NaN; they are brought into range.</summary>
    internal static CogGearShape Sanitised(in CogGearShape s) => s with
    {
        numberOfTeeth = Math.Clamp(s.numberOfTeeth, 2, 2000),
        radius = Finite(s.radius, 1f),
        tipLength = Finite(s.tipLength, 0.3f),
        uvTiling = new Vector3(Finite(s.uvTiling.X, 1f), Finite(s.uvTiling.Y, 1f), Finite(s.uvTiling.Z, 1f)),
        uvOffset = new Vector3(Finite(s.uvOffset.X, 0f), Finite(s.uvOffset.Y, 0f), Finite(s.uvOffset.Z, 0f)),
        tipSize = Finite(s.tipSize, 0f),
        tipAngleOffset = Finite(s.tipAngleOffset, 0f),
        valleySize = Finite(s.valleySize, 0f),
        valleyAngleOffset = Finite(s.valleyAngleOffset, 0f),
        skew = Finite(s.skew, 0f),
        twistAngle = Finite(s.twistAngle, 0f),
        thickness = Finite(s.thickness, 0.1f),
        splitVerticesAngle = Finite(s.splitVerticesAngle, 30f),
        innerRadius = Finite(s.innerRadius, 0f),
        innerMinVertexDistance = MathF.Max(0f, Finite(s.innerMinVertexDistance, 0.01f)),
    };

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static Vector3 Rot(float degrees, float r, float z)
    {
        float a = degrees * MathUtil.Deg2Rad;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void Clear()
    {
        vertices.Clear();
        faces.Clear();
        normals.Clear();
        verticesSideA.Clear();
        verticesSideB.Clear();
        facesSideA.Clear();
        facesSideB.Clear();
        normalsA.Clear();
        normalsB.Clear();
        centersA.Clear();
        centersB.Clear();
        profileA.Clear();
        profileB.Clear();
    }

    /// <summary>
    /// Adds one toothed face: first the hole ring or a single centre vertex, then 4 profile points
    /// per tooth, then the triangles between them. Indices written to tris, centres and profile are
    /// offset by start, while verts itself counts from zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BuildSide(in CogGearShape s, bool sideB, List<Vector3> verts, List<Vector3> norms, List<int> tris,
        List<int> centres, List<int> profile, int start)
    {
        int h = 4 * s.numberOfTeeth;
        float l = -360f / h;
        // The step l is negative, so points run clockwise seen from +Z. With 9 teeth, h is 36 and
        // l is -10 degrees; a tipSize of 2 gives g = -(-10 + 2) / 2 = 4.
        float g = -(l + s.tipSize) / 2f;
        float z = !s.is3d ? 0f : sideB ? s.thickness / 2f : -s.thickness / 2f;
        var facing = sideB ? Vector3.UnitZ : -Vector3.UnitZ;
        bool front3d = !sideB && s.is3d;
        float twist = sideB ? s.twistAngle : 0f;
        bool hole = s.innerRadius > 0f;
        if (hole)
        {
            // The ring follows the back face's twist only on request; the profile below takes it
            // regardless.
            float ringTwist = sideB && s.twistOutside ? s.twistAngle : 0f;
            for (int k = 0; k < h; k++)
            {
                centres.Add(start + verts.Count);
                verts.Add(Rot(g + l * k + ringTwist, s.innerRadius, z));
            }
        }
        else
        {
            centres.Add(start + verts.Count);
            verts.Add(new Vector3(0f, 0f, z));
        }

        int first = verts.Count;
        for (int k = 0; k < h; k++)
        {
            float v = g + l * k;
            float angle;
            float r;
            // Points 0 and 1 of each tooth form the tip, 2 and 3 the valley. Tip points are pushed
            // apart and valley points drawn together by their sizes: with 9 teeth, tipSize 2,
            // valleySize 1 and no skew or twist, the tip runs from 6 to -8 degrees and the valley
            // from -17 to -25. Skew moves the two pairs in opposite directions.
            switch (k % 4)
            {
                case 0:
                    angle = v + s.tipSize + s.skew;
                    r = s.radius - (front3d ? s.tipAngleOffset : 0f);
                    break;
                case 1:
                    angle = v - s.tipSize + s.skew;
                    r = s.radius - (front3d ? s.tipAngleOffset : 0f);
                    break;
                case 2:
                    angle = v - s.valleySize - s.skew;
                    r = s.radius - s.tipLength - (front3d ? s.valleyAngleOffset : 0f);
                    break;
                default:
                    angle = v + s.valleySize - s.skew;
                    r = s.radius - s.tipLength - (front3d ? s.valleyAngleOffset : 0f);
                    break;
            }

            profile.Add(start + verts.Count);
            verts.Add(Rot(angle + twist, r, z));
        }

        for (int i = 0; i < verts.Count; i++)
        {
            norms.Add(facing);
        }

        // The sides face opposite ways, so their windings must differ. Inner teeth reverse both,
        // which suits a ring lying outside the profile, where the same corner order would turn the
        // triangles over.
        bool firstWinding = sideB == s.innerTeeth;
        for (int k = 0; k < h; k++)
        {
            int q = start + first + k;
            int qNext = start + first + (k + 1) % h;
            bool last = k == h - 1;
            // With a hole, each step fills the quad between ring and profile with two triangles.
            // The last step closes the circle through ring point 0 and so splits its quad along
            // the other diagonal; its second triangle below has to match that.
            int c = hole ? start + (last ? 0 : k) : start;
            Wind(tris, firstWinding, c, q, qNext);
            if (!hole)
            {
                continue;
            }

            if (last)
            {
                Wind(tris, firstWinding, q, start, start + h - 1);
            }
            else
            {
                Wind(tris, firstWinding, qNext, start + k + 1, start + k);
            }
        }
    }

    /// <summary>(a, b, c) in the first winding, (c, b, a) in the other.</summary>
    private static void Wind(List<int> tris, bool firstWinding, int a, int b, int c)
    {
        tris.Add(firstWinding ? a : c);
        tris.Add(b);
        tris.Add(firstWinding ? c : a);
    }

    /// <summary>
    /// Joins the two sides by pairing points of equal position in the lists, so a wall is built
    /// only when both lists have the same length. It must run after the ring weld and before
    /// smoothing. The fill flags go by place: with inner teeth the profile is the inner boundary,
    /// so fillCenter governs it and fillOutside governs the ring.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Glue(in CogGearShape s, bool hole)
    {
        bool outerWall = (!s.innerTeeth && s.fillOutside) || (s.innerTeeth && s.fillCenter);
        if (outerWall && profileA.Count == profileB.Count && profileA.Count > 0)
        {
            // Swapping the sides reverses the corner order, so the wall faces away from the axis
            // for outer teeth and toward it for inner teeth.
            var front = s.innerTeeth ? profileB : profileA;
            var back = s.innerTeeth ? profileA : profileB;
            int count = front.Count;
            for (int k = 0; k < count; k++)
            {
                // Wraps to point 0 to close the wall; 9 teeth give 36 quads, or 72 triangles.
                int kn = (k + 1) % count;
                WallTriangle(front[k], back[k], front[kn]);
                WallTriangle(back[k], back[kn], front[kn]);
            }
        }

        // Without a hole there is no ring to join, whatever the fill flags say.
        bool holeWall = hole && ((!s.innerTeeth && s.fillCenter) || (s.innerTeeth && s.fillOutside));
        if (holeWall && centersA.Count == centersB.Count && centersA.Count > 1)
        {
            var front = s.innerTeeth ? centersB : centersA;
            var back = s.innerTeeth ? centersA : centersB;
            int count = front.Count;
            for (int i = 0; i < count; i++)
            {
                int next = (i + 1) % count;
                // The corners run opposite to those of the profile wall, because this wall has to
                // face the other way.
                WallTriangle(front[i], front[next], back[i]);
                WallTriangle(back[next], back[i], front[next]);
            }
        }
    }

    /// <summary>A wall triangle gets corners of its own with its flat normal, so the edge to the faces stays sharp.</summary>
    private void WallTriangle(int a, int b, int c)
    {
        var pa = vertices[a];
        var pb = vertices[b];
        var pc = vertices[c];
        var normal = MeshUtils.Normal(pa, pb, pc);
        int first = vertices.Count;
        vertices.Add(pa);
        vertices.Add(pb);
        vertices.Add(pc);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        faces.Add(first);
        faces.Add(first + 1);
        faces.Add(first + 2);
    }

    /// <summary>
    /// Scales positions to 0..1 within the gear's bounding box, then applies tiling and offset.
    /// Plane projects along Z for every vertex; otherwise the normal picks the box face. None or an
    /// empty mesh gives an empty array.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector2[] TextureCoordinates(in CogGearShape s, Vector3[] v, Vector3[] n)
    {
        if (s.generateTextureCoordinates == CogGearGenTextureCoordinates.None || v.Length == 0)
        {
            return [];
        }

        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var size = max - min;
        var uv = new Vector2[v.Length];
        var tiling = s.uvTiling;
        var offset = s.uvOffset;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i] - min;
            // A flat gear has no extent in Z, and dividing by it would give NaN, so the coordinate
            // becomes 0.
            float x = size.X > 0f ? p.X / size.X : 0f;
            float y = size.Y > 0f ? p.Y / size.Y : 0f;
            float z = size.Z > 0f ? p.Z / size.Z : 0f;
            var plane = new Vector2(offset.X + x * tiling.X, offset.Y + y * tiling.Y);
            if (s.generateTextureCoordinates == CogGearGenTextureCoordinates.Plane)
            {
                uv[i] = plane;
            }
            else if (MathF.Abs(Math.Clamp(n[i].Y, -1f, 1f)) >= BoxSine)
            {
                // Y is tested before X, so it wins where both pass: a normal halfway between them
                // has 0.707 in each, above BoxSine's 0.695, and is mapped by X and Z.
                uv[i] = new Vector2(offset.X + x * tiling.X, offset.Z + z * tiling.Z);
            }
            else if (MathF.Abs(Math.Clamp(n[i].X, -1f, 1f)) >= BoxSine)
            {
                uv[i] = new Vector2(offset.Z + z * tiling.Z, offset.Y + y * tiling.Y);
            }
            else
            {
                // Normals that lean to neither Y nor X, such as those of the front and back faces,
                // are mapped by X and Y.
                uv[i] = plane;
            }
        }

        return uv;
    }
}
