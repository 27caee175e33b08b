namespace Quorvane.Game.Run.Track;

/// <summary>
/// The run around the track's objects: the player they chase, hit and are cut by, and the list they are on. The roof sets it at
/// start-up, so an object finds the player without knowing who built the scene.
/// </summary>
public static class TrackWorld
{
    public static ITrackPlayer? Player { get; set; }

    /// <summary>The running generator's list of live objects; the generator puts itself here when it starts.</summary>
    public static ITrackRoster? Roster { get; set; }

    public static void Reset()
    {
        Player = null;
        Roster = null;
    }
}
