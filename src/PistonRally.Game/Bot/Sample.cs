/*
 * Captures one moment's progress values and maps them to report keys, rounding time and earning to
 * one decimal and gems to two.
 */
namespace PistonRally.Game.Bot;

/// <summary>One moment of a recorded run.</summary>
public sealed record Sample(double Time, long Money, float Gems, int Rank, int Level, int CarModel, float Earning)
{
    public Dictionary<string, object?> ToJson() => new()
    {
        ["t"] = Math.Round(Time, 1),
        ["money"] = Money,
        ["gems"] = Math.Round(Gems, 2),
        ["rank"] = Rank,
        ["level"] = Level,
        ["carModel"] = CarModel,
        ["earningPerPayment"] = Math.Round(Earning, 1),
    };
}
