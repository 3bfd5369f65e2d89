namespace PistonRally.Game.GearFactory;

/// <summary>One row of the free-gear level table: while the best merged level is <see cref="maxReachLevel"/>, level i + 1 comes with gearPossibilities[i].</summary>
public sealed record GearMileStone(int maxReachLevel, float[] gearPossibilities);
