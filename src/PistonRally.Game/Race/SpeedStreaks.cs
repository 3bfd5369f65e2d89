using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>
/// Light streaks rushing past both roadsides: none at a crawl, longer, brighter and faster as the speedometer
/// climbs, so that top speed feels like top speed. Off under reduced motion.
/// </summary>
public sealed class SpeedStreaks : Behaviour
{
    /// <summary>Shown speed (km/h) where streaks appear, and where they are at their longest.</summary>
    public const float FromSpeed = 120f;

    public const float FullSpeed = 700f;

    private const float Ahead = 55f;
    private const float MaxAlpha = 0.9f;

    private float[] phase = [];
    private float[] lateral = [];
    private float[] height = [];
    private bool shown = true;

    /// <summary>The streak objects (thin boxes), spread over the stretch of road ahead of the camera.</summary>
    public Transform[] streaks { get; set; } = [];

    /// <summary>The one material every streak shares; its alpha follows the speed.</summary>
    public Material? material { get; set; }

    /// <summary>Half the road's width: streaks run just beyond it.</summary>
    public float roadHalfWidth { get; set; } = 4f;

    /// <summary>0 to 1: how strong the streaks are now.</summary>
    public float Strength { get; private set; }

    public int VisibleCount => shown ? streaks.Length : 0;

    protected override void Start()
    {
        int n = streaks.Length;
        phase = new float[n];
        lateral = new float[n];
        height = new float[n];
        for (int i = 0; i < n; i++)
        {
            phase[i] = (i + Host.CosmeticRandom.Range(0f, 0.8f)) / n;
            Respawn(i);
        }
    }

    protected override void LateUpdate()
    {
        var cam = Host.Rendering.MainCamera;
        float speed = CarManager.instance is { } car ? car.speedCal : 0f;
        Strength = cam == null || Host.Rendering.ReduceMotion ? 0f : MathUtil.InverseLerp(FromSpeed, FullSpeed, speed);
        Show(Strength > 0.01f);
        if (!shown || cam == null || !Host.Options.Drawn)
        {
            return;
        }

        if (material != null)
        {
            material.color = Color.White.WithAlpha(MaxAlpha * Strength);
        }

        var eye = cam.transform.position;
        float length = 1.5f + 10f * Strength;
        float rate = 0.8f + 1.7f * Strength;
        float dt = Time.deltaTime;
        for (int i = 0; i < streaks.Length; i++)
        {
            phase[i] += rate * dt;
            if (phase[i] >= 1f)
            {
                phase[i] -= 1f;
                Respawn(i);
            }

            var t = streaks[i];
            t.position = new Vector3(lateral[i], height[i], eye.Z + Ahead * (1f - phase[i]));
            t.localScale = new Vector3(0.11f, 0.11f, length);
        }
    }

    private void Respawn(int i)
    {
        var rng = Host.CosmeticRandom;
        float side = (i & 1) == 0 ? -1f : 1f;
        lateral[i] = side * (roadHalfWidth + rng.Range(0.5f, 3.5f));
        height[i] = rng.Range(0.3f, 2.6f);
    }

    private void Show(bool value)
    {
        if (shown == value)
        {
            return;
        }

        shown = value;
        for (int i = 0; i < streaks.Length; i++)
        {
            streaks[i].gameObject.SetActive(value);
        }
    }
}
