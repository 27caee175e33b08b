namespace Quorvane.Game.Run.Models;

/// <summary>What sits on an actor figure's head; the first thing that tells the figures apart.</summary>
public enum ActorHeadwear
{
    /// <summary>Tied-up hair and a headband.</summary>
    Topknot = 0,

    /// <summary>A wide, flat straw hat.</summary>
    StrawHat = 1,

    /// <summary>A pointed hood and a face mask.</summary>
    Hood = 2,

    /// <summary>A round helmet with two horns.</summary>
    HornedHelmet = 3,

    /// <summary>Spiky hair swept back.</summary>
    Spikes = 4,
}
