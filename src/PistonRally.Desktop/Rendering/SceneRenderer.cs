using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;
using Raylib_cs;
using Color = PistonRally.Platform.Mathematics.Color;
using GameMesh = PistonRally.Platform.Rendering.Mesh;

namespace PistonRally.Desktop.Rendering;

/// <summary>
/// Draws the sky, then every live mesh renderer in view with the lit shader (opaque ones nearest first, watertight
/// ones one-sided, small ones of one look in one draw, see <see cref="MeshBatch"/>), blob shadows, transparent
/// meshes back to front and particles. It reads the scene and changes nothing in it. On a software rasteriser the draws go to the driver in slices (<see cref="DriverQueue"/>), so its
/// threads fill pixels while the next meshes are sent.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face names.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Meshes per slice on a software rasteriser (a batch counts as the meshes in it, so the rasteriser gets its
    /// work at the same points whether they share a draw or not). Every hand-over wakes all of the rasteriser's threads: on the race's
    /// ~190 draws, slices of 16 took 2.2 to 3.5 ms off a 14 ms frame, slices of 64 another 0.3 to 1.6 ms, and one
    /// slice at the end of the scene alone was 0.4 to 0.7 ms slower than 16. On a loaded machine slices of 8 cost 6 ms
    /// more than 16 (in-process A/B runs).
    /// </summary>
    public const int MeshesPerSlice = 64;

    /// <summary>Meshes up to this size may share a draw; bigger ones keep their own GPU copy, drawn part by part in view.</summary>
    public const int MaxBatchedVertices = 1024;

    private readonly GameHost host;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly LitShader litTextured = new(textured: true);
    private readonly LitShader litPlain = new(textured: false);
    private readonly Texture2D white;
    private readonly Texture2D dot;
    private readonly GameMesh blob;
    private readonly List<MeshRenderer> opaque = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly DistanceComparer byDistance = new();
    private readonly ViewFrustum frustum = new();
    // Made for a busy scene at once (a batch's buffers only at its first use), so a scene that fills up as it plays
    // allocates nothing for them.
    private readonly List<MeshBatch> batches = new(32);

    // For each opaque renderer, the batch it is drawn in (-1: drawn on its own).
    private readonly List<int> batchOf = new(1024);
    private int batchesUsed;

    // Meshes handed to the driver this frame, and how many of them went before the last hand-over.
    private int meshesSent;
    private int meshesHandedOver;
    private readonly bool slices;

    // Sorting through an IComparer wraps it in a new delegate on every call; one made once keeps the frame free of garbage.
    private readonly Comparison<MeshRenderer> farthestFirst;
    private Camera3D camera;

    // Whether GL culls faces and blends now, so a draw changes them only when it must.
    private bool culling;
    private bool blending;

    public Camera3D RlCamera => camera;

    /// <summary>Draws of meshes, batches of small meshes and blob shadows in the last frame; what is out of view costs none.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Slices the last frame's scene went to the driver in before the swap (0 on a hardware renderer).</summary>
    public int Slices { get; private set; }

    /// <param name="software">The window draws in software: hand the driver the scene in slices.</param>
    public SceneRenderer(GameHost host, TextureCache textures, bool software)
    {
        this.host = host;
        slices = software;
        this.textures = textures;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var dotImg = Raylib.GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(dotImg);
        Raylib.UnloadImage(dotImg);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        blob = BuildBlob();
        farthestFirst = byDistance.Compare;
        for (int i = 0; i < batches.Capacity; i++)
        {
            batches.Add(new MeshBatch());
        }
    }

    public void Draw(int width, int height)
    {
        var settings = host.Scenes.ActiveScene.renderSettings;
        int horizon = (int)(height * 0.62f);
        Raylib.DrawRectangleGradientV(0, 0, width, horizon, Convert.ToRl(settings.skyTop), Convert.ToRl(settings.skyHorizon));
        Raylib.DrawRectangle(0, horizon, width, height - horizon, Convert.ToRl(settings.skyHorizon));

        var cam = host.Rendering.MainCamera;
        if (cam == null)
        {
            return;
        }

        var t = cam.transform;
        var pos = t.position;
        float aspect = width / (float)Math.Max(1, height);
        float fov = cam.VerticalFieldOfView(aspect);
        camera = new Camera3D
        {
            Position = Convert.ToRender(pos),
            Target = Convert.ToRender(pos + t.forward),
            Up = Convert.ToRender(t.up),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };

        frustum.Set(ViewFrustum.Perspective(pos, t.forward, t.up, fov, aspect,
            (float)Rlgl.GetCullDistanceNear(), (float)Rlgl.GetCullDistanceFar()));
        meshes.BeginFrame();
        DrawCalls = 0;
        Slices = 0;
        meshesSent = 0;
        meshesHandedOver = 0;
        SetLighting(settings, pos);
        Raylib.BeginMode3D(camera);
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableBackfaceCulling();
        culling = false;
        blending = true;
        transparent.Clear();
        var renderers = host.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null)
            {
                continue;
            }

            if (!InView(mesh.bounds, r.transform.localToWorldMatrix))
            {
                meshes.Touch(mesh);
                continue;
            }

            if (r.material.transparent)
            {
                transparent.Add(r);
                continue;
            }

            opaque.Add(r);
        }

        // Nearest first: the depth test then rejects what the car and the near road hide before it is shaded.
        byDistance.Eye = pos;
        opaque.Sort(farthestFirst);
        GatherBatches();
        for (int i = opaque.Count - 1; i >= 0; i--)
        {
            int b = batchOf[i];
            if (b < 0 || batches[b].Members == 1)
            {
                DrawRenderer(opaque[i], true);
            }
            else if (batches[b].First == i)
            {
                DrawBatch(batches[b]);
            }
        }

        opaque.Clear();
        batchOf.Clear();

        // Blended things show their back faces through their front ones, so they stay two-sided.
        SetFaceCulling(false);
        SetBlending(true);
        DrawShadows(renderers);
        if (transparent.Count > 0)
        {
            transparent.Sort(farthestFirst);
            for (int i = 0; i < transparent.Count; i++)
            {
                DrawRenderer(transparent[i], false);
            }
        }

        DrawParticles();
        Raylib.EndMode3D();

        // The UI drawn next is mostly this thread's work: the scene's last slice is filled meanwhile.
        HandOver();

        // Back to raylib's own state for the 2D passes.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        meshes.Dispose();
        foreach (var batch in batches)
        {
            batch.Dispose();
        }

        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(dot);
        litTextured.Dispose();
        litPlain.Dispose();
    }

    private static GameMesh BuildBlob()
    {
        const int n = 24;
        var v = new Vector3[n + 1];
        var c = new Color[n + 1];
        var tris = new int[n * 3];
        v[0] = Vector3.Zero;
        c[0] = Color.Black.WithAlpha(0.42f);
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            v[i + 1] = new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
            c[i + 1] = Color.Black.WithAlpha(0f);
            tris[i * 3] = 0;
            tris[i * 3 + 1] = i + 1;
            tris[i * 3 + 2] = (i + 1) % n + 1;
        }

        var mesh = new GameMesh("BlobShadow");
        var normals = new Vector3[n + 1];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetData(v, tris, normals, null, c);
        return mesh;
    }

    private void SetLighting(RenderSettings settings, Vector3 eye)
    {
        var dir = settings.fallbackLightDirection;
        var color = new Vector3(1f, 0.97f, 0.92f);
        var lights = host.Rendering.Lights;
        if (lights.Count > 0)
        {
            var l = lights[0];
            dir = l.transform.forward;
            color = Convert.Rgb(l.color) * l.intensity;
        }

        var range = settings.fog ? new Vector2(settings.fogStart, settings.fogEnd) : new Vector2(1e7f, 1e7f + 1f);
        var sceneDir = Convert.ToRender(dir);
        var ambient = Convert.Rgb(settings.ambientLight);
        var sky = Convert.Rgb(settings.skyTop);
        var renderEye = Convert.ToRender(eye);
        var fog = Convert.Rgb(settings.fogColor);
        litTextured.SetScene(sceneDir, color, ambient, sky, renderEye, fog, range);
        litPlain.SetScene(sceneDir, color, ambient, sky, renderEye, fog, range);
    }

    private bool InView(in Bounds local, in Matrix4x4 world)
    {
        var (centre, radius) = ViewFrustum.Sphere(local, world);
        return frustum.Sees(centre, radius);
    }

    /// <summary>
    /// Draws one renderer. An opaque watertight mesh drawn without a mirror shows only its front faces, so its back
    /// faces are culled before they cost the rasteriser anything; the rest is drawn two-sided as it always was. An
    /// opaque mesh whose colours all have full alpha would blend to exactly its own colour, so it skips blending and
    /// the rasteriser need not read back the pixels under it.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, bool opaquePass)
    {
        if (!meshes.TryGet(r.mesh!, out var parts, out var traits))
        {
            return;
        }

        var world = r.transform.localToWorldMatrix;
        var m = r.material;
        if (opaquePass)
        {
            SetFaceCulling(traits.Closed && world.GetDeterminant() > 0f);
            SetBlending(!(traits.Opaque && m.color.a >= 1f));
        }

        for (int i = 0; i < parts.Length; i++)
        {
            // A whole mesh was already found in view; of a split one, only the parts in view are drawn.
            if (parts.Length == 1 || InView(parts[i].Bounds, world))
            {
                DrawMesh(parts[i].Gpu, world, m.color, m.mainTexture, m.emission, m.glossiness);
            }
        }
    }

    /// <summary>
    /// Sorts the opaque renderers that can share a draw into batches of one look. Only meshes that draw without
    /// blending join one (the order they are drawn in then changes no pixel but on exact depth ties), each batch is
    /// drawn where its nearest member would have been, and a look met once is drawn on its own as before.
    /// </summary>
    private void GatherBatches()
    {
        batchesUsed = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            batchOf.Add(-1);
        }

        for (int i = opaque.Count - 1; i >= 0; i--)
        {
            var r = opaque[i];
            var mesh = r.mesh!;
            var m = r.material;
            if (mesh.vertexCount > MaxBatchedVertices || m.mainTexture != null || m.color.a < 1f ||
                !meshes.TryGet(mesh, out var parts, out var traits) || parts.Length != 1 || !traits.Opaque)
            {
                continue;
            }

            var world = r.transform.localToWorldMatrix;
            bool culled = traits.Closed && world.GetDeterminant() > 0f;
            int b = FindBatch(m.color, m.emission, m.glossiness, culled, mesh);
            if (b < 0)
            {
                b = StartBatch(m.color, m.emission, m.glossiness, culled);
            }

            if (batches[b].Add(mesh, world * Convert.FlipZ, i))
            {
                batchOf[i] = b;
            }
        }
    }

    private int FindBatch(Color color, float emission, float gloss, bool culled, GameMesh mesh)
    {
        for (int b = 0; b < batchesUsed; b++)
        {
            if (batches[b].Matches(color, emission, gloss, culled) && batches[b].Fits(mesh))
            {
                return b;
            }
        }

        return -1;
    }

    private int StartBatch(Color color, float emission, float gloss, bool culled)
    {
        if (batchesUsed == batches.Count)
        {
            batches.Add(new MeshBatch());
        }

        batches[batchesUsed].Begin(color, emission, gloss, culled);
        return batchesUsed++;
    }

    private void DrawBatch(MeshBatch batch)
    {
        SetFaceCulling(batch.Culled);
        SetBlending(false);
        // The batch's vertices are already in raylib's space; the flip is its own inverse, so DrawMesh's flip of this one cancels out.
        DrawMesh(batch.Upload(), Convert.FlipZ, batch.Color, null, batch.Emission, batch.Gloss, batch.Members);
    }

    private void DrawMesh(Raylib_cs.Mesh gpu, in Matrix4x4 world, Color color, PistonRally.Platform.Rendering.Texture? texture, float emission, float gloss, int meshCount = 1)
    {
        var lit = texture != null ? litTextured : litPlain;
        var material = lit.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRl(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? textures.Get(texture) : white;
        lit.SetSurface(emission, gloss);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world * Convert.FlipZ));
        DrawCalls++;
        meshesSent += meshCount;
        if (meshesSent - meshesHandedOver >= MeshesPerSlice)
        {
            meshesHandedOver = meshesSent;
            HandOver();
        }
    }

    private void HandOver()
    {
        if (slices && DriverQueue.Submit())
        {
            Slices++;
        }
    }

    private void SetBlending(bool on)
    {
        if (on == blending)
        {
            return;
        }

        blending = on;
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    /// <summary>
    /// The game's triangles face the side from which they run clockwise, and the flip into raylib's axes keeps them
    /// clockwise on screen, so the faces to cull are GL's front faces.
    /// </summary>
    private void SetFaceCulling(bool on)
    {
        if (on == culling)
        {
            return;
        }

        culling = on;
        if (on)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    private void DrawShadows(IReadOnlyList<MeshRenderer> renderers)
    {
        if (!meshes.TryGet(blob, out var parts, out _))
        {
            return;
        }

        var gpu = parts[0].Gpu;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castBlobShadow || r.mesh == null)
            {
                continue;
            }

            var b = r.mesh.bounds;
            var t = r.transform;
            var s = t.lossyScale;
            var center = t.TransformPoint(b.center);
            float bottom = center.Y - b.extents.Y * MathF.Abs(s.Y);
            float sizeX = b.extents.X * MathF.Abs(s.X) * 2.6f;
            float sizeZ = b.extents.Z * MathF.Abs(s.Z) * 2.3f;
            float yaw = Rotation.ToEuler(t.rotation).Y;
            var world = Matrix4x4.CreateScale(sizeX, 1, sizeZ) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) *
                        Matrix4x4.CreateTranslation(center.X, MathF.Max(0.04f, bottom + 0.03f), center.Z);
            if (!InView(blob.bounds, world))
            {
                continue;
            }

            DrawMesh(gpu, world, Color.White, null, 1f, 0f);
        }
    }

    private void DrawParticles()
    {
        var emitters = host.Rendering.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            Raylib.BeginBlendMode(emitter.additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Raylib.DrawBillboard(camera, dot, Convert.ToRender(p.Position), emitter.SizeAt(p) * 2f, Convert.ToRl(emitter.ColorAt(p)));
            }

            Raylib.EndBlendMode();
        }
    }
}
