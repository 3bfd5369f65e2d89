/*
 * Stores a mesh as parallel per-vertex arrays plus an index list, and derives bounds and, on
 * request, normals from them. The setters and SetData accept arrays unchecked, so they may
 * disagree while a mesh is being built; IsValid reports whether they fit together. Replacing an
 * array raises Version, which is how a change becomes visible to a reader that remembers the last
 * number it saw.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>
/// Triangles with normals, texture coordinates and optional vertex colours. A triangle (a, b, c) faces the side
/// from which it runs clockwise; its normal is cross(b - a, c - a). Every change bumps <see cref="Version"/> so
/// the renderer knows to upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = [];
    private int[] triangleArray = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private Color[]? colorArray;
    private Vector4[] tangentArray = [];

    public string name { get; set; }

    public int Version { get; private set; }

    public Bounds bounds { get; private set; }

    /// <summary>
    /// The getter hands out the stored array itself, so writing to an element changes the mesh but
    /// neither Version nor bounds. Assign the array back to update both.
    /// </summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value;
            RecalculateBounds();
            Version++;
        }
    }

    public int[] triangles
    {
        get => triangleArray;
        set
        {
            triangleArray = value;
            Version++;
        }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            normalArray = value;
            Version++;
        }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            uvArray = value;
            Version++;
        }
    }

    public Color[]? colors
    {
        get => colorArray;
        set
        {
            colorArray = value;
            Version++;
        }
    }

    /// <summary>Per-vertex tangents for normal mapping; w is −1 where the texture is mirrored. Empty when not computed.</summary>
    public Vector4[] tangents
    {
        get => tangentArray;
        set
        {
            tangentArray = value;
            Version++;
        }
    }

    public int vertexCount => vertexArray.Length;

    public Mesh(string name = "mesh") => this.name = name;

    /// <summary>Checks that the arrays agree; the renderer draws only valid meshes.</summary>
    public bool IsValid(out string problem)
    {
        problem = "";
        if (triangleArray.Length % 3 != 0)
        {
            problem = "triangle index count is not a multiple of 3";
        }
        else if (normalArray.Length != 0 && normalArray.Length != vertexArray.Length)
        {
            problem = "normal count differs from vertex count";
        }
        else if (uvArray.Length != 0 && uvArray.Length != vertexArray.Length)
        {
            problem = "uv count differs from vertex count";
        }
        else if (tangentArray.Length != 0 && tangentArray.Length != vertexArray.Length)
        {
            problem = "tangent count differs from vertex count";
        }
        else if (colorArray != null && colorArray.Length != vertexArray.Length)
        {
            problem = "colour count differs from vertex count";
        }
        else if (vertexArray.Length > 65535)
        {
            problem = "more than 65535 vertices";
        }
        else
        {
            foreach (int i in triangleArray)
            {
                // The cast turns a negative index into a huge unsigned number, so one comparison
                // rejects both ends: with 4 vertices, -1 and 4 both fail.
                if ((uint)i >= (uint)vertexArray.Length)
                {
                    problem = "triangle index out of range";
                    break;
                }
            }
        }

        return problem.Length == 0;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        // Leftover indices that don't complete a triangle are skipped, but an index outside the
        // vertex array throws, as nothing is validated here.
        for (int i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i];
            int b = triangleArray[i + 1];
            int c = triangleArray[i + 2];
            // The cross product is left unnormalised because its length is twice the triangle's
            // area, which gives larger faces more weight in the sum.
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            // Vertices used by no triangle, or whose faces are degenerate or cancel out, have no
            // direction to normalise; they get straight up instead of NaN.
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        normals = n;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }

        // Starting from a real vertex rather than zero keeps the origin out of the box when the
        // mesh lies away from it.
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Sets everything at once with a single version bump.</summary>
    public void SetData(Vector3[] newVertices, int[] newTriangles, Vector3[]? newNormals = null, Vector2[]? newUv = null, Color[]? newColors = null)
    {
        // Keeps the passed arrays without copying, so the caller still shares them. Positions and
        // indices must be set before the recalculations below, which read these fields.
        vertexArray = newVertices;
        triangleArray = newTriangles;
        // Missing uvs become one zero pair per vertex, so the count still matches.
        uvArray = newUv ?? new Vector2[newVertices.Length];
        colorArray = newColors;
        // Old tangents belong to the previous vertices, so they are dropped; assign new ones after
        // this call.
        tangentArray = [];
        RecalculateBounds();
        if (newNormals == null)
        {
            RecalculateNormals();
        }
        else
        {
            normalArray = newNormals;
        }

        Version++;
    }
}
