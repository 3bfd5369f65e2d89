/*
 * Describes the shooter's levels as data and fixes the distances the level builder needs.
 * ShooterWorld.Build takes one ShooterTrack from the table, lays a spline along its curve and
 * walks its item rows, turning each row into an object. Positions along the road, including the
 * finish and tutorial gates, are fractions from 0 to 1, so the same number falls further out on a
 * longer track. Sideways places are plain distances from the middle of the road and do not grow
 * with the track.
 */
namespace PistonRally.Game.Content;

/// <summary>
/// The five shooter levels. Each is laid out by hand as rows of crates between enemy cars, walls and barrels, so a
/// crate row always asks for a swerve; later levels are longer, with more walls and a boost strip before the finish.
/// </summary>
public static class ShooterTracks
{
    /// <summary>
    /// Half the road, from the middle to one edge. The road mesh, walls, gates and clean-up
    /// triggers take their widths from it, so they change together, while the sideways places in
    /// the tables stay as written and must remain below it.
    /// </summary>
    public const float RoadHalfWidth = 9f;
    public const float ClampRate = 7f;
    /// <summary>
    /// The finish gate's fraction: 0.93 of a 900 track is 837, which leaves 63 of road behind the
    /// gate. The items in the tables stop at 0.87 or earlier, so they are met before the finish.
    /// </summary>
    public const float FinishAt = 0.93f;
    /// <summary>
    /// On a 900 track the two tutorial gates fall at 36 and 90. No level has an item before the
    /// second gate; Night Highway's first crate shares its fraction.
    /// </summary>
    public const float TutorialGate1 = 0.04f;
    public const float TutorialGate2 = 0.1f;

    /// <summary>
    /// One-letter names keep the item rows short enough to read as a layout.
    /// </summary>
    private const ShooterItemKind C = ShooterItemKind.Crate;
    private const ShooterItemKind E = ShooterItemKind.Enemy;
    private const ShooterItemKind W = ShooterItemKind.Wall;
    private const ShooterItemKind B = ShooterItemKind.Barrel;
    private const ShooterItemKind S = ShooterItemKind.SpeedUp;

    /// <summary>
    /// In (0.16f, C, 4f) on Dust Road the crate stands at 0.16 × 900 = 144 along the track and 4 to
    /// the side. Walls and boost strips span the road, and the builder ignores their sideways
    /// value. A row's place in its list becomes the number in the built object's name.
    /// </summary>
    public static readonly ShooterTrack[] All =
    [
        new("Dust Road", 900f, 10f, 500f,
        [
            (0.13f, C, 0f), (0.16f, C, 4f), (0.19f, C, 4f), (0.22f, E, -3f), (0.27f, B, 3f), (0.29f, C, -4f), (0.32f, C, -4f),
            (0.38f, W, 0f), (0.44f, C, 0f), (0.47f, C, 4f), (0.5f, E, 4f), (0.55f, B, -4f), (0.58f, C, 0f), (0.62f, C, -4f),
            (0.68f, E, 0f), (0.72f, C, 4f), (0.76f, W, 0f), (0.82f, C, -4f), (0.86f, C, 0f),
        ], Color.FromBytes(220, 190, 130), Color.FromBytes(196, 160, 110), Color.FromBytes(90, 150, 230), Color.FromBytes(240, 220, 180),
            Color.FromBytes(200, 40, 40)),
        new("Pine Ridge", 960f, 14f, 420f,
        [
            (0.12f, C, -4f), (0.15f, C, -4f), (0.18f, E, 3f), (0.22f, C, 0f), (0.25f, B, 0f), (0.27f, C, 4f), (0.31f, W, 0f),
            (0.36f, C, 4f), (0.39f, C, 0f), (0.42f, E, -4f), (0.45f, E, 4f), (0.5f, C, -4f), (0.53f, B, -1f), (0.56f, C, 3f),
            (0.61f, W, 0f), (0.66f, C, 0f), (0.69f, E, 0f), (0.73f, C, -4f), (0.77f, C, 4f), (0.84f, C, 0f),
        ], Color.FromBytes(96, 168, 80), Color.FromBytes(70, 130, 64), Color.FromBytes(80, 140, 220), Color.FromBytes(200, 230, 250),
            Color.FromBytes(40, 60, 200)),
        new("Iron Works", 1020f, 8f, 300f,
        [
            (0.12f, C, 0f), (0.14f, C, 4f), (0.17f, W, 0f), (0.21f, C, -4f), (0.23f, E, 0f), (0.26f, C, 4f), (0.29f, B, 4f),
            (0.31f, C, -4f), (0.35f, W, 0f), (0.4f, E, -4f), (0.43f, C, 0f), (0.46f, C, 0f), (0.5f, B, 0f), (0.52f, C, -4f),
            (0.56f, E, 4f), (0.6f, W, 0f), (0.64f, C, 4f), (0.67f, C, -4f), (0.7f, E, 0f), (0.75f, C, 0f), (0.79f, S, 0f),
            (0.84f, C, 4f),
        ], Color.FromBytes(120, 124, 136), Color.FromBytes(90, 92, 104), Color.FromBytes(110, 130, 170), Color.FromBytes(200, 200, 210),
            Color.FromBytes(240, 160, 20)),
        new("Frozen Lake", 1080f, 16f, 360f,
        [
            (0.11f, C, 4f), (0.14f, E, -4f), (0.17f, C, -4f), (0.2f, C, 0f), (0.23f, W, 0f), (0.27f, B, -4f), (0.29f, C, 4f),
            (0.32f, E, 0f), (0.35f, C, -4f), (0.38f, C, 0f), (0.42f, W, 0f), (0.46f, E, 4f), (0.48f, E, -4f), (0.52f, C, 0f),
            (0.55f, B, 3f), (0.57f, C, -4f), (0.61f, W, 0f), (0.65f, C, 4f), (0.68f, E, 0f), (0.72f, C, 0f), (0.76f, C, -4f),
            (0.8f, S, 0f), (0.85f, C, 4f),
        ], Color.FromBytes(236, 242, 250), Color.FromBytes(190, 210, 235), Color.FromBytes(120, 160, 220), Color.FromBytes(225, 235, 250),
            Color.FromBytes(30, 30, 40)),
        new("Night Highway", 1150f, 12f, 260f,
        [
            (0.1f, C, 0f), (0.13f, E, 4f), (0.15f, C, -4f), (0.18f, W, 0f), (0.22f, C, 4f), (0.25f, E, -4f), (0.27f, B, 0f),
            (0.3f, C, 0f), (0.33f, C, -4f), (0.36f, W, 0f), (0.4f, E, 0f), (0.43f, C, 4f), (0.46f, C, 4f), (0.49f, B, -4f),
            (0.52f, E, -4f), (0.54f, E, 4f), (0.58f, C, 0f), (0.62f, W, 0f), (0.66f, C, -4f), (0.69f, E, 0f), (0.72f, C, 4f),
            (0.75f, C, 0f), (0.79f, S, 0f), (0.84f, C, -4f), (0.87f, C, 0f),
        ], Color.FromBytes(60, 60, 84), Color.FromBytes(36, 36, 56), Color.FromBytes(24, 22, 60), Color.FromBytes(110, 70, 140),
            Color.FromBytes(255, 60, 180)),
    ];
}
