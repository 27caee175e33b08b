using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// The player's hearts: the whole ones, the fraction collected towards the next, and the bonuses that
/// grow with the hearts lost. The player's old names (<c>currentHp</c>, <c>AddHp</c>...) pass to it.
/// </summary>
public sealed class PlayerHearts
{
    private readonly Func<PlayerValue> _stats;
    private readonly Func<AudioObject?> _gainSound;

    public int currentHp;
    public float tempHp;

    // Owners of the three heart-loss bonuses among the temporary stat changes.
    public readonly object emptyHpAddAttackCdObj = new();
    public readonly object emptyHpAddAttackRangeYObj = new();
    public readonly object emptyHpAddSwordObj = new();

    public PlayerHearts(Func<PlayerValue> stats, Func<AudioObject?> gainSound)
    {
        _stats = stats;
        _gainSound = gainSound;
    }

    /// <summary>Raised whenever the hearts or the fraction changed.</summary>
    public event VoidNullFunction? Changed;

    /// <summary>Gains (or loses) whole hearts, never above the maximum nor below none.</summary>
    public void AddHp(int value)
    {
        var stats = _stats();
        currentHp += value;
        if (currentHp > stats.maxHp)
        {
            currentHp = stats.maxHp;
        }
        else if (value > 0)
        {
            _gainSound()?.Play();
        }

        if (currentHp < 0)
        {
            currentHp = 0;
        }

        if (currentHp == stats.maxHp)
        {
            tempHp = 0f;
        }

        Refresh();
    }

    /// <summary>
    /// Collects a fraction of a heart; each whole one collected becomes a heart. At full hearts there is
    /// nothing to collect towards, and a remainder left when the hearts fill up is dropped.
    /// </summary>
    public void AddTempHp(float value)
    {
        int max = _stats().maxHp;
        if (currentHp >= max)
        {
            tempHp = 0f;
            return;
        }

        tempHp += value;
        if (tempHp >= 1f)
        {
            int whole = (int)MathF.Floor(tempHp);
            tempHp -= whole;
            AddHp(whole);
            if (currentHp >= max)
            {
                tempHp = 0f;
            }
        }

        if (tempHp < 0f)
        {
            tempHp = 0f;
        }

        Refresh();
    }

    /// <summary>
    /// The hearts changed: tell the listeners, then bring the heart-loss bonuses up to the hearts missing.
    /// A bonus is registered only when its amount changed: the refresh that follows ends here again,
    /// and registering the same amount once more would refresh for ever.
    /// </summary>
    public void Refresh()
    {
        Changed?.Invoke();
        var stats = _stats();
        int missing = stats.maxHp - currentHp;

        UpdateBonus(stats, "attackCDFast", stats.emptyHpAddAttackCd > 0f, stats.emptyHpAddAttackCd * missing, emptyHpAddAttackCdObj);
        UpdateBonus(stats, "attackRangeY", stats.emptyHpAddAttackRangeY > 0f, stats.emptyHpAddAttackRangeY * missing, emptyHpAddAttackRangeYObj);

        if (stats.emptyHpAddSword >= 1)
        {
            int swords = stats.emptyHpAddSword * missing;
            if (!stats.GetValueTemporary(emptyHpAddSwordObj, out var cmd) || cmd.valueInt != swords)
            {
                stats.ChangeValueTemporary("swordCount", swords, ValueChangeType.add, emptyHpAddSwordObj, true);
            }
        }
        else
        {
            WithdrawBonus(stats, emptyHpAddSwordObj);
        }
    }

    private static void UpdateBonus(PlayerValue stats, string stat, bool applies, float amount, object owner)
    {
        if (!applies)
        {
            WithdrawBonus(stats, owner);
            return;
        }

        if (!stats.GetValueTemporary(owner, out var cmd) || cmd.valueFloat != amount)
        {
            stats.ChangeValueTemporary(stat, amount, ValueChangeType.add, owner, true);
        }
    }

    /// <summary>A bonus whose stat has gone (its tool was removed) goes with it.</summary>
    private static void WithdrawBonus(PlayerValue stats, object owner)
    {
        if (stats.GetValueTemporary(owner, out _))
        {
            stats.RevertValueTemporaty(owner, true);
        }
    }
}
