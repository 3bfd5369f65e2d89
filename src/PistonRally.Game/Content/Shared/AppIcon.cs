using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The game's icon, made in code: a gold gear with a piston standing in it, on the HUD's dark blue.</summary>
public static class AppIcon
{
    public const int Size = 256;

    public static Texture Paint(int size = Size)
    {
        var p = new IconPainter(size);
        p.RoundRect(0.03f, 0.03f, 0.97f, 0.97f, 0.2f, Palette.Ink);
        p.RoundRect(0.06f, 0.06f, 0.94f, 0.94f, 0.18f, Color.FromBytes(40, 52, 100));
        const float cx = 0.5f;
        const float cy = 0.54f;
        for (int i = 0; i < 10; i++)
        {
            float angle = i * MathF.PI * 2f / 10f;
            var (s, c) = MathF.SinCos(angle);
            p.Capsule(cx + c * 0.26f, cy + s * 0.26f, cx + c * 0.38f, cy + s * 0.38f, 0.055f, Palette.Gold);
        }

        p.Circle(cx, cy, 0.3f, Palette.Gold);
        p.Circle(cx, cy, 0.19f, Palette.GoldDark);
        p.Circle(cx, cy, 0.15f, Color.FromBytes(40, 52, 100));

        // The piston: a silver rod and crown with a red ring, rising out of the gear's hole.
        p.RoundRect(0.455f, 0.3f, 0.545f, 0.66f, 0.03f, Color.FromBytes(200, 206, 220));
        p.RoundRect(0.38f, 0.16f, 0.62f, 0.34f, 0.05f, Color.FromBytes(225, 230, 240));
        p.RoundRect(0.38f, 0.24f, 0.62f, 0.29f, 0.02f, Palette.Red);
        return p.ToTexture("AppIcon");
    }
}
