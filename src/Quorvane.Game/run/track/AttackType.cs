namespace Quorvane.Game.Run.Track;

/// <summary>What a harmful volume is: an enemy's body or blade, or a trap that a stat can make harmless.</summary>
public enum AttackType
{
    Enemy = 0,
    Trap = 1,
}
