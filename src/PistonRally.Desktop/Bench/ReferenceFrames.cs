using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// Two yardsticks measured in the same window as the race, so figures from noisy machines compare: an empty frame
/// (clear and swap) and a reference frame that draws the race's triangle count as a few batched meshes with one
/// material and no game logic, which is what drawing those triangles costs at all.
/// </summary>
internal static class ReferenceFrames
{
    private const int MeshCount = 4;

    public static double EmptyFrameMilliseconds(int frames)
    {
        var times = new double[frames];
        for (int i = -60; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        return times.Average();
    }

    public static double TriangleFrameMilliseconds(int triangles, int frames)
    {
        // A plane of n x n quads has 2 n^2 triangles; four of them share the count.
        int n = Math.Max(1, (int)MathF.Sqrt(triangles / (2f * MeshCount)));
        var meshes = new Mesh[MeshCount];
        for (int m = 0; m < MeshCount; m++)
        {
            meshes[m] = Raylib.GenMeshPlane(20, 20, n, n);
        }

        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D
        {
            Position = new Vector3(0, 18, -30),
            Target = new Vector3(0, 0, 10),
            Up = Vector3.UnitY,
            FovY = 60,
            Projection = CameraProjection.Perspective,
        };
        try
        {
            var times = new double[frames];
            for (int i = -60; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int m = 0; m < MeshCount; m++)
                {
                    Raylib.DrawMesh(meshes[m], material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation((m - 1.5f) * 21f, 0, m * 8f)));
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (i >= 0)
                {
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }

            return times.Average();
        }
        finally
        {
            foreach (var mesh in meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
    }
}
