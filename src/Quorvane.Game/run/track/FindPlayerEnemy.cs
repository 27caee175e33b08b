using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>The homing flyer: wakes when the player comes near, then flies at the player along the ground, turning to face it.</summary>
public sealed class FindPlayerEnemy : Component, IRangedThreat
{
    public const string WakeName = "Cast Spell";
    public const string FlyName = "Fly";

    /// <summary>Seconds of the wake-up before it starts to fly.</summary>
    public const float WakeTime = 0.5f;

    public TrackObject? track;
    public float speed = 4f;
    public Transform? rendererTrans;
    public AudioObject? wakeAudio;

    public int attackDistance;
    public Transform? playerTrans;
    public bool isFinded;

    /// <summary>It acts once the runner is within its attack distance (the longest it can draw before it is set).</summary>
    public float ReachAhead => isFinded ? 0f : (attackDistance > 0 ? attackDistance : 19);
    public bool isAttacking;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        wakeAudio = wakeAudio?.CopySettings();
    }

    protected override void Start() => attackDistance = Expand.GetRandom(15, 20, false);

    protected override void Update()
    {
        var t = track;
        if (t == null || !t.isInit || t.isDie)
        {
            return;
        }

        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans == null)
        {
            return;
        }

        if (!isFinded && t.Transform.Position.Z - playerTrans.Position.Z < attackDistance)
        {
            StartCoroutine(Wake());
        }

        if (isAttacking)
        {
            Step(t.Transform, playerTrans.Position, Time.DeltaTime);
        }
    }

    /// <summary>One frame of homing: a move in the ground plane towards the player, and a turn of the model.</summary>
    public void Step(Transform self, Vector3 player, float dt)
    {
        var to = player - self.Position;
        to.Y = 0f;
        if (to.Length() >= 1e-5f)
        {
            self.Position += Vector3.Normalize(to) * speed * dt;
        }

        if (rendererTrans != null)
        {
            // The model's forward axis turns towards (flyer - player): its face, modelled on -z, looks at the player.
            var away = self.Position - player;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-10f)
            {
                var goal = Transform.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
                rendererTrans.Rotation = Quaternion.Slerp(rendererTrans.Rotation, goal, Math.Clamp(dt, 0f, 1f));
            }
        }
    }

    private IEnumerator Wake()
    {
        isFinded = true;
        track?.animator?.Play(WakeName, 0, 0f);
        wakeAudio?.Play();
        yield return WaitForSeconds.Of(WakeTime);
        isAttacking = true;
        track?.animator?.Play(FlyName, 0, 0f);
    }
}
