namespace PistonRally.Game.Race;

/// <summary>One entry of the overtake's listener list: what it does (for the state dump and the logs) and who does it.</summary>
public sealed record OvertakeStep(string Name, IOvertakeListener Listener);
