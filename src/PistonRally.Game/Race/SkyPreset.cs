/*
 * Copies one environment's sky into the scene's render settings; GroundManager applies it when the
 * environment changes.
 */
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>The sky of one environment: gradient, fog and ambient light.</summary>
public sealed record SkyPreset(Color Top, Color Horizon, Color Fog, Color Ambient, float FogStart = 70f, float FogEnd = 240f)
{
    public void ApplyTo(RenderSettings settings)
    {
        settings.skyTop = Top;
        settings.skyHorizon = Horizon;
        settings.fogColor = Fog;
        settings.ambientLight = Ambient;
        // Switched on here so that the fog colour and distances take effect whatever the scene had
        // before.
        settings.fog = true;
        settings.fogStart = FogStart;
        settings.fogEnd = FogEnd;
    }
}
