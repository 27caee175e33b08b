using Quorvane.Game.Core;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

/// <summary>
/// The player's stat block for a run. Never edited field by field: every refresh resets all stats to
/// the defaults below and re-applies the commands of everything the player holds plus the temporary
/// changes registered under owner keys. Stats are found by name through <see cref="PlayerStats"/>.
/// </summary>
public sealed partial class PlayerValue
{
    // Stats, in the order the definition files know them; the initial values are the defaults.
    public float attackRangeX = 1.2f;
    public float attackRangeY = 1.8f;
    public int maxHp = 2;
    public float colliderRadius = 0.4f;
    public float moveXSpeedFast = 0f;
    public float injuredInvulnerTime = 0.8f;
    public int swordCount = 1;
    public float expMulti = 1f;
    public float attackCDFast = 0f;
    public float wingmanCDScale = 1f;
    public float trackRangeScale = 1f;
    public float killEnemyAddHp = 0f;
    public float onHitSlowSpeedTime = 0f;
    public bool onHitKillAll = false;
    public float onHitAddAttackCd = 0f;
    public float onHitAddMoveForwardSpeedFast = 0f;
    public float onHitAddExp = 0f;
    public float onHitAddAttackRange = 0f;
    public bool commboAddHp = false;
    public int commboAddHpCount = 25;
    public bool commboMoreExp = false;
    public int commboMoreExpCount = 30;
    public float commboMoreExpScale = 1.2f;
    public float levelUpAddHp = 0f;
    public bool commboMoreSword = false;
    public int commboMoreSwordCount = 20;
    public bool endCommboZeroExp = false;
    public float commboMoreAttackRate = 0f;
    public bool extraCommbo = false;
    public int extraCommboCount = 10;
    public bool wingManKillAddCommbo = false;
    public int rebirthTime = 0;
    public float moveForwardSpeedFast = 0f;
    public float rateSwordBullet = 0f;
    public bool swordBulletCountIsSwordCount = true;
    public bool attackCountSwordBullet = false;
    public int attackCountSwordBulletCount = 5;
    public bool boomNotBoom = false;
    public bool dingciCanBeHit = false;
    public float attackCheckUsefulRatio = 0.25f;
    public bool slidingInvincible = false;
    public float shieldCD = 60f;
    public float attackAddHp = 0f;
    public bool invertAttackDir = false;
    public float emptyHpAddAttackCd = 0f;
    public float emptyHpAddAttackRangeY = 0f;
    public int emptyHpAddSword = 0;
    public bool cantCommbo = false;
    public float activeToolScale = 1f;
    public bool autoSelectTool = false;
    public bool killSomeCountKillAll = false;
    public int killSomeCountKillAllCount = 10;
    public float moneyScale = 1f;
    public bool emptyAttackEndCommbo = false;
    public int commboAdd = 0;
    public bool ignoreTracpDamage = false;

    // Derived in every refresh from the stats above; these are the values the defaults give.
    public float attackCD = BaseAttackCD;
    public float moveXSpeedRuntime = BaseMoveXSpeed;
    public float moveForwardSpeedMulti = 1f;

    // Bookkeeping of the current refresh.
    public readonly List<ValueChangeCommand> setData = new();
    public readonly List<ValueChangeCommand> addData = new();
    public readonly List<ValueChangeCommand> multiData = new();

    /// <summary>Temporary changes, at most one per owner; owners are compared by identity.</summary>
    public readonly Dictionary<object, ValueChangeCommand> ChangeValueTemporaryDic = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised at the end of every refresh.</summary>
    public event VoidNullFunction? OnValueRefreshEvent;

    /// <summary>Where the held tools' commands come from (the player controller); none means no tools.</summary>
    public IValueCommandSource? commandSource;

    /// <summary>Seconds per slash cycle with no attack-speed bonus.</summary>
    public const float BaseAttackCD = 0.35f;

    /// <summary>Sideways speed with no bonus, units per second.</summary>
    public const float BaseMoveXSpeed = 4.5f;

    /// <summary>The percent-to-factor rule: a bonus of <paramref name="fast"/> percent divides a duration by 1 + fast / 100.</summary>
    public static float Fast2Cd(float fast) => 1f / ((fast / 100f) + 1f);
}
