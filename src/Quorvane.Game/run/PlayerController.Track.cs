using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// What the road sees of the player; the road never names the player's type.
public sealed partial class PlayerController : ITrackPlayer
{
    float ITrackPlayer.TrackRangeScale => playerValue.trackRangeScale;

    bool ITrackPlayer.IgnoresTrapDamage => playerValue.ignoreTracpDamage;

    bool ITrackPlayer.BombsHarmless => playerValue.boomNotBoom;

    bool ITrackPlayer.NailsCuttable => playerValue.dingciCanBeHit;

    bool ITrackPlayer.AutoKillsEnemies => autoKillEnemy.Value;

    event VoidNullFunction? ITrackPlayer.StatsRefreshed
    {
        add => playerValue.OnValueRefreshEvent += value;
        remove => playerValue.OnValueRefreshEvent -= value;
    }

    /// <summary>A sword kill heals and feeds the combo; a wingman's feeds it when the stat says so.</summary>
    void ITrackPlayer.OnKilledEnemy(TrackObject enemy, TrackObject.AttackTag tag)
    {
        switch (tag)
        {
            case TrackObject.AttackTag.sword:
                slash.OnSwordKill();
                break;
            case TrackObject.AttackTag.wingman:
                if (playerValue.wingManKillAddCommbo)
                {
                    AddCommboCount(1, false);
                }

                break;
        }

        OnPlayerKillEnemy(enemy);
    }
}
