namespace PistonRally.Game.Content;

/// <summary>
/// The five tracks of the dual race, easiest first: longer tracks have more obstacles, and later ones swap sides
/// more often. Every first obstacle stands on the right, where the player starts, so the first track's steering
/// tutorial always has something to dodge.
/// </summary>
public static class DualRaceTracks
{
    /// <summary>The road's half width for the steering target (metres).</summary>
    public const float ClampRate = 6f;

    /// <summary>The road surface's half width, a little wider than the cars can steer.</summary>
    public const float RoadHalfWidth = 8f;

    /// <summary>The finish line's place on the track; the cars coast to a stop after it.</summary>
    public const float FinishAt = 0.94f;

    /// <summary>How far before an obstacle its detector warns the opponent (metres).</summary>
    public const float DetectorLead = 28f;

    public static readonly DualRaceTrack[] All =
    [
        new("Green Valley", 1000f, 12f, 420f, 5f, 170f,
            [(0.16f, false), (0.34f, true), (0.52f, false), (0.7f, true), (0.84f, false)], 250f,
            Color.FromBytes(112, 186, 84), Color.FromBytes(86, 150, 70), Color.FromBytes(70, 140, 230), Color.FromBytes(190, 225, 255),
            Color.FromBytes(48, 130, 60), DualRaceProp.Trees),
        new("Canyon Run", 1100f, 18f, 380f, 6f, 150f,
            [(0.14f, false), (0.28f, true), (0.4f, false), (0.52f, false), (0.64f, true), (0.76f, false), (0.87f, true)], 250f,
            Color.FromBytes(230, 180, 110), Color.FromBytes(200, 140, 90), Color.FromBytes(90, 150, 220), Color.FromBytes(250, 215, 170),
            Color.FromBytes(70, 150, 80), DualRaceProp.Cacti),
        new("Frost Pass", 1150f, 14f, 300f, 8f, 130f,
            [(0.13f, false), (0.24f, true), (0.35f, true), (0.46f, false), (0.57f, true), (0.68f, false), (0.79f, true), (0.89f, false)], 245f,
            Color.FromBytes(236, 242, 250), Color.FromBytes(200, 212, 230), Color.FromBytes(120, 160, 220), Color.FromBytes(225, 235, 250),
            Color.FromBytes(40, 100, 70), DualRaceProp.Pines),
        new("Neon City", 1200f, 10f, 260f, 9f, 110f,
            [(0.12f, false), (0.22f, true), (0.32f, false), (0.42f, true), (0.52f, false), (0.62f, true), (0.72f, false), (0.81f, true), (0.9f, false)],
            245f,
            Color.FromBytes(70, 66, 96), Color.FromBytes(44, 40, 70), Color.FromBytes(30, 26, 70), Color.FromBytes(120, 70, 150),
            Color.FromBytes(255, 80, 200), DualRaceProp.Towers),
        new("Sunset Coast", 1250f, 20f, 340f, 7f, 120f,
            [(0.11f, false), (0.2f, true), (0.29f, false), (0.38f, false), (0.47f, true), (0.56f, false), (0.65f, true), (0.74f, true), (0.83f, false),
                (0.91f, true)],
            240f,
            Color.FromBytes(240, 210, 150), Color.FromBytes(90, 170, 210), Color.FromBytes(250, 120, 90), Color.FromBytes(255, 200, 140),
            Color.FromBytes(60, 150, 70), DualRaceProp.Palms),
    ];
}
