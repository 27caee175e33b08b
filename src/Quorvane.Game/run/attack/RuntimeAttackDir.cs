namespace Quorvane.Game.Run.Attack;

/// <summary>A direction in force on a live enemy, with the arc that shows it.</summary>
public sealed class RuntimeAttackDir
{
    /// <summary>Clockwise from the top, in degrees: the side a slash has to come from.</summary>
    public float angle;

    /// <summary>Width in force (the authored width times the player's range factor).</summary>
    public float sizeAngle;

    /// <summary>Authored width.</summary>
    public float sizeAngleOrg;

    public AttackDirHUDItem? hudItem;

    /// <summary>Turns the direction (rotating enemies); the width in force is left as it is, only the arc is redrawn with the given one.</summary>
    public void ChangeAngle(float angleValue, float sizeAngleValue)
    {
        angle = angleValue;
        hudItem?.Set(angleValue, sizeAngleValue);
    }
}
