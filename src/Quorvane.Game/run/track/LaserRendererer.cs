/*
 * Keeps a line's first two points on two moving transforms by copying their world positions in
 * each LateUpdate, and leaves the line as it stands while a reference is unset.
 */
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Draws a beam between two moving points (the boss's sweeping beam).</summary>
public sealed class LaserRendererer : Component
{
    public Transform? begin;
    public Transform? end;
    public LineRenderer? lineRenderer;

    protected override void LateUpdate()
    {
        if (begin == null || end == null || lineRenderer == null)
        {
            return;
        }

        if (lineRenderer.PositionCount < 2)
        {
            lineRenderer.PositionCount = 2;
        }

        lineRenderer.SetPosition(0, begin.Position);
        lineRenderer.SetPosition(1, end.Position);
    }
}
