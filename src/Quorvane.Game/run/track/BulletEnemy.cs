using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// The laser shooter: once the player is within its attack distance it glows for a moment and fires
/// one laser that sweeps down the road. Killed during the wind-up, it fires nothing.
/// </summary>
public sealed class BulletEnemy : Component, IRangedThreat
{
    public const string AttackName = "Attack";

    /// <summary>Seconds between the wind-up glow and the shot.</summary>
    public const float WindUp = 0.3f;

    public TrackObject? track;
    public Node? readyShootEfx;
    public Prefab? laserPrefab;
    public AudioObject? readyAudio;

    public Transform? playerTrans;
    public int attackDistance;
    public bool isAttacked;

    /// <summary>It acts once the runner is within its attack distance (the longest it can draw before it is set).</summary>
    public float ReachAhead => isAttacked ? 0f : (attackDistance > 0 ? attackDistance : 19);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        readyAudio = readyAudio?.CopySettings();
    }

    protected override void Start()
    {
        attackDistance = Expand.GetRandom(15, 20, false);
        readyShootEfx?.SetActive(false);
    }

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
        readyShootEfx?.SetActive(true);
        readyAudio?.Play();
        track?.animator?.Play(AttackName, 0, 0f);
        yield return WaitForSeconds.Of(WindUp);
        if (track == null || track.isDie)
        {
            readyShootEfx?.SetActive(false);
            yield break;
        }

        if (laserPrefab != null)
        {
            var laser = laserPrefab.Instantiate(new Vector3(0f, 1.2f, track.Transform.Position.Z), Quaternion.Identity);
            GameNow.Scroller?.AddToScene(laser);
        }

        readyShootEfx?.SetActive(false);
    }
}
