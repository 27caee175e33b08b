/*
 * Links stat names to typed accessor pairs, so code that has only a name, or a whole PlayerValue,
 * can reach the fields without reflection. PlayerValue's text parser looks a name up through
 * TryGet and picks the value format from the entry's closed generic type. Resetting and the debug
 * read-out walk the full list instead, copying from or comparing with one PlayerValue kept at its
 * initial values. Static initialisers build the list first and the name index from it. A field
 * without a row in the list can't be named by a command, isn't reset and doesn't show in the
 * read-out.
 */
namespace Quorvane.Game.Run;

/// <summary>
/// The table from stat name to stat, built once: command texts and temporary changes name stats by
/// their field names, and every refresh resets the stats through it.
/// </summary>
public static class PlayerStats
{
    /// <summary>
    /// Serves only as the source of copies and comparisons and is never written here. Changing a
    /// field on it would shift both what a reset restores and what Changed reports, for all
    /// PlayerValue instances at once.
    /// </summary>
    private static readonly PlayerValue Defaults = new();

    /// <summary>Every stat in declaration order, the derived ones last.</summary>
    public static readonly IReadOnlyList<PlayerStat> All =
    [
        Float(nameof(PlayerValue.attackRangeX), v => v.attackRangeX, (v, x) => v.attackRangeX = x),
        Float(nameof(PlayerValue.attackRangeY), v => v.attackRangeY, (v, x) => v.attackRangeY = x),
        Int(nameof(PlayerValue.maxHp), v => v.maxHp, (v, x) => v.maxHp = x),
        Float(nameof(PlayerValue.colliderRadius), v => v.colliderRadius, (v, x) => v.colliderRadius = x),
        Float(nameof(PlayerValue.moveXSpeedFast), v => v.moveXSpeedFast, (v, x) => v.moveXSpeedFast = x),
        Float(nameof(PlayerValue.injuredInvulnerTime), v => v.injuredInvulnerTime, (v, x) => v.injuredInvulnerTime = x),
        Int(nameof(PlayerValue.swordCount), v => v.swordCount, (v, x) => v.swordCount = x),
        Float(nameof(PlayerValue.expMulti), v => v.expMulti, (v, x) => v.expMulti = x),
        Float(nameof(PlayerValue.attackCDFast), v => v.attackCDFast, (v, x) => v.attackCDFast = x),
        Float(nameof(PlayerValue.wingmanCDScale), v => v.wingmanCDScale, (v, x) => v.wingmanCDScale = x),
        Float(nameof(PlayerValue.trackRangeScale), v => v.trackRangeScale, (v, x) => v.trackRangeScale = x),
        Float(nameof(PlayerValue.killEnemyAddHp), v => v.killEnemyAddHp, (v, x) => v.killEnemyAddHp = x),
        Float(nameof(PlayerValue.onHitSlowSpeedTime), v => v.onHitSlowSpeedTime, (v, x) => v.onHitSlowSpeedTime = x),
        Bool(nameof(PlayerValue.onHitKillAll), v => v.onHitKillAll, (v, x) => v.onHitKillAll = x),
        Float(nameof(PlayerValue.onHitAddAttackCd), v => v.onHitAddAttackCd, (v, x) => v.onHitAddAttackCd = x),
        Float(nameof(PlayerValue.onHitAddMoveForwardSpeedFast), v => v.onHitAddMoveForwardSpeedFast, (v, x) => v.onHitAddMoveForwardSpeedFast = x),
        Float(nameof(PlayerValue.onHitAddExp), v => v.onHitAddExp, (v, x) => v.onHitAddExp = x),
        Float(nameof(PlayerValue.onHitAddAttackRange), v => v.onHitAddAttackRange, (v, x) => v.onHitAddAttackRange = x),
        Bool(nameof(PlayerValue.commboAddHp), v => v.commboAddHp, (v, x) => v.commboAddHp = x),
        Int(nameof(PlayerValue.commboAddHpCount), v => v.commboAddHpCount, (v, x) => v.commboAddHpCount = x),
        Bool(nameof(PlayerValue.commboMoreExp), v => v.commboMoreExp, (v, x) => v.commboMoreExp = x),
        Int(nameof(PlayerValue.commboMoreExpCount), v => v.commboMoreExpCount, (v, x) => v.commboMoreExpCount = x),
        Float(nameof(PlayerValue.commboMoreExpScale), v => v.commboMoreExpScale, (v, x) => v.commboMoreExpScale = x),
        Float(nameof(PlayerValue.levelUpAddHp), v => v.levelUpAddHp, (v, x) => v.levelUpAddHp = x),
        Bool(nameof(PlayerValue.commboMoreSword), v => v.commboMoreSword, (v, x) => v.commboMoreSword = x),
        Int(nameof(PlayerValue.commboMoreSwordCount), v => v.commboMoreSwordCount, (v, x) => v.commboMoreSwordCount = x),
        Bool(nameof(PlayerValue.endCommboZeroExp), v => v.endCommboZeroExp, (v, x) => v.endCommboZeroExp = x),
        Float(nameof(PlayerValue.commboMoreAttackRate), v => v.commboMoreAttackRate, (v, x) => v.commboMoreAttackRate = x),
        Bool(nameof(PlayerValue.extraCommbo), v => v.extraCommbo, (v, x) => v.extraCommbo = x),
        Int(nameof(PlayerValue.extraCommboCount), v => v.extraCommboCount, (v, x) => v.extraCommboCount = x),
        Bool(nameof(PlayerValue.wingManKillAddCommbo), v => v.wingManKillAddCommbo, (v, x) => v.wingManKillAddCommbo = x),
        Int(nameof(PlayerValue.rebirthTime), v => v.rebirthTime, (v, x) => v.rebirthTime = x),
        Float(nameof(PlayerValue.moveForwardSpeedFast), v => v.moveForwardSpeedFast, (v, x) => v.moveForwardSpeedFast = x),
        Float(nameof(PlayerValue.rateSwordBullet), v => v.rateSwordBullet, (v, x) => v.rateSwordBullet = x),
        Bool(nameof(PlayerValue.swordBulletCountIsSwordCount), v => v.swordBulletCountIsSwordCount, (v, x) => v.swordBulletCountIsSwordCount = x),
        Bool(nameof(PlayerValue.attackCountSwordBullet), v => v.attackCountSwordBullet, (v, x) => v.attackCountSwordBullet = x),
        Int(nameof(PlayerValue.attackCountSwordBulletCount), v => v.attackCountSwordBulletCount, (v, x) => v.attackCountSwordBulletCount = x),
        Bool(nameof(PlayerValue.boomNotBoom), v => v.boomNotBoom, (v, x) => v.boomNotBoom = x),
        Bool(nameof(PlayerValue.dingciCanBeHit), v => v.dingciCanBeHit, (v, x) => v.dingciCanBeHit = x),
        Float(nameof(PlayerValue.attackCheckUsefulRatio), v => v.attackCheckUsefulRatio, (v, x) => v.attackCheckUsefulRatio = x),
        Bool(nameof(PlayerValue.slidingInvincible), v => v.slidingInvincible, (v, x) => v.slidingInvincible = x),
        Float(nameof(PlayerValue.shieldCD), v => v.shieldCD, (v, x) => v.shieldCD = x),
        Float(nameof(PlayerValue.attackAddHp), v => v.attackAddHp, (v, x) => v.attackAddHp = x),
        Bool(nameof(PlayerValue.invertAttackDir), v => v.invertAttackDir, (v, x) => v.invertAttackDir = x),
        Float(nameof(PlayerValue.emptyHpAddAttackCd), v => v.emptyHpAddAttackCd, (v, x) => v.emptyHpAddAttackCd = x),
        Float(nameof(PlayerValue.emptyHpAddAttackRangeY), v => v.emptyHpAddAttackRangeY, (v, x) => v.emptyHpAddAttackRangeY = x),
        Int(nameof(PlayerValue.emptyHpAddSword), v => v.emptyHpAddSword, (v, x) => v.emptyHpAddSword = x),
        Bool(nameof(PlayerValue.cantCommbo), v => v.cantCommbo, (v, x) => v.cantCommbo = x),
        Float(nameof(PlayerValue.activeToolScale), v => v.activeToolScale, (v, x) => v.activeToolScale = x),
        Bool(nameof(PlayerValue.autoSelectTool), v => v.autoSelectTool, (v, x) => v.autoSelectTool = x),
        Bool(nameof(PlayerValue.killSomeCountKillAll), v => v.killSomeCountKillAll, (v, x) => v.killSomeCountKillAll = x),
        Int(nameof(PlayerValue.killSomeCountKillAllCount), v => v.killSomeCountKillAllCount, (v, x) => v.killSomeCountKillAllCount = x),
        Float(nameof(PlayerValue.moneyScale), v => v.moneyScale, (v, x) => v.moneyScale = x),
        Bool(nameof(PlayerValue.emptyAttackEndCommbo), v => v.emptyAttackEndCommbo, (v, x) => v.emptyAttackEndCommbo = x),
        Int(nameof(PlayerValue.commboAdd), v => v.commboAdd, (v, x) => v.commboAdd = x),
        Bool(nameof(PlayerValue.ignoreTracpDamage), v => v.ignoreTracpDamage, (v, x) => v.ignoreTracpDamage = x),
        Float(nameof(PlayerValue.attackCD), v => v.attackCD, (v, x) => v.attackCD = x),
        Float(nameof(PlayerValue.moveXSpeedRuntime), v => v.moveXSpeedRuntime, (v, x) => v.moveXSpeedRuntime = x),
        Float(nameof(PlayerValue.moveForwardSpeedMulti), v => v.moveForwardSpeedMulti, (v, x) => v.moveForwardSpeedMulti = x),
    ];

    /// <summary>
    /// Must stay below All: static fields initialise in textual order, and BuildIndex would meet a
    /// null list if it ran earlier. The parser depends on this lookup, since a name not found here
    /// makes it reject the whole command text, not just the one line.
    /// </summary>
    private static readonly Dictionary<string, PlayerStat> ByName = BuildIndex();

    /// <summary>The stat with exactly this name, if there is one.</summary>
    public static bool TryGet(string name, out PlayerStat stat) => ByName.TryGetValue(name, out stat!);

    /// <summary>The stats (derived ones left out) that differ from their defaults, as "name value", for debug read-outs.</summary>
    public static IEnumerable<string> Changed(PlayerValue value)
    {
        // Being an iterator, the method does nothing until the caller enumerates it. Values are
        // read at that moment, so a stat changed halfway through shows its new value if the loop
        // hasn't reached it yet.
        foreach (var stat in All)
        {
            // These three are the derived stats at the end of the list. Another derived stat added
            // there needs its name here too, or it would be listed beside the stats it comes from.
            // Using nameof makes the check follow a rename.
            if (stat.Name is nameof(PlayerValue.attackCD) or nameof(PlayerValue.moveXSpeedRuntime) or nameof(PlayerValue.moveForwardSpeedMulti))
            {
                continue;
            }

            object? now = stat.GetBoxed(value);
            // Both sides are boxed from the same stat, so they have the same type and Equals
            // compares values, not references. Floats get no tolerance: the smallest difference
            // from the default counts as a change.
            if (!Equals(now, stat.GetBoxed(Defaults)))
            {
                // Rounding affects only the text: an expMulti of 1.257 reads "expMulti 1.26", and
                // 1.004 reads as 1. A bool ignores the number format and prints True or False. The
                // invariant culture keeps the decimal point the same on every system.
                yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1:0.##}", stat.Name, now);
            }
        }
    }

    /// <summary>
    /// Overwrites the target in place, derived stats included, so those hold their initial values
    /// until they are worked out again. Changes already applied to the target are lost, so stat
    /// commands have to be applied after this call, not before.
    /// </summary>
    internal static void ResetToDefaults(PlayerValue target)
    {
        foreach (var stat in All)
        {
            stat.CopyValue(Defaults, target);
        }
    }

    private static Dictionary<string, PlayerStat> BuildIndex()
    {
        // Ordinal comparison makes names case-sensitive: "maxHp" is found, "maxhp" is not.
        var index = new Dictionary<string, PlayerStat>(StringComparer.Ordinal);
        foreach (var stat in All)
        {
            // Add, unlike the indexer, throws on a repeated name. A row pasted twice therefore
            // fails the type's initialisation on first use instead of quietly replacing the
            // earlier stat.
            index.Add(stat.Name, stat);
        }

        return index;
    }

    /// <summary>
    /// Both lambdas in a row must touch the field that name gives. The compiler checks only their
    /// type, so a row mixing two float fields would build, and a reset would then write one field's
    /// default into the other.
    /// </summary>
    private static PlayerStat<float> Float(string name, Func<PlayerValue, float> get, Action<PlayerValue, float> set) => new(name, get, set);

    /// <summary>
    /// Choosing this helper also fixes what command text may say: the parser matches
    /// PlayerStat&lt;int&gt; and accepts whole numbers only. "maxHp+1" gives an add of 1, while
    /// "maxHp+1.5" fails the whole text.
    /// </summary>
    private static PlayerStat<int> Int(string name, Func<PlayerValue, int> get, Action<PlayerValue, int> set) => new(name, get, set);

    /// <summary>
    /// The parser reads these as true or false into the command's valueBool, so "onHitKillAll=true"
    /// parses and "onHitKillAll=1" is refused.
    /// </summary>
    private static PlayerStat<bool> Bool(string name, Func<PlayerValue, bool> get, Action<PlayerValue, bool> set) => new(name, get, set);
}
