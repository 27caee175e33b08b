namespace Quorvane.Game.Run.Track;

/// <summary>The generator's list of live track objects, as the objects see it: they join when shown and leave when gone.</summary>
public interface ITrackRoster
{
    /// <summary>How far ahead of the player an object shows itself, in metres.</summary>
    float ShowDistance { get; }

    void AddTrackObject(TrackObject trackObject);

    void RemoveTrackObject(TrackObject trackObject);
}
