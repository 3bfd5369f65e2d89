/*
 * Starts value tweens for lens angles, light intensity and material colour. Each static property
 * pairs a getter with a setter and takes its object as an argument, so one instance serves many
 * tweens. Components go through TransformTweens.Owned, which finds the host from the component and
 * sets its game object as the target; a material tween goes directly to the host that the caller
 * passes in.
 */
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of camera lenses, lights and materials.</summary>
public static class RenderTweens
{
    private static readonly TweenProperty<Camera, float> CameraFieldOfView = new(static c => c.fieldOfView, static (c, f) => c.fieldOfView = f);
    private static readonly TweenProperty<VirtualCamera, float> LensFieldOfView = new(static c => c.fieldOfView, static (c, f) => c.fieldOfView = f);
    private static readonly TweenProperty<Light, float> Intensity = new(static l => l.intensity, static (l, i) => l.intensity = i);
    private static readonly TweenProperty<Material, Color> MaterialColor = new(static m => m.color, static (m, c) => m.color = c);

    public static ValueTween<float> TweenFieldOfView(this Camera camera, float to, float duration) =>
        TransformTweens.Owned(camera, CameraFieldOfView, to, duration);

    public static ValueTween<float> TweenFieldOfView(this VirtualCamera camera, float to, float duration) =>
        TransformTweens.Owned(camera, LensFieldOfView, to, duration);

    /// <summary>
    /// The tween's Target is the light's game object, not the Light itself.
    /// </summary>
    public static ValueTween<float> TweenIntensity(this Light light, float to, float duration) => TransformTweens.Owned(light, Intensity, to, duration);

    /// <summary>A material's colour (materials are shared: the tween has no owner object; give it an id or a target).</summary>
    public static ValueTween<Color> TweenColor(this Material material, Core.GameHost host, Color to, float duration) =>
        host.Tweens.To(material, MaterialColor, to, duration);
}
