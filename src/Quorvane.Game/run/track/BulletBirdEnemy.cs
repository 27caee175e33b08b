using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>The spitting bird: once the player is within its attack distance it spits one projectile down its lane.</summary>
public sealed class BulletBirdEnemy : Component, IRangedThreat
{
    public const string AttackName = "Bite Attack";

    /// <summary>Seconds from the bite to the projectile leaving.</summary>
    public const float WindUp = 0.33f;

    public TrackObject? track;
    public Prefab? bullet;
    public AudioObject? shootAudio;

    public Transform? playerTrans;
    public int attackDistance;
    public bool isAttacked;

    /// <summary>It acts once the runner is within its attack distance (the longest it can draw before it is set).</summary>
    public float ReachAhead => isAttacked ? 0f : (attackDistance > 0 ? attackDistance : 24);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        shootAudio = shootAudio?.CopySettings();
    }

    protected override void Start() => attackDistance = Expand.GetRandom(20, 25, false);

    protected override void Update()
    {
        var t = track;
        if (t == null || !t.isInit || isAttacked || t.isDie)
        {
            return;
        }

        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans != null && t.Transform.Position.Z - playerTrans.Position.Z < attackDistance)
        {
            StartCoroutine(Attack());
        }
    }

    private IEnumerator Attack()
    {
        isAttacked = true;
        track?.animator?.Play(AttackName, 0, 0f);
        shootAudio?.Play();
        yield return WaitForSeconds.Of(WindUp);
        if (track == null || track.isDie || bullet == null)
        {
            yield break;
        }

        var p = track.Transform.Position;
        var shot = bullet.Instantiate(new Vector3(p.X, 0f, p.Z), Quaternion.Identity);
        shot.SetActive(true);
        GameNow.Scroller?.AddToScene(shot);
    }
}
