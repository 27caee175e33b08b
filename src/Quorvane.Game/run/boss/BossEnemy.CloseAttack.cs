using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run.Boss;

// The close attack: the arm rises on the player's side, the hit object there can be cut for 2.8 s,
// the warning shows on the road, then the blow lands and the boss backs off.
public sealed partial class BossEnemy
{
    /// <summary>Seconds the arm is raised before the warning (the first part of the cutting window).</summary>
    public const float RaiseTime = 2f;

    /// <summary>Seconds the warning area shows before the blow (the rest of the cutting window).</summary>
    public const float ReadyTime = 0.8f;

    /// <summary>The hit object that can be cut, by the side the player is on.</summary>
    public TrackObject? VulnerableFor(float playerX) => playerX > 0f ? leftHitObj : rightHitObj;

    /// <summary>The hit object open to cuts right now, if a close attack is in its window.</summary>
    public TrackObject? OpenHitObject => HitObjects().FirstOrDefault(h => !h.invincible);

    /// <summary>The side (1 right, -1 left) the running close attack aims at; 0 when none runs.</summary>
    public int AttackSide { get; private set; }

    /// <summary>Whether the warning area of the close attack shows (the blow is coming).</summary>
    public bool WarningShown => closeAttackRange != null && closeAttackRange.ActiveSelf;

    private IEnumerator WaitCloseAttack()
    {
        var body = trackObject!;
        closeAttacking = true;
        float playerX = playerTrans?.Position.X ?? 0f;
        int s = SideOf(playerX);
        AttackSide = s;
        if (body.renderObject != null)
        {
            var scale = body.renderObject.Transform.LocalScale;
            body.renderObject.Transform.LocalScale = new Vector3(s * MathF.Abs(scale.X), scale.Y, scale.Z);
        }

        var open = VulnerableFor(playerX);
        var side = closeAttackRange?.Transform.Parent;
        if (side != null)
        {
            var p = side.LocalPosition;
            side.LocalPosition = new Vector3(-s * MathF.Abs(p.X), p.Y, p.Z);
        }

        body.animator?.SetLayerWeight(1, 1f);
        body.animator?.Play(AttackLeftName, 1, 0f);
        open?.SetInvincible(false);
        yield return WaitForSeconds.Of(RaiseTime);

        body.animator?.Play(AttackReadyName, 1, 0f);
        closeAttackReadyAudio?.Play();
        closeAttackRange?.SetActive(true);
        yield return WaitForSeconds.Of(ReadyTime);

        body.animator?.Play(AttackGroundName, 1, 0f);
        if (open != null)
        {
            open.SetInvincible(true);
            open.SetHp(HitObjectHp);
        }

        closeAttackRange?.SetActive(false);
        yield return WaitForSeconds.Of(0.25f);

        closeAttackAudio?.Play();
        closeAttackObject?.SetActive(true);
        if (closeAttackObejctEfx != null)
        {
            closeAttackObejctEfx.Node.SetActive(true);
            closeAttackObejctEfx.Play(true);
        }

        CameraShake.Request(10f, 8f, 0.25f);
        yield return WaitForSeconds.Of(0.1f);

        closeAttackObject?.SetActive(false);
        yield return WaitForSeconds.Of(0.5f);

        EndCloseAttack();
        moveFaring = true;
        closeAttacking = false;
    }

    private void EndCloseAttack()
    {
        trackObject?.animator?.SetLayerWeight(1, 0f);
        closeAttackRange?.SetActive(false);
        closeAttackObject?.SetActive(false);
        foreach (var hit in HitObjects())
        {
            hit.SetInvincible(true);
            hit.SetHp(HitObjectHp);
        }

        AttackSide = 0;
    }
}
