using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Signin;

/// <summary>The stored sign-in state, under ("gameMessage", "SignIn"); a missing record counts as never signed.</summary>
public sealed class SignInSave
{
    public const string FileName = "gameMessage";
    public const string KeyName = "SignIn";

    /// <summary>Unix seconds (network clock) of the last sign-in; 0 if never.</summary>
    public long lastSignTimeStamp;

    public int haveSignCount;

    public static SignInSave? Load() => SaveManager.LoadObject<SignInSave>(FileName, KeyName);

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);
}
