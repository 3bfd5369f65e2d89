using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Platform.Tweening;

/// <summary>Tweens of camera lenses, lights and materials.</summary>
public static class RenderTweens
{
    public static ValueTween<float> TweenFieldOfView(this Camera camera, float to, float duration) =>
        TransformTweens.Owned(camera, camera.Host.Tweens.To(() => camera.fieldOfView, f => camera.fieldOfView = f, to, duration));

    public static ValueTween<float> TweenFieldOfView(this VirtualCamera camera, float to, float duration) =>
        TransformTweens.Owned(camera, camera.Host.Tweens.To(() => camera.fieldOfView, f => camera.fieldOfView = f, to, duration));

    public static ValueTween<float> TweenIntensity(this Light light, float to, float duration) =>
        TransformTweens.Owned(light, light.Host.Tweens.To(() => light.intensity, i => light.intensity = i, to, duration));

    /// <summary>A material's colour (materials are shared: the tween has no owner object; give it an id or a target).</summary>
    public static ValueTween<Color> TweenColor(this Material material, Core.GameHost host, Color to, float duration) =>
        host.Tweens.To(() => material.color, c => material.color = c, to, duration);
}
