using Quorvane.Engine;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run.Boss;

// Beaten: two levels, the task report, and the part ended three seconds later.
public sealed partial class BossEnemy
{
    public override void OnDie()
    {
        base.OnDie();
        laserAudio2?.Stop();
        var track = TrackManager.Active;
        foreach (var hit in HitObjects())
        {
            track?.RemoveTrackObject(hit);

            // The weak points go with the body.
            hit.SetColliderActive(false);
            hit.renderObject?.SetActive(false);
            hit.canvas?.SetActive(false);
            hit.shadow?.SetActive(false);
        }

        TrackWorld.Player?.ToolFunctionAddLevel("2");
        TaskManager.Current?.TriggerTask(TaskKey, 1, true);
        dieAudio?.Play();
        StopAllCoroutines();
        EndCloseAttack();
        laser2Parent?.SetActive(false);
        isSkilling = false;
        closeAttacking = false;
        CurrentSkill = -1;
        SweepDirection = 0;
        Log.Info($"boss beaten after {FightSeconds:0} s");
        Beaten?.Invoke();

        // The part keeps the clock, not the body: a body left 30 m behind is destroyed with its routines,
        // and the road would never be laid again.
        var part = trackObject?.Transform.Parent?.Node.GetComponent<TrackPart>();
        part?.RemoveAfter(PartRemoveDelay);
    }
}
