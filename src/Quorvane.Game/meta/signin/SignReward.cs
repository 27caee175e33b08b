using Quorvane.Engine;

namespace Quorvane.Game.Meta.Signin;

/// <summary>One day's sign-in reward, from the content.</summary>
public sealed class SignReward
{
    public const string GoldKey = "金币";
    public const string NotBuilt = "未实现";

    public RewardType rewardType = RewardType.stone;
    public int stoneAmount;
    public int actorId;

    /// <summary>The slot's picture: "coin", "coins" or "chest".</summary>
    public string icon = "coin";

    /// <summary>"金币x100" in the player's language; an actor day reads "未实现".</summary>
    public string GetRewardText()
    {
        switch (rewardType)
        {
            case RewardType.stone:
                return MetaText.GetMuti(GoldKey) + "x" + stoneAmount;
            case RewardType.actor:
                return NotBuilt;
            default:
                Log.Error("缺少相应的RewardType!!");
                return string.Empty;
        }
    }

    /// <summary>The plain claim: the currency amount; an actor day pays nothing.</summary>
    public long GetBasicReward()
    {
        if (rewardType == RewardType.stone)
        {
            return stoneAmount;
        }

        Log.Error("缺少相对应的 rewardType!");
        return 0;
    }

    /// <summary>The claim after a video: the amount times <paramref name="multiplier"/>; an actor day pays its amount once.</summary>
    public long GetADReward(int multiplier)
    {
        switch (rewardType)
        {
            case RewardType.stone:
                return (long)stoneAmount * multiplier;
            case RewardType.actor:
                Log.Info(NotBuilt);
                return stoneAmount;
            default:
                Log.Error("缺少相对应的 rewardType!");
                return 0;
        }
    }
}
