namespace PistonRally.Game.Content;

/// <summary>The numbers a car model is built from (metres and colours).</summary>
public sealed record CarBlueprint(
    string Name,
    Color Paint,
    Color Accent,
    float Length = 4.2f,
    float Width = 2.05f,
    float WheelRadius = 0.42f,
    float DeckHeight = 0.95f,
    float CabinHeight = 0.55f,
    float CabinLength = 1.6f,
    float CabinZ = 0.35f,
    float EngineZ = -1.05f,
    bool Spoiler = false,
    bool Stripe = false);
