using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>What the run's objects need of the scroller: how fast it goes, how far it has come, and a place in its world.</summary>
public interface IRunScroller
{
    /// <summary>The speed this frame, in metres per second.</summary>
    float Speed { get; }

    /// <summary>The speed the difficulty asks for (before slow-downs).</summary>
    float SpeedTarget { get; }

    /// <summary>Distance run this run, leaving out the boss fights.</summary>
    float DistanceWithoutBoss { get; }

    /// <summary>Puts a node under the track parent, keeping its world pose.</summary>
    void AddToScene(Node node);

    /// <summary>Works the sideways speed out again after the player's stats changed.</summary>
    void RefreshSpeedY();
}
