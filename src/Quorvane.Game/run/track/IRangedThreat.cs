namespace Quorvane.Game.Run.Track;

/// <summary>A track object's part that attacks from afar: how far ahead of the object its attack can reach the runner.</summary>
public interface IRangedThreat
{
    /// <summary>Metres in front of its object from which it can still hurt (0 once it has fired).</summary>
    float ReachAhead { get; }
}
