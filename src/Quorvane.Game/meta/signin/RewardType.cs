namespace Quorvane.Game.Meta.Signin;

/// <summary>What a sign-in day pays.</summary>
public enum RewardType
{
    /// <summary>Currency.</summary>
    stone = 0,

    /// <summary>An actor; not paid by the sign-in (its reward is not decided yet).</summary>
    actor = 1,
}
