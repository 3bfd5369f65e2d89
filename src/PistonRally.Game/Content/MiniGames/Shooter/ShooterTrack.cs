namespace PistonRally.Game.Content;

/// <summary>
/// One shooter level: its length and curves, what stands along it (fraction of the track, kind, sideways place)
/// and its colours. The boss waits past the finish.
/// </summary>
public sealed record ShooterTrack(
    string Name,
    float Length,
    float Amplitude,
    float Wavelength,
    (float At, ShooterItemKind Kind, float X)[] Items,
    Color Ground,
    Color GroundFar,
    Color SkyTop,
    Color SkyHorizon,
    Color EnemyPaint)
{
    public int Crates
    {
        get
        {
            int n = 0;
            foreach (var item in Items)
            {
                if (item.Kind == ShooterItemKind.Crate)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public float CurveX(float z)
    {
        float fade = Math.Clamp(MathF.Min(z, Length - z) / 150f, 0f, 1f);
        return fade * Amplitude * MathF.Sin(z / Wavelength * MathF.Tau);
    }
}
