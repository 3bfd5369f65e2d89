using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>What the renderer may assume about a mesh's shape and colours.</summary>
internal static class MeshTopology
{
    /// <summary>
    /// True when the mesh is watertight and consistently wound: every edge from point p to point q is matched by as
    /// many edges from q to p. Such a surface shows only its front faces from outside, so its back faces can be culled
    /// without changing a pixel. Edges are matched by position on a fine grid, since flat-shaded primitives split
    /// their vertices at the corners and a seam computed as cos(2 pi) lands a hair away from cos(0); a single quad, an
    /// open strip or a part wound the other way answers false and stays two-sided.
    /// </summary>
    public static bool IsClosed(GameMesh mesh)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        if (tris.Length < 12 || tris.Length % 3 != 0)
        {
            return false;
        }

        var edges = new Dictionary<(GridPoint From, GridPoint To), int>(tris.Length);
        for (int i = 0; i < tris.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = tris[i + e];
                int b = tris[i + (e + 1) % 3];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length)
                {
                    return false;
                }

                var from = GridPoint.Of(v[a]);
                var to = GridPoint.Of(v[b]);
                if (from != to)
                {
                    var key = (from, to);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }

        foreach (var (edge, count) in edges)
        {
            if (edges.GetValueOrDefault((edge.To, edge.From)) != count)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when no vertex colour has an alpha below one (a mesh without colours draws them white).</summary>
    public static bool HasOpaqueColours(GameMesh mesh)
    {
        var colours = mesh.colors;
        if (colours == null)
        {
            return true;
        }

        for (int i = 0; i < colours.Length; i++)
        {
            if (colours[i].a < 1f)
            {
                return false;
            }
        }

        return true;
    }
}
