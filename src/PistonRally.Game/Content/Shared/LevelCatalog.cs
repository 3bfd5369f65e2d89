/*
 * Holds fixed design data and has no methods: one static array is filled when the class is
 * initialised, and readers share that same array afterwards. An entry pairs a level name with an
 * ordered list of five car blueprints, and a blueprint gives a model's name, two colours and the
 * measurements that set its shape. Position carries the meaning, both of a level in the array and
 * of a car in its list, so adding or reordering entries changes what an existing index points to.
 */
namespace PistonRally.Game.Content;

/// <summary>
/// The three level objects: their car models in upgrade order (street cars, sports cars, supercars). What a win pays,
/// the countdown and the nitro's times are the pacing's (<see cref="PacingValues"/>).
/// </summary>
public static class LevelCatalog
{
    /// <summary>
    /// Index 0 is Street, 1 Sport and 2 Super; the second blueprint at index 1 is Rally. The
    /// readonly keyword fixes the array reference but not its elements, so code that overwrites an
    /// entry changes it for all readers. Measurements are passed by name, and one left out takes
    /// the default of the CarBlueprint parameter: Sedan sets no Width, and only Pickup, Rally and
    /// Hyper set WheelRadius, so changing that default resizes the wheels of the other twelve cars.
    /// Bodies get lower from level to level: DeckHeight is 0.8 to 0.95 in Sport and 0.68 to 0.72 in
    /// Super.
    /// </summary>
    public static readonly LevelData[] Levels =
    [
        new("Street",
        [
            new CarBlueprint("Hatch", Color.FromBytes(240, 80, 70), Color.White, Length: 3.8f, Width: 1.95f, CabinLength: 1.8f, CabinZ: 0.1f, EngineZ: -1.0f),
            new CarBlueprint("Sedan", Color.FromBytes(60, 140, 240), Color.FromBytes(235, 240, 250), Length: 4.4f, CabinHeight: 0.5f, Stripe: true),
            new CarBlueprint("Pickup", Color.FromBytes(250, 180, 40), Color.FromBytes(60, 50, 40), Length: 4.5f, Width: 2.1f, WheelRadius: 0.48f, DeckHeight: 1.05f,
                CabinLength: 1.3f, CabinZ: 0.9f, EngineZ: -1.1f),
            new CarBlueprint("Roadster", Color.FromBytes(70, 200, 120), Color.FromBytes(30, 60, 40), Length: 4.0f, DeckHeight: 0.85f, CabinHeight: 0.4f,
                CabinLength: 1.1f, CabinZ: 0.1f, Stripe: true),
            new CarBlueprint("Muscle", Color.FromBytes(150, 70, 220), Color.FromBytes(255, 210, 60), Length: 4.6f, Width: 2.15f, DeckHeight: 0.95f,
                CabinHeight: 0.48f, Spoiler: true, Stripe: true),
        ]),
        new("Sport",
        [
            new CarBlueprint("GT Blue", Color.FromBytes(40, 110, 230), Color.White, Length: 4.4f, DeckHeight: 0.85f, CabinHeight: 0.44f, CabinZ: 0.2f, Stripe: true),
            new CarBlueprint("Rally", Color.FromBytes(255, 255, 255), Color.FromBytes(230, 40, 60), Length: 4.1f, Width: 2.0f, WheelRadius: 0.45f,
                DeckHeight: 0.95f, Spoiler: true, Stripe: true),
            new CarBlueprint("Coupe", Color.FromBytes(245, 130, 30), Color.FromBytes(30, 30, 36), Length: 4.5f, DeckHeight: 0.82f, CabinHeight: 0.42f,
                CabinLength: 1.4f),
            new CarBlueprint("Drift", Color.FromBytes(30, 220, 200), Color.FromBytes(250, 60, 160), Length: 4.3f, Width: 2.1f, DeckHeight: 0.8f,
                CabinHeight: 0.42f, Spoiler: true),
            new CarBlueprint("Tourer", Color.FromBytes(200, 30, 40), Color.FromBytes(250, 210, 60), Length: 4.8f, Width: 2.15f, DeckHeight: 0.86f,
                CabinHeight: 0.45f, CabinLength: 1.7f, Spoiler: true, Stripe: true),
        ]),
        new("Super",
        [
            new CarBlueprint("Wedge", Color.FromBytes(255, 220, 0), Color.FromBytes(20, 20, 24), Length: 4.6f, Width: 2.2f, DeckHeight: 0.72f,
                CabinHeight: 0.38f, CabinLength: 1.3f, CabinZ: 0.3f, Spoiler: true),
            new CarBlueprint("Arrow", Color.FromBytes(20, 20, 28), Color.FromBytes(255, 60, 60), Length: 4.8f, Width: 2.2f, DeckHeight: 0.7f,
                CabinHeight: 0.36f, CabinLength: 1.2f, Spoiler: true, Stripe: true),
            new CarBlueprint("Viper", Color.FromBytes(120, 230, 60), Color.FromBytes(20, 30, 20), Length: 4.7f, Width: 2.25f, DeckHeight: 0.72f,
                CabinHeight: 0.36f, CabinLength: 1.25f, Spoiler: true, Stripe: true),
            new CarBlueprint("Comet", Color.FromBytes(230, 235, 245), Color.FromBytes(40, 150, 255), Length: 4.9f, Width: 2.25f, DeckHeight: 0.7f,
                CabinHeight: 0.35f, CabinLength: 1.3f, Spoiler: true, Stripe: true),
            new CarBlueprint("Hyper", Color.FromBytes(170, 40, 255), Color.FromBytes(0, 240, 255), Length: 5.0f, Width: 2.3f, WheelRadius: 0.46f,
                DeckHeight: 0.68f, CabinHeight: 0.34f, CabinLength: 1.2f, Spoiler: true, Stripe: true),
        ]),
    ];
}
