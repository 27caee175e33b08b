using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// The player character: the chosen actor and weapon models, the catalogues they come from, steering
/// within the lane, ducking, flight, hits, hearts, death and revival; the slashing side lives in the
/// same class. The scroller's node carries the player forward; the player itself only moves sideways.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>How long a hit sequence lasts, in seconds of game time.</summary>
    public const float HitDuration = 1f;

    /// <summary>Played when hearts are gained.</summary>
    public AudioObject? addHpAudio;

    // Models and catalogues.
    public PlayerCatalogue catalogue = new();

    public PlayerSaveData playerSaveData
    {
        get => catalogue.playerSaveData;
        set => catalogue.playerSaveData = value;
    }

    public Dictionary<string, ActorConfig> actorConfigDic => catalogue.actorConfigDic;
    public List<ActorConfig> actorConfigList => catalogue.actorConfigList;
    public Dictionary<string, WeaponConfig> weaponConfigDic => catalogue.weaponConfigDic;
    public List<WeaponConfig> weaponrConfigList => catalogue.weaponrConfigList;

    public ActorConfig? currentSelectActor
    {
        get => catalogue.currentSelectActor;
        set => catalogue.currentSelectActor = value;
    }

    public WeaponConfig? currentSelectWeapon
    {
        get => catalogue.currentSelectWeapon;
        set => catalogue.currentSelectWeapon = value;
    }

    // Handed in by the game's start-up.
    public InputManager? inputManager;
    public ITimeScale? timeScale;

    /// <summary>A development run: a key gives a level.</summary>
    public bool developmentKeys;

    public event VoidNullFunction? ValuesRefreshed;
    public event VoidNullFunction? WasHit;

    /// <summary>Every kill of a track object, whoever made it (the run's counters book it).</summary>
    public event Action<TrackObject>? EnemyKilled;

    // Stats and life.
    public PlayerValue playerValue = new();
    public readonly MultiBool disableController = new();
    public readonly MultiBool autoKillEnemy = new();
    public readonly MultiBool invincible = new();
    public int maxHp;
    public int currentRebirthTime;
    public int currentAdRebirthTime;
    public int currentGetAllTime;
    public int maxGetAllTime = 3;
    public bool isDie;

    // Hits.
    public float lastHitTime = float.NegativeInfinity;
    public bool isHiting;
    public Coroutine? hitCoutine;
    public readonly object hitSetSpeedObj = new();
    public readonly object dieSetSpeedObj = new();
    public int onHitAddAttackRange;
    public int onHitAddExp;
    public int onHitAddMoveForwardSpeedFast;
    public int onHitAddAttackCd;
    public readonly object onHitAddAttackRangeobject = new();
    public readonly object onHitAddExpobject = new();
    public readonly object onHitAddMoveForwardSpeedFastobject = new();
    public readonly object onHitAddAttackCdobject = new();
    public readonly object onHitSlowTempValueObject = new();
    public Coroutine? onHitSlowCoroutine;

    /// <summary>The slash box grows in both directions on a hit; the reach has a key of its own.</summary>
    private readonly object _onHitAddAttackRangeYobject = new();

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
