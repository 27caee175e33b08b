/*
 * Names the cause of a frame's garbage by comparing two readings of the run. Before stores counts
 * taken from the level data, the track, the screens and the world; After takes the same readings
 * again and returns the first difference it meets. Before has to run ahead of each frame to be
 * judged, because After compares with the stored fields and does not renew them.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Ui;

namespace Quorvane.Bench;

/// <summary>Looks at the run before and after a frame and names what the frame did (<see cref="SteadyCause"/>).</summary>
public sealed class SteadyCauses
{
    private readonly World _world;
    private int _kills;
    private int _components;
    private int _parts;
    private TrackPart? _newest;
    private bool _loading;
    private int _stocked;
    private int _screens;
    private int _pending;
    private int _shown;

    public SteadyCauses(World world) => _world = world;

    public void Before()
    {
        _kills = GameManager.instance.levelData.killCount;
        _components = _world.AllComponents.Count;
        (_parts, _newest, _loading) = Track();
        _stocked = TrackStock.PiecesBuilt;
        _screens = Screens();
        _pending = AssetCatalog.PendingCount;
        _shown = Shown();
    }

    public SteadyCause After()
    {
        // The order of these tests is the ranking when several things changed in one frame: a kill
        // that also changed the component count is reported as Kill.
        if (GameManager.instance.levelData.killCount != _kills)
        {
            return SteadyCause.Kill;
        }

        var (parts, newest, loading) = Track();
        if (parts != _parts || newest != _newest || loading != _loading || TrackStock.PiecesBuilt != _stocked)
        {
            return SteadyCause.PartSpawn;
        }

        // Only a rise counts: 5 shown objects falling to 4 goes on to the later tests.
        if (Shown() > _shown)
        {
            return SteadyCause.ObjectShown;
        }

        if (Screens() != _screens || AssetCatalog.PendingCount != _pending)
        {
            return SteadyCause.Load;
        }

        return _world.AllComponents.Count != _components ? SteadyCause.OtherObjects : SteadyCause.Calm;
    }

    // Live panels; one still loading has none yet, and one destroyed behind the manager's back is rebuilt on its next show.
    private static int Screens()
    {
        int built = 0;
        if (UIManager.instance is { } ui)
        {
            foreach (var panel in ui.panelDic.Values)
            {
                built += panel is { IsDestroyed: false } ? 1 : 0;
            }
        }

        return built;
    }

    private static int Shown()
    {
        int shown = 0;
        if (TrackManager.Active is { } track)
        {
            foreach (var o in track.trackObjects)
            {
                shown += o.isShowed ? 1 : 0;
            }
        }

        return shown;
    }

    /// <summary>
    /// The newest part is returned beside the count because one part leaving while another joins
    /// keeps the count at, say, 3 but changes the last entry.
    /// </summary>
    private static (int Parts, TrackPart? Newest, bool Loading) Track()
    {
        var track = TrackManager.Active;
        if (track == null)
        {
            return (0, null, false);
        }

        return (track.trackParts.Count, track.trackParts.Count > 0 ? track.trackParts[^1] : null, track.isLoading || track.waitCreatCount > 0);
    }
}
