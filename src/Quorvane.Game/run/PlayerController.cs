using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// The player character. Its parts are collaborators with their own state: the models shown, hearts,
/// experience, combo, flight, steering and the duck, the tools held, the slash, hits and death. The
/// controller builds and wires them, runs their frame steps, and keeps the old names the rest of the
/// game uses as thin fronts onto them (one partial file per collaborator). The scroller's node carries
/// the player forward; the player itself only moves sideways.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>Played when hearts are gained.</summary>
    public AudioObject? addHpAudio;

    // Handed in by the game's start-up.
    public InputManager? inputManager;
    public ITimeScale? timeScale;

    /// <summary>A development run: a key gives a level.</summary>
    public bool developmentKeys;

    public event VoidNullFunction? ValuesRefreshed;

    /// <summary>Every kill of a track object, whoever made it (the run's counters book it).</summary>
    public event Action<TrackObject>? EnemyKilled;

    // Stats, the flags others hold on the player, and the level-up room's take-all count.
    public PlayerValue playerValue = new();
    public readonly MultiBool disableController = new();
    public readonly MultiBool autoKillEnemy = new();
    public readonly MultiBool invincible = new();
    public int maxHp;
    public int currentGetAllTime;
    public int maxGetAllTime = 3;

    private SceneMove? _sceneMove;

    /// <summary>The scroller carrying the player: the one above the player's node, else the scene's.</summary>
    public SceneMove? sceneMove
    {
        get
        {
            if (_sceneMove == null || _sceneMove.IsDestroyed)
            {
                _sceneMove = Node.GetComponentInParent<SceneMove>() ?? World.FindComponent<SceneMove>();
                HandOverTo(_sceneMove);
            }

            return _sceneMove;
        }
    }

    private static bool IsGaming => GameNow.IsGaming;

    private static float Now => (float)Time.Elapsed;

    // Each collaborator is handed what it uses; what the start-up or the scene builder sets later
    // (stats, devices, the scroller, the model shown) it reads through a delegate when it needs it.
    public PlayerController()
    {
        models = new PlayerModels(this, () => catalogue, OnActorShown, OnWeaponShown);
        hearts = new PlayerHearts(() => playerValue, () => addHpAudio);
        experience = new PlayerExperience(() => playerValue);
        combo = new PlayerCombo(() => playerValue, hearts.AddHp, experience.Clear);
        flight = new PlayerFlight(() => sceneMove, () => ActorAnimator, invincible, autoKillEnemy);
        steering = new PlayerSteering(this, () => playerValue, () => inputManager, () => sceneMove, () => models.ShownActor, () => ActorAnimator);
        tools = new PlayerTools(this, this, () => playerValue, config => PlayerRoutines.Run(this, config));
        slash = new PlayerSlash(this, () => playerValue, () => inputManager, () => timeScale, () => ActorAnimator, () => currentSelectWeapon?.id, hearts, combo);
        life = new PlayerLife(this, () => playerValue, () => sceneMove, () => timeScale, invincible, models, hearts, combo, steering, slash, tools);
    }

    protected override void Awake()
    {
        playerValue.commandSource = this;
        notUnlockDarkShadow ??= PlayerContent.NotUnlockDarkShadow;
        addHpAudio ??= new AudioObject(SoundLibrary.Get(SoundLibrary.Heal));

        steering.SetColliders(standing: true);
    }

    protected override void Update()
    {
        slash.Update();

        if (IsGaming && !isHiting && !disableController.Value)
        {
            steering.CheckDuck();
            steering.Move();
            slash.CheckAttack();
        }

        flight.Update();

        CheckDebugKeys();
    }

    protected override void OnDestroy()
    {
        catalogue.StopFollowingUnlocks();
    }

    /// <summary>Tells the scroller who it carries: the player's node, the actor's animator and the stats.</summary>
    private void HandOverToScroller() => HandOverTo(sceneMove);

    private void HandOverTo(SceneMove? scroller)
    {
        if (scroller == null)
        {
            return;
        }

        scroller.playerTrans = Transform;
        scroller.playerValue = playerValue;
        scroller.playerAnimator = ActorAnimator;
    }

    private void PlayAnim(string state) => ActorAnimator?.Play(state);
}
