using Quorvane.Game.Core;

namespace Quorvane.Game.Run;

// The hearts are PlayerHearts'; the player's old names pass to it. The tool routines that change them stay here.
public sealed partial class PlayerController
{
    /// <summary>The hearts and the heart-loss bonuses; the names below pass to it.</summary>
    public readonly PlayerHearts hearts;

    public int currentHp
    {
        get => hearts.currentHp;
        set => hearts.currentHp = value;
    }

    public float tempHp
    {
        get => hearts.tempHp;
        set => hearts.tempHp = value;
    }

    public object emptyHpAddAttackCdObj => hearts.emptyHpAddAttackCdObj;

    public object emptyHpAddAttackRangeYObj => hearts.emptyHpAddAttackRangeYObj;

    public object emptyHpAddSwordObj => hearts.emptyHpAddSwordObj;

    public event VoidNullFunction? HpChanged
    {
        add => hearts.Changed += value;
        remove => hearts.Changed -= value;
    }

    public void AddHp(int value) => hearts.AddHp(value);

    public void AddTempHp(float value) => hearts.AddTempHp(value);

    /// <summary>The hearts changed: tell the game and bring the heart-loss bonuses up to date.</summary>
    public void OnHpChange() => hearts.Refresh();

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
