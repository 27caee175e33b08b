namespace Quorvane.Game.Meta.Signin;

/// <summary>What a click on a sign-in slot leads to; exactly one per click.</summary>
public enum SignInClick
{
    /// <summary>An already claimed slot.</summary>
    Nothing,

    /// <summary>Today's slot, but the network clock is not there: "网络异常".</summary>
    NoNetwork,

    /// <summary>Today's slot: the choice between the plain and the multiplied reward.</summary>
    Choose,

    /// <summary>A later slot, or today's already claimed: "签到_还未到时间".</summary>
    NotYet,
}
