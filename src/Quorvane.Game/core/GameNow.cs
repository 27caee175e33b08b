namespace Quorvane.Game.Core;

/// <summary>
/// What the game as a whole is doing this moment, for the rooms that may not name the roof: its state,
/// the run's difficulty, the authored assets and the scroller. The roof keeps it current (its fields of
/// the same names are fronts onto these), everything else only reads.
/// </summary>
public static class GameNow
{
    /// <summary>The running game's start-up, as a token: null before the first one, a new one after a restart.</summary>
    public static object? Session { get; set; }

    public static GameState State { get; set; } = GameState.Title;

    /// <summary>The run's difficulty, 0 at the start and 1 at the hardest; the scroller moves it.</summary>
    public static float Difficulty { get; set; }

    /// <summary>The authored bundle the scene handed the game; null before the scene is built.</summary>
    public static UsefulAssets? Assets { get; set; }

    /// <summary>The scroller that carries the run forward; null outside a built scene.</summary>
    public static IRunScroller? Scroller { get; set; }

    public static bool IsGaming => State == GameState.Gaming;

    public static void Reset()
    {
        Session = null;
        State = GameState.Title;
        Difficulty = 0f;
        Assets = null;
        Scroller = null;
    }
}
