using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// Moves the run forward. Its node carries the player (and the in-run cameras) along the world's
/// forward axis at the run speed, counts the metres, turns the score distance into the game's
/// difficulty, and every <see cref="sceneDistance"/> metres shifts itself and every track object back
/// so that coordinates stay small in an endless run. The lane scenery repeats with that period, so
/// the shift cannot be seen. The game manager calls <see cref="GameStart"/> and <see cref="OnUpdate"/>.
/// </summary>
public sealed partial class SceneMove : Component, IRunScroller
{
    /// <summary>Name of the player's node under the scroller.</summary>
    public const string PlayerNodeName = "Player";

    /// <summary>Animator float of the running cycle's speed.</summary>
    public const string RunAnimSpeedName = "RunAnimSpeed";

    private static readonly Vector3 Forward = Vector3.UnitZ;

    // Scene data.
    public ParticleSystem? windParticle;

    /// <summary>Difficulty → run speed in metres per second: a jog at the start, a sprint at difficulty 1.</summary>
    public AnimationCurve diffcult2Speed = PaceCurves.Current.diffcult2Speed;

    /// <summary>Metres after which everything is shifted back; the scenery repeats with this period.</summary>
    public float sceneDistance = 100f;

    // Run state.
    public float speedRuntime;
    public float moveDistance;
    public float totleMoveDistance;

    /// <summary>Metres run outside boss fights: the score distance and the input of the difficulty.</summary>
    public float totleMoveDistanceWithOutBoss;

    public AnimationCurve? diffcultCurve;
    public float minSpeed;
    public float maxSpeed;
    public Transform? trackParent;

    // Links to the player, the track manager and the music, handed over by them until the game
    // manager holds them itself.

    /// <summary>The player's node; found by name under the scroller when nobody set it.</summary>
    public Transform? playerTrans;

    /// <summary>The animator of the player's current actor model.</summary>
    public Animator? playerAnimator;

    /// <summary>The player's stats; their forward-speed factor scales every run speed.</summary>
    public PlayerValue? playerValue;

    /// <summary>True while the track manager is in a boss fight.</summary>
    public Func<bool>? isBossing;

    /// <summary>The background music, whose tempo follows the difficulty.</summary>
    public AudioObject? bgmAuduio;

    /// <summary><see cref="diffcult2Speed"/> at the current difficulty.</summary>
    public float speedTarget => diffcult2Speed.Evaluate(Difficulty);

    private static float Difficulty => GameNow.Difficulty;

    // The scene's curve, or the shipped one where the assets were made without the scene.
    private static AnimationCurve? DifficultyCurve => GameNow.Assets is { } assets ? assets.distance2Diffcult ?? PaceCurves.Current.distance2Diffcult : null;

    private static bool IsGaming => GameNow.IsGaming;

    protected override void Awake()
    {
        // Sane speed bounds even before the first run, so a stat refresh at the title works.
        minSpeed = diffcult2Speed.Evaluate(0f);
        maxSpeed = diffcult2Speed.Evaluate(1f);
    }

    /// <summary>Resets the scroller for a run (after the player's own reset).</summary>
    public void GameStart()
    {
        moveDistance = 0f;
        totleMoveDistance = 0f;
        totleMoveDistanceWithOutBoss = 0f;
        controSpeedDic.Clear();

        var player = FindPlayer();
        if (player != null)
        {
            player.LocalPosition = Vector3.Zero;
        }

        diffcultCurve = DifficultyCurve;
        minSpeed = diffcult2Speed.Evaluate(0f);
        maxSpeed = diffcult2Speed.Evaluate(1f);
        RefreshSpeedY();

        StopWarp();
        currentWarpValue = 0f;
        ResetWarp();
        warpWaitTimer = 0f;
    }

    /// <summary>One frame of scrolling; nothing moves outside a run.</summary>
    public void OnUpdate()
    {
        if (!IsGaming)
        {
            return;
        }

        playerAnimator?.SetFloat(RunAnimSpeedName, speedRuntime / 5f);

        float step = speedRuntime * Time.DeltaTime;
        moveDistance += step;
        totleMoveDistance += step;
        if (isBossing == null || !isBossing())
        {
            totleMoveDistanceWithOutBoss += step;
        }

        Transform.Position += Forward * step;

        if (moveDistance > sceneDistance)
        {
            moveDistance -= sceneDistance;
            Shift(sceneDistance);
        }

        var curve = diffcultCurve ??= DifficultyCurve;
        if (curve != null)
        {
            GameNow.Difficulty = curve.Evaluate(totleMoveDistanceWithOutBoss);
        }

        WarpUpdate();
    }

    public bool IsRuning() => speedRuntime != 0f;

    float IRunScroller.Speed => speedRuntime;

    float IRunScroller.SpeedTarget => speedTarget;

    float IRunScroller.DistanceWithoutBoss => totleMoveDistanceWithOutBoss;

    /// <summary>Puts a node under the track parent, keeping its world pose, so that it takes part in the shift.</summary>
    public void AddToScene(Node node)
    {
        var parent = TrackParent;
        if (parent == null)
        {
            Log.Warn($"scroller: no track parent to put {node.Name} under");
            return;
        }

        node.Transform.SetParent(parent, true);
    }

    /// <summary>Moves the scroller and every direct child of the track parent back by <paramref name="distance"/>.</summary>
    private void Shift(float distance)
    {
        Vector3 back = -Forward * distance;
        Transform.Position += back;

        var parent = TrackParent;
        if (parent == null || parent.ChildCount == 0)
        {
            return;
        }

        // The same world offset for every child, in the parent's own space (worked out once).
        Vector3 localBack = Vector3.TransformNormal(back, parent.WorldToLocal);
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].LocalPosition += localBack;
        }
    }

    private Transform? TrackParent => trackParent;

    private Transform? FindPlayer()
    {
        if (playerTrans == null || playerTrans.Node.IsDestroyed)
        {
            playerTrans = Transform.Find(PlayerNodeName);
        }

        return playerTrans;
    }
}
