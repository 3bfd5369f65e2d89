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
        new(SplashSceneBuilder.Name, SplashIndex, (host, scene) => SplashSceneBuilder.Build(host, scene), SplashSceneBuilder.Managers),
        new(GameSceneBuilder.Name, GameIndex, (host, scene) => GameSceneBuilder.Build(host, scene), GameSceneBuilder.Managers),
        new(GearSceneBuilder.Name, GearSceneBuilder.BuildIndex, (host, scene) => GearSceneBuilder.Build(host, scene), GearSceneBuilder.Managers),
        new(DualRaceSceneBuilder.Name, DualRaceSceneBuilder.BuildIndex, (host, scene) => DualRaceSceneBuilder.Build(host, scene), DualRaceSceneBuilder.Managers),
        new(ShooterSceneBuilder.Name, ShooterSceneBuilder.BuildIndex, (host, scene) => ShooterSceneBuilder.Build(host, scene), ShooterSceneBuilder.Managers),
        new(GearLabSceneBuilder.Name, GearLabIndex, (host, scene) => GearLabSceneBuilder.Build(host, scene)),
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
