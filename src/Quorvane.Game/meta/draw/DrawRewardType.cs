namespace Quorvane.Game.Meta.Draw;

/// <summary>What a draw result is; the values are those of the reward records the screens show.</summary>
public enum DrawRewardType
{
    Actor = 0,
    Weapon = 1,
    Money = 2,
}
