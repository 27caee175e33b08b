namespace Quorvane.Game.Run.Track;

/// <summary>The part addresses of one difficulty level.</summary>
public sealed class TrackPoolForDiffcult
{
    public List<string> list = new();
}
