/*
 * Strikes through the run's track manager, falling back to the active one; the effect and camera
 * shake still happen when there is neither.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run.Tools;

/// <summary>Active: every enemy on show takes a heavy hit.</summary>
public sealed class ToolBehaviorKillEnemy : ToolBehaviorBase
{
    public Quorvane.Engine.ParticleSystem? useEfx;

    public override void DoActiveFunction()
    {
        (RunWorld.Current?.trackManager ?? TrackManager.Active)?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        useEfx?.Play();
        CameraShake.Request(0.4f, 20f, 0.3f);
    }
}
