using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Boss;

/// <summary>
/// The boss: keeps its distance ahead of the player and slowly closes in, firing skills while it is
/// still far; close by, it swings at the player's side of the road. It is hurt only through the hit
/// object on that side, and only in the window before the swing lands; every hit there passes to
/// its body. Beaten, it grants two levels, reports the task, and after three seconds ends its part.
/// </summary>
public sealed partial class BossEnemy : TrackBeahviorBase
{
    public const string SpeedName = "Speed";
    public const string AttackName = "Attack";
    public const string FightIdleName = "Fight Idle";
    public const string AttackLeftName = "AttackLeft";
    public const string AttackReadyName = "AttackReady";
    public const string AttackGroundName = "AttackGround";

    /// <summary>The task key reported when a boss is beaten.</summary>
    public const string TaskKey = TaskManager.KillBoss;

    /// <summary>Hit points the hit objects are left with: they only pass hits on and must never die.</summary>
    public const int HitObjectHp = 999999;

    /// <summary>Seconds from the death to the end of the boss's part.</summary>
    public const float PartRemoveDelay = 3f;

    public Transform? playerTrans;
    public float closeToPlayerTime = 10f;
    public float startRunDistance = 27f;
    public float closePlayerDistance = 3f;
    public float moveFarSpeed = 8f;
    public float doNotSkillDistance = 8f;
    public float skillTime = 1f;
    public TrackObject? leftHitObj;
    public TrackObject? rightHitObj;
    public float speed;
    public float closeToPlayerSpeed;
    public bool moveFaring;
    public float skillTimer;
    public AudioObject? dieAudio;
    public bool closeAttacking;
    public Node? closeAttackRange;
    public Node? closeAttackObject;
    public ParticleSystem? closeAttackObejctEfx;
    public AudioObject? closeAttackAudio;
    public AudioObject? closeAttackReadyAudio;
    public Prefab? laserPrefab;
    public AudioObject? shootLaserAudio;
    public Prefab? bombPrefab;
    public AudioObject? bombAudio;
    public Node? laser2Parent;
    public Transform? laser2EndPoint;
    public AudioObject? laserAudio2;
    public bool isSkilling;

    /// <summary>Heard when the boss appears on the road.</summary>
    public AudioObject? roarAudio;

    private double _shownAt;

    /// <summary>The boss on the lane now, if any (the in-run display shows its health).</summary>
    public static BossEnemy? Current { get; private set; }

    /// <summary>Raised on the beaten boss's death (the victory moment of the display).</summary>
    public event Action? Beaten;

    /// <summary>The side the player is on: 1 right of the middle, -1 on it or left of it.</summary>
    public static int SideOf(float playerX) => playerX > 0f ? 1 : -1;

    public static void ResetStatics()
    {
        Current = null;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        dieAudio = dieAudio?.CopySettings();
        closeAttackAudio = closeAttackAudio?.CopySettings();
        closeAttackReadyAudio = closeAttackReadyAudio?.CopySettings();
        shootLaserAudio = shootLaserAudio?.CopySettings();
        bombAudio = bombAudio?.CopySettings();
        laserAudio2 = laserAudio2?.CopySettings();
        roarAudio = roarAudio?.CopySettings();
    }

    public override void OnShow()
    {
        roarAudio?.Play();
        _shownAt = Time.Elapsed;
        float metres = GameNow.Scroller?.DistanceWithoutBoss ?? 0f;
        Log.Info($"boss reached at {metres:0} m");
    }

    /// <summary>Game seconds since the boss appeared.</summary>
    public float FightSeconds => (float)(Time.Elapsed - _shownAt);

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        playerTrans = TrackWorld.Player?.Transform;
        closeToPlayerSpeed = startRunDistance / closeToPlayerTime;
        foreach (var hit in HitObjects())
        {
            hit.Init();
            hit.OnHitEventWithMessage -= OnHitObjectHit;
            hit.OnHitEventWithMessage += OnHitObjectHit;
            hit.SetInvincible(true);
        }

        closeAttackRange?.SetActive(false);
        closeAttackObject?.SetActive(false);
        laser2Parent?.SetActive(false);
        Current = this;
    }

    /// <summary>A hit on a hit object, passed on to the body.</summary>
    public void OnHitObjectHit(Vector2 dir, TrackObject.AttackTag tag, int damage) => trackObject?.BeHit(dir, tag, damage);

    protected override void Update()
    {
        var body = trackObject;
        if (body == null || !isInit)
        {
            return;
        }

        if (body.isShowed && !body.isDie)
        {
            Step(Time.DeltaTime);
        }

        body.animator?.SetFloat(SpeedName, speed / -6f);
    }

    /// <summary>One frame of approach, retreat, close attack and skill timing.</summary>
    public void Step(float dt)
    {
        var body = trackObject!;
        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans == null)
        {
            return;
        }

        float run = GameNow.Scroller?.Speed ?? 0f;
        float d = body.Transform.Position.Z - playerTrans.Position.Z;
        if (moveFaring)
        {
            speed = run + moveFarSpeed;
            if (d > startRunDistance)
            {
                moveFaring = false;
            }
        }
        else if (d < startRunDistance)
        {
            speed = run;
            if (d < closePlayerDistance)
            {
                if (!closeAttacking)
                {
                    StartCoroutine(WaitCloseAttack());
                }
            }
            else if (!isSkilling)
            {
                speed = MathF.Max(0f, run - closeToPlayerSpeed);
                skillTimer += dt;
                if (d >= doNotSkillDistance && skillTimer > skillTime)
                {
                    skillTimer = 0f;
                    StartCoroutine(Skill());
                }
            }
        }
        else
        {
            speed = 0f;
        }

        var p = body.Transform.Position;
        body.Transform.Position = new Vector3(0f, p.Y, p.Z + (speed * dt));
    }

    private IEnumerable<TrackObject> HitObjects()
    {
        if (leftHitObj != null)
        {
            yield return leftHitObj;
        }

        if (rightHitObj != null)
        {
            yield return rightHitObj;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }
}
