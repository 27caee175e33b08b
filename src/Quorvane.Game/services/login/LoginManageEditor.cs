using System.Collections;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Services.Login;

/// <summary>
/// Local profiles: the account is a name typed into the profile-name panel, and the account's copy of the save is
/// a backup file per account in a folder of its own in the data folder.
/// </summary>
public sealed class LoginManageEditor : LoginManagerBase
{
    public const string BackupFolderName = "SaveDataBackUp";
    public const string PanelNamePreference = "EditorLoginPanelName";

    /// <summary>Seconds between the panel's button and the login, and between asking for a copy and reading it.</summary>
    public static float loginDelay = 0.5f;
    public static float downloadDelay = 1f;

    public static string BackupFolder => Path.Combine(DataFolder.Path, BackupFolderName);

    public static string BackupPath(string account) => Path.Combine(BackupFolder, AccountBackupName.For(account) + SaveManager.ExportExtension);

    protected override void LoginCallSdk()
    {
        if (screens == null)
        {
            return;
        }

        screens.ShowLoginPanel(LoginWithName);
    }

    /// <summary>What the panel's login button does with the name typed (an empty name does nothing).</summary>
    public void LoginWithName(string name)
    {
        name = name.Trim();
        if (name.Length == 0 || isLogin)
        {
            return;
        }

        var data = new JsonObject { ["userId"] = name };
        PlayerPrefs.SetString(PanelNamePreference, name);
        PlayerPrefs.Save();
        screens?.ShowLoading(true);
        StartCoroutine(After(loginDelay, () => OnLoginSuccess(data)));
    }

    public void OnLoginSuccess(JsonObject data)
    {
        PellLog.Log("用户登录成功");
        LoginCallBack(data.ToJsonString());
    }

    public override void DownLoadSaveData()
    {
        base.DownLoadSaveData();
        StartCoroutine(DownLoadDelay());
    }

    public IEnumerator DownLoadDelay()
    {
        yield return new WaitForSecondsRealtime(downloadDelay);
        string path = BackupPath(GetUserId());
        if (!File.Exists(path))
        {
            PellLog.Log("存档不存在");
            DownloadSaveDataSuccess(null);
            yield break;
        }

        string? text = SafeFile.TryReadText(path, SaveManager.MaxImportBytes, out string? refusal);
        if (text == null)
        {
            DownloadSaveDataFailed(refusal ?? "unreadable");
            yield break;
        }

        JsonObject? data;
        try
        {
            data = text.Length == 0 ? null : SaveJson.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException)
        {
            DownloadSaveDataFailed(e.Message);
            yield break;
        }

        string? fault = data == null ? "empty or not an object" : SaveManager.ImportFault(data);
        if (fault != null)
        {
            DownloadSaveDataFailed(fault);
            yield break;
        }

        DownloadSaveDataSuccess(data);
    }

    protected override void QuitLoginCallSdk() => LogoutCallBack();

    public override bool UploadSaveData()
    {
        // Only the account the save belongs to receives it.
        if (!channel.needLogin || !isLogin || GetUserId() != loginSaveData.userId)
        {
            return false;
        }

        return BackUpLocalSaveFor(GetUserId());
    }

    protected override bool BackUpLocalSaveFor(string account)
    {
        Directory.CreateDirectory(BackupFolder);
        return SaveManager.ExportDataToPath(BackupPath(account));
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
