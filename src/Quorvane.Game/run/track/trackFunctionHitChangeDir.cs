using Quorvane.Engine;
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

/// <summary>Draws new accepted sides for its object after every hit (hooked to the object's hit event).</summary>
public sealed class trackFunctionHitChangeDir : Component
{
    public TrackObject? trackObject;
    public bool customDir = true;
    public CanUseAttackDir[] canUseAttackDirs = [];

    /// <summary>Connects to the object on the same node (what adding the component in the editor does).</summary>
    public void Reset()
    {
        trackObject = Node.GetComponent<TrackObject>();
        if (trackObject != null)
        {
            trackObject.OnHitEvent += OnHit;
        }
    }

    public void OnHit()
    {
        var t = trackObject;
        if (t == null || t.isDie)
        {
            return;
        }

        t.SetAttackDir(customDir ? canUseAttackDirs : t.canUseAttackDirs);
    }
}
