using Quorvane.Game.Core;

namespace Quorvane.Game.Run;

// The hearts are PlayerHearts'; the player's old names pass to it.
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
}
