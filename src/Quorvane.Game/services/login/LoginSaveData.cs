using Quorvane.Game.Save;

namespace Quorvane.Game.Services.Login;

/// <summary>Which account the local save belongs to; empty for a save that never had one.</summary>
public sealed class LoginSaveData
{
    public const string FileName = "LoginSaveData";
    public const string KeyName = "data";

    public string userId = string.Empty;

    public static LoginSaveData Load() => SaveManager.LoadObject<LoginSaveData>(FileName, KeyName) ?? new LoginSaveData();

    public bool Save() => SaveManager.SaveObject(FileName, KeyName, this);
}
