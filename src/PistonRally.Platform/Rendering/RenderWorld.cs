using PistonRally.Platform.Core;
using PistonRally.Platform.Particles;

namespace PistonRally.Platform.Rendering;

/// <summary>What is live to be drawn: the renderer reads these lists and changes nothing.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<WorldLabel> labels = new();
    private readonly List<VirtualCamera> virtualCameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>
    /// Particle buffers go back here when an emitter grows or goes: the engines and cars each scene load builds again
    /// take them up again instead of growing new ones while they play.
    /// </summary>
    internal System.Buffers.ArrayPool<Particle> ParticleBuffers { get; } = System.Buffers.ArrayPool<Particle>.Create(4096, 512);

    /// <summary>Canvas pixels at the top and the bottom of the window where the HUD sits and world labels are not drawn.</summary>
    public float LabelTopInset { get; set; }

    public float LabelBottomInset { get; set; }

    /// <summary>The player asked for less motion: no camera shake or speed lines, fewer particles.</summary>
    public bool ReduceMotion { get; set; }

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public IReadOnlyList<WorldLabel> Labels => labels;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>The camera that draws: the highest depth among live cameras (the last added wins ties).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best == null || c.depth >= best.depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (!r.Asleep)
        {
            WorldLists.AddOnce(renderers, r);
        }
    }

    internal void Remove(MeshRenderer r) => WorldLists.Remove(renderers, r);

    internal void Add(Camera c) => WorldLists.AddOnce(cameras, c);

    internal void Remove(Camera c) => WorldLists.Remove(cameras, c);

    internal void Add(Light l) => WorldLists.AddOnce(lights, l);

    internal void Remove(Light l) => WorldLists.Remove(lights, l);

    internal void Add(ParticleEmitter e)
    {
        if (!e.Asleep)
        {
            WorldLists.AddOnce(emitters, e);
        }
    }

    internal void Remove(ParticleEmitter e) => WorldLists.Remove(emitters, e);

    internal void Add(WorldLabel l)
    {
        if (!l.Asleep)
        {
            WorldLists.AddOnce(labels, l);
        }
    }

    internal void Remove(WorldLabel l) => WorldLists.Remove(labels, l);

    internal void Add(VirtualCamera v) => WorldLists.AddOnce(virtualCameras, v);

    internal void Remove(VirtualCamera v) => WorldLists.Remove(virtualCameras, v);

    internal void Compact()
    {
        renderers.RemoveAll(static r => r.IsDestroyed);
        cameras.RemoveAll(static c => c.IsDestroyed);
        lights.RemoveAll(static l => l.IsDestroyed);
        emitters.RemoveAll(static e => e.IsDestroyed);
        labels.RemoveAll(static l => l.IsDestroyed);
        virtualCameras.RemoveAll(static v => v.IsDestroyed);
    }
}
