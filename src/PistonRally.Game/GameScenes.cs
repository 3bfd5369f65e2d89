using PistonRally.Game.Content;

namespace PistonRally.Game;

/// <summary>The game's scenes by name and build index.</summary>
public static class GameScenes
{
    public const int SplashIndex = 0;
    public const int GameIndex = 1;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(new SceneDefinition(SplashSceneBuilder.Name, SplashIndex, SplashSceneBuilder.Build));
        host.Scenes.Register(new SceneDefinition(GameSceneBuilder.Name, GameIndex, GameSceneBuilder.Build));
    }
}
