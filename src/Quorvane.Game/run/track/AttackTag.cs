namespace Quorvane.Game.Run.Track;

public sealed partial class TrackObject
{
    /// <summary>Who dealt a hit; decides the credit a kill gives.</summary>
    public enum AttackTag
    {
        sword = 0,
        wingman = 1,
        bullet = 2,
        tool = 3,
        other = 4,
    }
}
