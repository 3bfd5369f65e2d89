using PistonRally.Platform.Particles;

namespace PistonRally.Game.Content;

/// <summary>A tap on the play area makes the car hop and spit sparks.</summary>
public sealed class TapRevDemo : Behaviour
{
    public ParticleEmitter? Burst { get; set; }

    public int Taps { get; private set; }

    protected override void Update()
    {
        bool tapped = (Host.Input.GetMouseButtonDown(0) && !Host.Ui.PointerOverUi) || Host.Input.GetKeyDown(Platform.Input.Key.Space);
        if (!tapped)
        {
            return;
        }

        Taps++;
        transform.TweenPunchScale(new Vector3(0.2f, 0.25f, 0.2f), 0.35f, 6, 0.6f);
        Burst?.Emit(24);
    }
}
