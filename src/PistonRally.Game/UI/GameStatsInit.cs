/*
 * Registers the "diamond" currency before initializing, and logs an exception from either call
 * instead of letting it escape Awake.
 */
using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.UI;

/// <summary>Starts the game-analytics service with the gem currency.</summary>
public sealed class GameStatsInit : Behaviour
{
    protected override void Awake()
    {
        try
        {
            GameAnalytics.SetResourceCurrencies("diamond");
            GameAnalytics.Initialize();
        }
        catch (Exception e)
        {
            Log.Error("Game analytics failed to start: " + e.Message);
        }
    }
}
