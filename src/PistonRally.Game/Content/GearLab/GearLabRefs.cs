using PistonRally.Game.Gears;

namespace PistonRally.Game.Content;

/// <summary>What the gear lab's builder made, for its HUD, its read-outs and the tests.</summary>
public sealed record GearLabRefs(
    CogMachine Train,
    CogGear Ring,
    CogGear Pinion,
    CogGearScatter Scatter,
    CogGearGen RandomGear,
    CogMachine Line,
    GearLabPiston[] Pistons);
