/*
 * Tells playback whether the channel repeats or ends at clip length divided by speed.
 */
namespace Quorvane.Game.Services;

public enum AudioLoopType
{
    NonLoop = 0,
    Loop = 1,
}
