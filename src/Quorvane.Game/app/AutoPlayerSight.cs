using Quorvane.Game.Run;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.App;

/// <summary>
/// What kind of thing a track object is, for the demo player: whether the dangers handle it rather than the plain
/// steering, whether it is a bomb, and its pendulum if it is one. The demo looks at every object ahead in every
/// frame, and asking each of them for five kinds of component every time adds up; an object's kind does not change
/// while it is on the road (its template gave it its components before it joined the road), so it is asked once.
/// </summary>
public sealed class AutoPlayerSight
{
    // A few more than the road holds at once (about sixty), so the dead ones are not kept for long.
    private const int Remembered = 128;

    private readonly Dictionary<TrackObject, Kind> _kinds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The plain steering leaves it alone (see <see cref="AutoPlayerDangers.Ignore"/>).</summary>
    public bool Ignored(TrackObject o) => Of(o).Ignored;

    /// <summary>A cuttable object the player must not cut: a bomb, unless the player has the stat against it.</summary>
    public bool Avoid(TrackObject o, PlayerController player) => Of(o).Bomb && !player.playerValue.boomNotBoom;

    public BaicuiBehavior? Pendulum(TrackObject o) => Of(o).Pendulum;

    /// <summary>Objects whose kind is remembered.</summary>
    internal int Remembering => _kinds.Count;

    /// <summary>Lets go of the objects that are gone, so their nodes are not kept alive here (once a frame).</summary>
    public void ForgetGone()
    {
        foreach (var (o, _) in _kinds)
        {
            if (o.IsDestroyed)
            {
                _kinds.Remove(o);
            }
        }
    }

    private Kind Of(TrackObject o)
    {
        if (_kinds.TryGetValue(o, out var kind))
        {
            return kind;
        }

        if (_kinds.Count >= Remembered)
        {
            // Most are behind the player and gone; forgetting all is cheaper than finding which, and the live ones are
            // asked again.
            _kinds.Clear();
        }

        kind = new Kind(AutoPlayerDangers.Ignore(o), AutoPlayerDangers.IsBomb(o), o.Node.GetComponent<BaicuiBehavior>());
        _kinds[o] = kind;
        return kind;
    }

    private readonly record struct Kind(bool Ignored, bool Bomb, BaicuiBehavior? Pendulum);
}
