using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The open-air look both mini-game races share: a sky with fog in its horizon colour, and the sun.</summary>
public static class MiniGameWorld
{
    public static Light SkyAndSun(GameHost host, Scene scene, Color top, Color horizon, float fogStart, float fogEnd)
    {
        var rs = scene.renderSettings;
        rs.skyTop = top;
        rs.skyHorizon = horizon;
        rs.fogColor = horizon;
        rs.fogStart = fogStart;
        rs.fogEnd = fogEnd;
        var sun = new GameObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        sun.transform.rotation = Rotation.Euler(50, -30, 0);
        return light;
    }
}
