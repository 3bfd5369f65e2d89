/*
 * Starts or stops the wind and tweens the race camera's field of view by a relative amount.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Particles;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>The race camera's wind effect and a field-of-view kick for scene animations.</summary>
public sealed class RaceAreaCam : Behaviour, ISingleton
{
    public static RaceAreaCam instance => Singleton<RaceAreaCam>.Get();

    [Required]
    public ParticleEmitter? windy { get; set; }

    [Required]
    public Camera? raceCamera { get; set; }

    public void CamAnim(int value, float time)
    {
        // Ends the kick still running, so that two tweens do not drive the same field of view.
        Host.Tweens.Kill(TweenIds.CameraKick);
        if (value > 0)
        {
            windy?.Play();
        }
        else
        {
            windy?.Stop();
        }

        var cam = raceCamera ?? GetComponent<Camera>();
        if (cam != null)
        {
            // The target counts from the view at the call: +10 from 60 heads for 70, and -10 from
            // there leads back.
            cam.TweenFieldOfView(cam.fieldOfView + value, time).SetUpdate(true).SetId(TweenIds.CameraKick).SetRecyclable();
        }
    }
}
