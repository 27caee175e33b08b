namespace Quorvane.Game.Services.Crash;

/// <summary>One sample of a run for the balance table.</summary>
public sealed class GameBehaviorLogMessage
{
    public float time;
    public int level;
    public float diffcult;
    public int getMoney;
    public int killCount;
    public float distance;
}
