namespace Quorvane.Game.Run.Track;

/// <summary>What a pickup dropped by a kill gives.</summary>
public enum DropItemTyep
{
    Money = 0,
    Exp = 1,
}
