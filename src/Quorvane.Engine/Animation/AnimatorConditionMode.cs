namespace Quorvane.Engine;

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set (and is used up by the transition).</summary>
    If = 0,

    /// <summary>A bool parameter is false.</summary>
    IfNot = 1,

    /// <summary>A float parameter is above the threshold.</summary>
    Greater = 2,

    /// <summary>A float parameter is below the threshold.</summary>
    Less = 3,
}
