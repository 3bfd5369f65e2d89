using PistonRally.Game.Gears;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>A piston of the lab's line: it pumps with the gear on it while the line drives it and flashes when the line fires.</summary>
public sealed class GearLabPiston : Behaviour, ICogPiston
{
    private float flash;

    public CogGear? gear { get; set; }

    public Transform? rod { get; set; }

    public MeshRenderer? head { get; set; }

    public ParticleEmitter? sparks { get; set; }

    public Color headColor { get; set; } = Color.White;

    public Color flashColor { get; set; } = Color.White;

    public bool isRunning { get; private set; }

    /// <summary>Firings while it was running.</summary>
    public int fired { get; private set; }

    protected override void Update()
    {
        if (rod != null)
        {
            // The rod follows the gear like a crank: down and up once per turn.
            float angle = isRunning && gear != null ? gear.angle * MathUtil.Deg2Rad : 0f;
            var p = rod.localPosition;
            p.Y = -0.55f - 0.3f * MathF.Cos(angle);
            rod.localPosition = p;
        }

        if (head != null && flash > 0f)
        {
            flash = MathF.Max(0f, flash - Time.deltaTime * 3f);
            head.material.color = Color.Lerp(headColor, flashColor, flash);
            head.material.emission = 0.6f * flash;
        }
    }

    public void StartRunning() => isRunning = true;

    public void StopRunning() => isRunning = false;

    /// <summary>Added to the line's firing callbacks: a running piston flashes and throws sparks.</summary>
    public void OnFire()
    {
        if (!isRunning || !isActiveAndEnabled)
        {
            return;
        }

        fired++;
        flash = 1f;
        sparks?.Play();
    }
}
