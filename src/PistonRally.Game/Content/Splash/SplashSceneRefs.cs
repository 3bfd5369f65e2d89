using PistonRally.Game.UI;

namespace PistonRally.Game.Content;

/// <summary>What the splash scene's builder made: the services it starts and the screen that loads the game.</summary>
public sealed record SplashSceneRefs(GameStatsInit Stats, AppEventsInit AppEvents, ControllerAnalytics Analytics, SplashScene Splash);
