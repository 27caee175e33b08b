using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;

namespace Quorvane.Game.Run;

/// <summary>
/// The player's combo: the count of kills without a hit or a miss, and the bonuses it grows (hearts at
/// multiples, experience, swords, attack rate, an extra step). The player's old names
/// (<c>commboCount</c>, <c>AddCommboCount</c>, <c>EndCommbo</c>...) pass to it.
/// </summary>
public sealed class PlayerCombo
{
    /// <summary>The highest extra sword count the combo can give.</summary>
    public const int MaxCommboSwords = 10;

    /// <summary>The combo counted into the attack-rate bonus stops growing here.</summary>
    public const int MaxCommboAttackRateSteps = 30;

    private readonly Func<PlayerValue> _stats;
    private readonly Action<int> _addHearts;
    private readonly Action _clearExp;

    public int commboCount;
    public bool commboMoreExpIsActive;
    public float lastCommboMoreSwordCount;

    // Owners of the combo's bonuses among the temporary stat changes.
    public readonly object commboMoreExpObj = new();
    public readonly object commboMoreSwordObj = new();
    public readonly object commboMoreAttackRateObj = new();

    /// <param name="stats">The player's stats.</param>
    /// <param name="addHearts">Gains hearts (a combo multiple can give one).</param>
    /// <param name="clearExp">Empties the experience bar (when losing the combo does).</param>
    public PlayerCombo(Func<PlayerValue> stats, Action<int> addHearts, Action clearExp)
    {
        _stats = stats;
        _addHearts = addHearts;
        _clearExp = clearExp;
    }

    /// <summary>Raised whenever the count changed (grown or lost).</summary>
    public event VoidNullFunction? Changed;

    /// <summary>Grows (or just re-applies, with 0) the combo and its bonuses.</summary>
    public void Add(int count, bool refreshNow)
    {
        var v = _stats();
        if (v.cantCommbo)
        {
            return;
        }

        commboCount += count;
        Changed?.Invoke();

        if (v.commboAddHp && IsMultiple(commboCount, v.commboAddHpCount))
        {
            _addHearts(1);
        }

        if (v.commboMoreExp && !commboMoreExpIsActive && commboCount > v.commboMoreExpCount)
        {
            commboMoreExpIsActive = true;
            v.ChangeValueTemporary("expMulti", v.commboMoreExpScale, ValueChangeType.multi, commboMoreExpObj, true);
        }

        if (v.commboMoreSword)
        {
            int extra = v.commboMoreSwordCount > 0 ? Math.Clamp(commboCount / v.commboMoreSwordCount, 0, MaxCommboSwords) : 0;
            if (extra != lastCommboMoreSwordCount || refreshNow)
            {
                lastCommboMoreSwordCount = extra;
                v.ChangeValueTemporary("swordCount", extra, ValueChangeType.add, commboMoreSwordObj, true);
            }
        }

        if (v.commboMoreAttackRate > 0f)
        {
            v.ChangeValueTemporary("attackCDFast", v.commboMoreAttackRate * Math.Min(commboCount, MaxCommboAttackRateSteps), ValueChangeType.add, commboMoreAttackRateObj, true);
        }

        // The bonus step can itself land on a multiple; it never lands on the same count twice.
        if (v.extraCommbo && IsMultiple(commboCount, v.extraCommboCount))
        {
            Add(1, true);
        }

        TaskManager.Current?.TriggerTask(TaskManager.Commbo, commboCount, true);
    }

    /// <summary>The combo is lost: back to 0, and its bonuses are withdrawn.</summary>
    public void End()
    {
        var v = _stats();
        commboCount = 0;
        Changed?.Invoke();
        if (commboMoreExpIsActive)
        {
            commboMoreExpIsActive = false;
            v.RevertValueTemporaty(commboMoreExpObj, true);
        }

        if (v.commboMoreSword)
        {
            v.RevertValueTemporaty(commboMoreSwordObj, true);
        }

        if (v.endCommboZeroExp)
        {
            _clearExp();
        }

        if (v.commboMoreAttackRate > 0f)
        {
            v.RevertValueTemporaty(commboMoreAttackRateObj, true);
        }
    }

    // A count of 0 is a multiple of everything; a period of 0 or less has no multiples but 0.
    private static bool IsMultiple(int value, int period) => period > 0 ? value % period == 0 : value == 0;
}
