
namespace Quorvane.Game.Core;

/// <summary>Where the game is; only the run cycle changes it.</summary>
public enum GameState
{
    Null = 0,
    Title = 1,
    Gaming = 2,
    Pause = 3,
}
