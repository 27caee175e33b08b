namespace Quorvane.Game.Run.Attack;

/// <summary>One accepted slash direction as authored on an enemy: where its angle is drawn from and how wide it is.</summary>
public sealed class CanUseAttackDir
{
    public float angleStart;
    public float angleEnd;

    /// <summary>Authored lower width; only a warning looks at it.</summary>
    public float angleMin = 15f;

    /// <summary>Width of the accepted sector, in degrees.</summary>
    public float angleMax = 90f;

    public CanAttackDirRandomType canAttackDirRandomType = CanAttackDirRandomType.allRandom;

    public CanUseAttackDir Clone() => (CanUseAttackDir)MemberwiseClone();
}
