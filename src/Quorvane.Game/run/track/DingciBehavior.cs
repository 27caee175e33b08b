using Quorvane.Game.App;
using Quorvane.Game.Run;

namespace Quorvane.Game.Run.Track;

/// <summary>Nails on the road: an obstacle, until the player has the stat that makes them cuttable.</summary>
public sealed class DingciBehavior : TrackBeahviorBase
{
    private PlayerValue? _stats;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        Refresh();
        _stats = GameManager.instance?.player?.playerValue;
        if (_stats != null)
        {
            _stats.OnValueRefreshEvent -= Refresh;
            _stats.OnValueRefreshEvent += Refresh;
        }
    }

    public void Refresh()
    {
        if (IsDestroyed || trackObject == null)
        {
            Unsubscribe();
            return;
        }

        if (GameManager.instance?.player?.playerValue.dingciCanBeHit == true)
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
            _stats.OnValueRefreshEvent -= Refresh;
            _stats = null;
        }
    }
}
