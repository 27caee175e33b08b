using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Keeps a laser's glow and its road shadow on the beam's core line as the beam grows.</summary>
public sealed class LaserFollower : Component
{
    public LineRenderer? source;
    public LineRenderer? glow;
    public SpriteRenderer? shadow;

    protected override void LateUpdate()
    {
        if (source == null || source.PositionCount < 2)
        {
            return;
        }

        var a = source.GetPosition(0);
        var b = source.GetPosition(1);
        if (glow != null)
        {
            glow.SetPosition(0, a);
            glow.SetPosition(1, b);
        }

        if (shadow != null)
        {
            shadow.Size = new Vector2(MathF.Max(0.01f, b.X - a.X), shadow.Size.Y);
        }
    }
}
