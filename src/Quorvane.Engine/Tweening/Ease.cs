namespace Quorvane.Engine;

/// <summary>Shapes of a tween's progress over its duration. "In" eases start slowly, "Out" eases end slowly.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,

    /// <summary>Pulls back a little before it leaves.</summary>
    InBack,

    /// <summary>Overshoots the end a little and settles back (panels and cards dropping in).</summary>
    OutBack,
    InOutBack,
    InBounce,

    /// <summary>Bounces on the end value like a dropped ball.</summary>
    OutBounce,
    InOutBounce,

    /// <summary>Springs past the end and wobbles into place.</summary>
    OutElastic,
}
