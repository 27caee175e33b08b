using System.Collections;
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
        StartCoroutine(DieWait());
    }

    private IEnumerator DieWait()
    {
        yield return WaitForSeconds.Of(PartRemoveDelay);
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }

        var part = trackObject?.Transform.Parent?.Node.GetComponent<TrackPart>();
        part?.RemoveTrackObject();
    }
}
