/*
 * Names the phases of a run; LevelManager ends only a Started one.
 */
namespace PistonRally.Game.Core;

public enum GameState
{
    NotStarted = 0,
    Started = 1,
    GameOver = 2,
    Win = 3,
}
