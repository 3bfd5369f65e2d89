using PistonRally.Game.Content;

namespace PistonRally.Game;

/// <summary>The game's scenes by name and build index.</summary>
public static class GameScenes
{
    public const int SplashIndex = 0;
    public const int GameIndex = 1;

    /// <summary>The developers' gear lab, opened from the debug console; outside the player's scene order.</summary>
    public const int GearLabIndex = 10;

    /// <summary>Every scene of the build. A mini-game adds its row here and its entry in the mini-game catalogue.</summary>
    private static readonly SceneDefinition[] Definitions =
    [
        new(SplashSceneBuilder.Name, SplashIndex, SplashSceneBuilder.Build, SplashSceneBuilder.Managers),
        new(GameSceneBuilder.Name, GameIndex, GameSceneBuilder.Build, GameSceneBuilder.Managers),
        new(GearSceneBuilder.Name, GearSceneBuilder.BuildIndex, GearSceneBuilder.Build, GearSceneBuilder.Managers),
        new(DualRaceSceneBuilder.Name, DualRaceSceneBuilder.BuildIndex, DualRaceSceneBuilder.Build, DualRaceSceneBuilder.Managers),
        new(ShooterSceneBuilder.Name, ShooterSceneBuilder.BuildIndex, ShooterSceneBuilder.Build, ShooterSceneBuilder.Managers),
        new(GearLabSceneBuilder.Name, GearLabIndex, GearLabSceneBuilder.Build),
    ];

    /// <summary>The names a scene can be loaded by (and started in with --scene), in build order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Definitions, d => d.Name);

    public static bool Exists(string name) => Array.Exists(Definitions, d => d.Name == name);

    public static void Register(GameHost host)
    {
        host.Ui.MinimumCanvases = HudLayout.MinimumCanvases;
        host.Ui.ReadableScale = HudLayout.ReadableScale;
        foreach (var d in Definitions)
        {
            host.Scenes.Register(d);
        }
    }

    /// <summary>
    /// Starts the game in <paramref name="name"/> instead of "Game": the splash still runs its first frame (it starts
    /// the services that live across scenes), then the named scene loads in place of the main one.
    /// </summary>
    public static void StartIn(GameHost host, string name)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.buildIndex != SplashIndex)
            {
                return;
            }

            host.Scenes.sceneLoaded -= OnLoaded;
            if (name != SplashSceneBuilder.Name)
            {
                host.Scenes.LoadScene(name);
            }
        }

        host.Scenes.sceneLoaded += OnLoaded;
        host.Scenes.LoadScene(SplashIndex);
    }
}
