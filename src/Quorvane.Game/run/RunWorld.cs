namespace Quorvane.Game.Run;

/// <summary>The game around the run's objects; set by the roof at start-up, null in a scene without one.</summary>
public static class RunWorld
{
    public static IRunWorld? Current { get; set; }

    public static void Reset() => Current = null;
}
