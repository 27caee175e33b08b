namespace Quorvane.Game.Run.Models;

/// <summary>What trails behind an actor figure as it runs.</summary>
public enum ActorBack
{
    None = 0,

    /// <summary>Two scarf tails from the neck.</summary>
    Scarf = 1,

    /// <summary>A cape from the shoulders.</summary>
    Cape = 2,

    /// <summary>A long ponytail from the back of the head.</summary>
    Ponytail = 3,
}
