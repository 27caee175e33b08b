/*
 * Adds the same angle step to each of its object's runtime sectors every frame, keeping their
 * sizes, but only while the object is shown and alive.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>Turns the object's accepted sectors steadily around it.</summary>
public sealed class TrackBehaviorAttackDirRotate : TrackBeahviorBase
{
    public float speed = 90f;

    /// <summary>1 clockwise, −1 anticlockwise, 0 chosen at random when initialised.</summary>
    public int dir;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        if (dir == 0)
        {
            dir = Expand.GetProbability(0.5f, false) ? 1 : -1;
        }
    }

    protected override void Update()
    {
        var t = trackObject;
        if (t == null || !t.isShowed || t.isDie)
        {
            return;
        }

        // In degrees: speed 70 with dir −1 over a 0.02 s frame gives −1.4.
        float step = speed * dir * Time.DeltaTime;
        foreach (var d in t.runtimeAttackDirs)
        {
            d.ChangeAngle(d.angle + step, d.sizeAngle);
        }
    }
}
