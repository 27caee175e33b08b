/*
 * Picks the component TouchLayer.GetAxis returns: X for Horizontal, otherwise Y.
 */
namespace Quorvane.Engine;

public enum TouchAxis
{
    Horizontal = 0,
    Vertical = 1,
}
