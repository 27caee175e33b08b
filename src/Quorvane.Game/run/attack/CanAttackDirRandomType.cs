namespace Quorvane.Game.Run.Attack;

/// <summary>How an enemy's drawn attack angle snaps to fixed directions.</summary>
public enum CanAttackDirRandomType
{
    allRandom = 0,
    dir4 = 1,
    dir8 = 2,
    dir4for45angle = 3,
}
