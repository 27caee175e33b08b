using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>Nails on the road: an obstacle, until the player has the stat that makes them cuttable.</summary>
public sealed class DingciBehavior : TrackBeahviorBase
{
    private ITrackPlayer? _stats;
    private VoidNullFunction? _refresh;

    // One handler for every subscription (nails come and go with every part).
    private VoidNullFunction RefreshHandler => _refresh ??= Refresh;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        Refresh();
        _stats = TrackWorld.Player;
        if (_stats != null)
        {
            _stats.StatsRefreshed -= RefreshHandler;
            _stats.StatsRefreshed += RefreshHandler;
        }
    }

    public void Refresh()
    {
        if (IsDestroyed || trackObject == null)
        {
            Unsubscribe();
            return;
        }

        if (TrackWorld.Player?.NailsCuttable == true)
        {
            trackObject.canSwordHit = true;
            trackObject.RefreshAttackDirHudItemActive();
        }
    }

    public override void OnDie()
    {
        base.OnDie();
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_stats != null)
        {
            _stats.StatsRefreshed -= RefreshHandler;
            _stats = null;
        }
    }
}
