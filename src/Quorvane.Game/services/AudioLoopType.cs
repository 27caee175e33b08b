namespace Quorvane.Game;

public enum AudioLoopType
{
    NonLoop = 0,
    Loop = 1,
}
