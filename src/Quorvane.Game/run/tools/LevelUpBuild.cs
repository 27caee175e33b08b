/*
 * Runs one visit as a state machine: Update compares distances to go from GoingEnter through Enter
 * to Wait, and later from Out to End. In Wait nothing is measured; CheckLevelUp hands itself to
 * the ChoiceDue listener as the continuation, round after round until no level is banked, and the
 * Closing coroutine then sets Out. During the visit the room holds the input canvas, the player's
 * controls and the run speed under its own keys, so OnExit has to run to give them back, from
 * Update or from OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// The level-up room's building. It drops onto the lane; as the runner comes near the front door opens,
/// the controls go, the run slows and the runner is led to the middle of the lane; inside the run stops
/// and the choice panel opens once for every banked level; then the level-up glow plays, the back door
/// opens and the run goes on. Distances are the building's z minus the runner's.
/// </summary>
public sealed class LevelUpBuild : Component
{
    /// <summary>
    /// The three distances must keep falling in this order, since they are tested one state after
    /// another. With the building at z 40, entry starts once the runner is past 36.5, the stop
    /// comes past 41.8 and the exit past 47.
    /// </summary>
    public const float EnterDistance = 3.5f;
    public const float WaitDistance = -1.8f;
    public const float ExitDistance = -7f;
    public const float RoomSpeed = 5f;
    public const int SpeedPriority = 100;
    public const string LevelUpPanelName = "LevelUpPanel";
    public const string OpenState = "Open";

    public Animator? forwardDoorAnim;
    public Animator? backDoorAnim;
    public Transform? player;
    public VirtualCamera? enterCamera;
    public VirtualCamera? insideCamera;
    public AudioObject? showAudio;
    public AudioObject? showAudio0;
    public AudioObject? openDoor;
    public AudioObject? levelUpAudio;
    public AudioObject? levelUpAudio2;
    public ParticleSystem? energyEfx;
    public ParticleSystem? energyEfx2;
    public LevelupState currentState;
    /// <summary>
    /// The key for this room's speed requests: the calls to SetRunSpeed pass it, and OnExit needs
    /// the same object to withdraw them.
    /// </summary>
    public readonly object speedSetterObj = new();

    /// <summary>The moving part of the building, which drops into place.</summary>
    public Transform? body;

    /// <summary>Rooms entered and left since start-up (the soak run's log reads them).</summary>
    public static int RoomsEntered { get; private set; }

    public static int RoomsLeft { get; private set; }

    /// <summary>
    /// True from BeginEnter to OnExit, while the canvas and the controls are held; it keeps a room
    /// that was never entered from releasing them or counting as left.
    /// </summary>
    private bool _holding;

    /// <summary>A banked level waits for its choice; the run cycle opens the choice panel, which calls the continuation when done.</summary>
    public static event Action<VoidNullFunction>? ChoiceDue;

    public static void ResetStatics()
    {
        ChoiceDue = null;
        RoomsEntered = 0;
        RoomsLeft = 0;
    }

    private static IRunWorld? Manager => RunWorld.Current;

    private IToolHolder? Player => Manager?.player;

    /// <summary>
    /// Positive while the building is ahead, negative once the runner has passed its origin. Update
    /// returns early without a runner, so the 0 used in its place starts no state change there.
    /// </summary>
    private float Distance => Transform.Position.Z - (PlayerTrans?.Position.Z ?? 0f);

    /// <summary>
    /// Looked up until a player is found, then kept in the field for the rest of the visit.
    /// </summary>
    private Transform? PlayerTrans => player ??= Player?.Transform;

    protected override void Start()
    {
        currentState = LevelupState.GoingEnter;
        var manager = Manager;
        if (manager != null)
        {
            foreach (var v in new[] { enterCamera, insideCamera })
            {
                // A camera already in the manager's list is left as it is, so none is added twice
                // or switched off here.
                if (v != null && !manager.virtualCameras.Contains(v))
                {
                    v.Node.SetActive(false);
                    manager.virtualCameras.Add(v);
                }
            }
        }

        var drop = body ?? Transform;
        // The height is set to 3 before the tween is built, because the tween's target is read
        // from this position with only Y changed to 0.
        drop.LocalPosition = new Vector3(drop.LocalPosition.X, 3f, drop.LocalPosition.Z);
        drop.TweenLocalMove(drop.LocalPosition with { Y = 0f }, 0.6f).Eased(Ease.OutBounce).BoundTo(this);
        showAudio0?.Play();
        showAudio?.Play(0.3f);
    }

    protected override void Update()
    {
        var trans = PlayerTrans;
        if (trans == null)
        {
            return;
        }

        // Wait and End have no case, so the room stands still in them; Closing leads out of Wait,
        // and End is final.
        switch (currentState)
        {
            case LevelupState.GoingEnter when Distance < EnterDistance:
                BeginEnter();
                break;
            case LevelupState.Enter:
                FollowWithEnterCamera();
                var local = trans.LocalPosition;
                // X is kept because BeginEnter's tween is still drawing it to 0; height and
                // forward position are pinned every frame.
                trans.LocalPosition = new Vector3(local.X, 0f, 0f);
                if (Distance < WaitDistance)
                {
                    currentState = LevelupState.Wait;
                    Manager?.sceneMove?.SetRunSpeed(0f, SpeedPriority, speedSetterObj);
                    Player?.ActorAnimator?.Play(ActorAnimations.Idle);
                    Manager?.SetCameraActive(insideCamera);
                    CheckLevelUp();
                }

                break;
            case LevelupState.Out:
                FollowWithEnterCamera();
                Manager?.sceneMove?.SetRunSpeed(RoomSpeed, SpeedPriority, speedSetterObj);
                if (Distance < ExitDistance)
                {
                    OnExit();
                }

                break;
        }
    }

    /// <summary>Opens the choice panel for the next banked level, or, with none left, closes the visit.</summary>
    public void CheckLevelUp()
    {
        var track = Manager?.trackManager ?? TrackManager.Active;
        // This method doesn't lower levelUpCount, so the count must have dropped before the
        // continuation is called. With 2 banked, the panel opens at 2 and at 1, and the call at 0
        // starts Closing; a room entered with 0 goes straight there.
        if (track == null || track.levelUpCount <= 0)
        {
            StartCoroutine(Closing());
            return;
        }

        VoidNullFunction next = CheckLevelUp;
        ChoiceDue?.Invoke(next);
    }

    public void OnExit()
    {
        // Setting End first and testing it here makes a second call harmless, so the holds are
        // released and the room counted once.
        if (currentState == LevelupState.End)
        {
            return;
        }

        currentState = LevelupState.End;
        var manager = Manager;
        manager?.SetCameraActive(manager.gameCamera);
        if (_holding)
        {
            _holding = false;
            manager?.hideInputCanvas.Remove(this);
            Player?.disableController.Remove(this);
            RoomsLeft++;
            Log.Info($"level-up room left ({RoomsLeft} so far)");
        }

        manager?.sceneMove?.RemoveRunSpeedControll(speedSetterObj);
    }

    protected override void OnDestroy()
    {
        // A room destroyed before its exit distance still gives back the camera, controls and
        // speed; this comes before its cameras leave the manager's list.
        if (currentState != LevelupState.End)
        {
            OnExit();
        }

        var manager = Manager;
        if (manager != null)
        {
            manager.virtualCameras.Remove(enterCamera!);
            manager.virtualCameras.Remove(insideCamera!);
        }
    }

    private void BeginEnter()
    {
        // Leaving GoingEnter at once keeps Update from beginning the entry again on the next
        // frame.
        currentState = LevelupState.Enter;
        var manager = Manager;
        var playerController = Player;
        manager?.SetCameraActive(enterCamera);
        if (!_holding)
        {
            _holding = true;
            manager?.hideInputCanvas.Add(this);
            playerController?.disableController.Add(this);
            RoomsEntered++;
            Log.Info($"level-up room entered ({RoomsEntered} so far), {(manager?.trackManager.levelUpCount ?? 0)} level(s) banked");
        }

        FollowWithEnterCamera();
        forwardDoorAnim?.Play(OpenState);
        openDoor?.Play();
        playerController?.StopAllState();
        manager?.sceneMove?.SetRunSpeed(RoomSpeed, SpeedPriority, speedSetterObj);
        if (playerController?.playerActorObject is { IsDestroyed: false } actor)
        {
            actor.Transform.LocalRotation = Quaternion.Identity;
        }

        var trans = PlayerTrans;
        if (trans != null)
        {
            // Tweens already running on the runner are ended first, so that none competes with
            // this one for X.
            TweenRunner.Kill(trans);
            Tween.To(() => trans.LocalPosition.X, x => trans.LocalPosition = trans.LocalPosition with { X = x }, 0f, 1f).BoundTo(this);
        }
    }

    private void FollowWithEnterCamera()
    {
        if (enterCamera == null || PlayerTrans == null)
        {
            return;
        }

        var t = enterCamera.Transform;
        // Only Z follows, 2 behind the runner; the camera keeps its own X and height.
        t.Position = t.Position with { Z = PlayerTrans.Position.Z - 2f };
    }

    private IEnumerator Closing()
    {
        levelUpAudio?.Play();
        var trans = PlayerTrans;
        if (energyEfx != null && trans != null)
        {
            energyEfx.Transform.Position = trans.Position + Vector3.UnitY;
            energyEfx.Play();
        }

        // The run stays at speed 0 through both waits, 2.1 s in all, because the state is still
        // Wait.
        yield return WaitForSeconds.Of(1.1f);
        if (energyEfx2 != null && trans != null)
        {
            energyEfx2.Transform.Position = trans.Position + (Vector3.UnitY * 0.1f);
        }

        energyEfx2?.Play();
        levelUpAudio2?.Play();
        var p = Player;
        if (p != null && p.playerValue.levelUpAddHp > 0f)
        {
            p.AddTempHp(p.playerValue.levelUpAddHp);
        }

        yield return WaitForSeconds.Of(1f);
        // From here Update watches for ExitDistance; the runner stands just past -1.8 and has
        // about 5.2 still to cover.
        currentState = LevelupState.Out;
        backDoorAnim?.Play(OpenState);
        openDoor?.Play();
        insideCamera?.Node.SetActive(false);
        Manager?.SetCameraActive(enterCamera);
        p?.ActorAnimator?.Play(ActorAnimations.Run);
        Manager?.sceneMove?.SetRunSpeed(RoomSpeed, SpeedPriority, speedSetterObj);
        var track = Manager?.trackManager ?? TrackManager.Active;
        if (track != null)
        {
            // Cleared as the runner sets off, before OnExit releases the controls.
            track.waitingLevelUpRoom = false;
        }
    }
}
