namespace Quorvane.Game.Core;

/// <summary>One request for a speed (time scale or run speed) with the priority it is arbitrated by.</summary>
public sealed class SpeedControlSetting
{
    public float speed;
    public int priority;

    public SpeedControlSetting(float speed, int priority)
    {
        this.speed = speed;
        this.priority = priority;
    }
}
