/*
 * Names the four stick directions, with fixed values 0 to 3.
 */
namespace Quorvane.Engine;

public enum StickDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
