using Quorvane.Game.Meta;

namespace Quorvane.Game.Run;

// Hearts, fractions of a heart, and the bonuses that grow with the hearts lost.
public sealed partial class PlayerController
{
    /// <summary>Gains (or loses) whole hearts, never above the maximum nor below none.</summary>
    public void AddHp(int value)
    {
        currentHp += value;
        if (currentHp > playerValue.maxHp)
        {
            currentHp = playerValue.maxHp;
        }
        else if (value > 0)
        {
            addHpAudio?.Play();
        }

        if (currentHp < 0)
        {
            currentHp = 0;
        }

        if (currentHp == playerValue.maxHp)
        {
            tempHp = 0f;
        }

        OnHpChange();
    }

    /// <summary>
    /// Collects a fraction of a heart; each whole one collected becomes a heart. At full hearts there is
    /// nothing to collect towards, and a remainder left when the hearts fill up is dropped.
    /// </summary>
    public void AddTempHp(float value)
    {
        if (currentHp >= playerValue.maxHp)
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
            if (currentHp >= playerValue.maxHp)
            {
                tempHp = 0f;
            }
        }

        if (tempHp < 0f)
        {
            tempHp = 0f;
        }

        OnHpChange();
    }

    /// <summary>
    /// The hearts changed: tell the game, then bring the heart-loss bonuses up to the hearts missing.
    /// A bonus is registered only when its amount changed: the refresh that follows ends here again,
    /// and registering the same amount once more would refresh for ever.
    /// </summary>
    public void OnHpChange()
    {
        HpChanged?.Invoke();
        int missing = playerValue.maxHp - currentHp;

        UpdateBonus("attackCDFast", playerValue.emptyHpAddAttackCd > 0f, playerValue.emptyHpAddAttackCd * missing, emptyHpAddAttackCdObj);
        UpdateBonus("attackRangeY", playerValue.emptyHpAddAttackRangeY > 0f, playerValue.emptyHpAddAttackRangeY * missing, emptyHpAddAttackRangeYObj);

        if (playerValue.emptyHpAddSword >= 1)
        {
            int swords = playerValue.emptyHpAddSword * missing;
            if (!playerValue.GetValueTemporary(emptyHpAddSwordObj, out var cmd) || cmd.valueInt != swords)
            {
                playerValue.ChangeValueTemporary("swordCount", swords, ValueChangeType.add, emptyHpAddSwordObj, true);
            }
        }
        else
        {
            WithdrawBonus(emptyHpAddSwordObj);
        }
    }

    private void UpdateBonus(string stat, bool applies, float amount, object owner)
    {
        if (!applies)
        {
            WithdrawBonus(owner);
            return;
        }

        if (!playerValue.GetValueTemporary(owner, out var cmd) || cmd.valueFloat != amount)
        {
            playerValue.ChangeValueTemporary(stat, amount, ValueChangeType.add, owner, true);
        }
    }

    /// <summary>A bonus whose stat has gone (its tool was removed) goes with it.</summary>
    private void WithdrawBonus(object owner)
    {
        if (playerValue.GetValueTemporary(owner, out _))
        {
            playerValue.RevertValueTemporaty(owner, true);
        }
    }

    /// <summary>Routine of a tool definition: gains the given number of hearts.</summary>
    public void ToolFunctionAddHp(string count)
    {
        if (TryParseCount(nameof(ToolFunctionAddHp), count, out int value))
        {
            AddHp(value);
        }
    }

    /// <summary>Routine of a tool definition: sets the hearts to the given number, within the maximum.</summary>
    public void ToolFunctionSetHp(string count)
    {
        if (TryParseCount(nameof(ToolFunctionSetHp), count, out int value))
        {
            currentHp = value;
            AddHp(0);
        }
    }

    /// <summary>Routine of a tool definition: starts or lengthens a flight by the given metres.</summary>
    public void ToolFunctionAddFlyDistance(string count)
    {
        if (TryParseCount(nameof(ToolFunctionAddFlyDistance), count, out int value))
        {
            AddFly(value);
        }
    }

    private static bool TryParseCount(string routine, string? text, out int value)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Quorvane.Engine.Log.Error($"{routine} 参数不是整数: {text}");
        return false;
    }
}
