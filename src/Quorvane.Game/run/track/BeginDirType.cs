namespace Quorvane.Game.Run.Track;

/// <summary>Which way a patrol sets off.</summary>
public enum BeginDirType
{
    Random = 0,
    Left = 1,
    Right = 2,
}
