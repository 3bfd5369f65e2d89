namespace PistonRally.Game.Content;

/// <summary>
/// One track of the dual race: its length and curves (a sum of two sine waves across the road), where its obstacles
/// stand (fraction of the track, side), its opponent's top speed on a level meant to be won, and its look.
/// </summary>
public sealed record DualRaceTrack(
    string Name,
    float Length,
    float Amplitude1,
    float Wavelength1,
    float Amplitude2,
    float Wavelength2,
    (float At, bool Left)[] Obstacles,
    float FailMaxSpeed,
    Color Ground,
    Color GroundFar,
    Color SkyTop,
    Color SkyHorizon,
    Color Prop,
    DualRaceProp PropKind)
{
    /// <summary>Sideways offset of the centre line at distance <paramref name="z"/> (metres).</summary>
    public float CurveX(float z)
    {
        // Start and finish straight: the curves fade in over the first 120 m and out over the last 120 m.
        float fade = MathF.Min(1f, MathF.Min(z, Length - z) / 120f);
        fade = MathF.Max(0f, fade);
        return fade * (Amplitude1 * MathF.Sin(z / Wavelength1 * MathF.Tau) + Amplitude2 * MathF.Sin(z / Wavelength2 * MathF.Tau + 1.3f));
    }
}
