using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// What the track's objects and the boss need of the player: where it is, the stats that change how the
/// road treats it, and the few things the road does to it. The player implements it; the track never
/// names the player's own type.
/// </summary>
public interface ITrackPlayer
{
    Transform Transform { get; }

    /// <summary>Scale on an enemy's hit range.</summary>
    float TrackRangeScale { get; }

    bool IgnoresTrapDamage { get; }

    /// <summary>A bomb cut by the sword does not go off.</summary>
    bool BombsHarmless { get; }

    /// <summary>Nails on the road can be cut instead of jumped.</summary>
    bool NailsCuttable { get; }

    /// <summary>Enemies the sword can cut die as they come into range.</summary>
    bool AutoKillsEnemies { get; }

    /// <summary>Raised after the player's stats were worked out again.</summary>
    event VoidNullFunction? StatsRefreshed;

    void Hit(int damage);

    void EndCommbo();

    void AddExp(int e);

    /// <summary>Levels given at once (a beaten boss).</summary>
    void ToolFunctionAddLevel(string count);

    /// <summary>An enemy the player (or a tool of its) killed: what the kill gives is the player's to decide.</summary>
    void OnKilledEnemy(TrackObject enemy, TrackObject.AttackTag tag);
}
