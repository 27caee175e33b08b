using System.Collections;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Services.Login;

/// <summary>
/// Binds the local save to an account: after a login it compares the account with the one the save belongs to,
/// replaces the local save by the account's copy when they differ (and restarts), and keeps the account's copy up
/// to date by uploading the whole save a few seconds after each change of the currency. An implementation
/// supplies the account service and the remote store. The local save is only ever replaced by a copy that has
/// been read and checked in full, and nothing is deleted before the account's copy holds the latest changes.
/// </summary>
public abstract class LoginManagerBase : Component
{
    /// <summary>Seconds of real time between the last currency change and the upload.</summary>
    public const float UploadDelay = 3f;

    public const string DownloadedKey = "下载成功";
    public const string DamagedBackupKey = "账号存档已损坏，本地存档未改动";
    public const string UploadFailedKey = "账号存档上传失败，未注销";
    public const string SwitchFailedKey = "无法保存当前账号的存档，未切换账号";
    public const string LoggedInKey = "登录成功";

    /// <summary>An account is logged in (for the whole process).</summary>
    public static bool isLogin;

    /// <summary>The account data of the login: a JSON object with at least "userId".</summary>
    public static string loginCallBackData = string.Empty;

    /// <summary>The login manager of the running scene (the profile screen's way to it).</summary>
    public static LoginManagerBase? current;

    /// <summary>A tip to show once the game has started again after a replacement.</summary>
    private static string? _tipAfterRestart;

    public LoginSaveData loginSaveData = new();

    protected ChannelConfig channel = new();
    protected ILoginScreens? screens;

    private Coroutine? _pendingUpload;

    /// <summary>An upload is waiting for its time.</summary>
    public bool HasPendingUpload => _pendingUpload != null;

    /// <summary>Loads the record of whose save this is; a first start stores the empty one.</summary>
    public virtual void Init(ChannelConfig channelConfig, ILoginScreens? loginScreens)
    {
        channel = channelConfig;
        screens = loginScreens;
        // Every scene reload comes through here: an unchanged record is not written again.
        var stored = SaveManager.LoadObject<LoginSaveData>(LoginSaveData.FileName, LoginSaveData.KeyName);
        loginSaveData = stored ?? new LoginSaveData();
        if (stored == null)
        {
            loginSaveData.Save();
        }
        current = this;
        Application.Quitting -= OnApplicationQuit;
        Application.Quitting += OnApplicationQuit;
    }

    protected override void Start()
    {
        if (_tipAfterRestart != null)
        {
            screens?.ShowTip(MutiText(_tipAfterRestart));
            _tipAfterRestart = null;
        }
    }

    public void Login()
    {
        if (!channel.needLogin)
        {
            LoginCallBack(new JsonObject { ["userId"] = "test" }.ToJsonString());
            return;
        }

        if (isLogin)
        {
            return;
        }

        LoginCallSdk();
    }

    /// <summary>Asks the account service for a login; it answers through <see cref="LoginCallBack"/>.</summary>
    protected abstract void LoginCallSdk();

    public virtual void LoginCallBack(string data)
    {
        isLogin = true;
        loginCallBackData = data;
        screens?.ShowLoading(false);
        string id = GetUserId();
        if (id == loginSaveData.userId || !channel.needLogin)
        {
            PellLog.Log("老用户登录存档不操作");
            screens?.ShowTip(MutiText(LoggedInKey));
            return;
        }

        DownLoadSaveData();
    }

    /// <summary>The "userId" of the account data; empty when there is none.</summary>
    public virtual string GetUserId()
    {
        try
        {
            return JsonNode.Parse(loginCallBackData)?["userId"]?.GetValue<string>() ?? string.Empty;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return string.Empty;
        }
    }

    public bool IsLogin() => isLogin;

    /// <summary>Uploads what is pending, and only once the account's copy is up to date deletes the local save and
    /// logs out. A failed upload keeps the player logged in with the save untouched.</summary>
    public virtual void Logout()
    {
        if (!isLogin)
        {
            return;
        }

        CancelPendingUpload();
        if (channel.needLogin && !UploadSaveData())
        {
            screens?.ShowTip(MutiText(UploadFailedKey));
            return;
        }

        SaveManager.DeleteLocalData();
        QuitLoginCallSdk();
    }

    public virtual void LogoutCallBack()
    {
        loginCallBackData = string.Empty;
        isLogin = false;
        PellLog.Log("用户已注销");
        screens?.Restart();
    }

    protected abstract void QuitLoginCallSdk();

    /// <summary>Writes the whole save to the account's copy; true when it is there.</summary>
    public abstract bool UploadSaveData();

    /// <summary>Uploads <paramref name="time"/> seconds of real time from now; a new call replaces a waiting one, so a
    /// burst of changes uploads once, after the last.</summary>
    public void UpLoadSaveDataWithWait(float time)
    {
        CancelPendingUpload();
        _pendingUpload = StartCoroutine(UploadAfter(time));
    }

    /// <summary>Fetches the account's copy; the local save is left alone until a whole copy is in hand.</summary>
    public virtual void DownLoadSaveData() => screens?.ShowLoading(true);

    /// <summary>
    /// The account's copy arrived (null: the account has none yet). Before anything is replaced, the save that
    /// belongs to another account goes to that account's copy. A copy replaces the local save in one step; a new
    /// account takes over a save that belonged to nobody, or starts afresh. Then the game starts again.
    /// </summary>
    public void DownloadSaveDataSuccess(JsonObject? data)
    {
        screens?.ShowLoading(false);
        string id = GetUserId();
        string previous = loginSaveData.userId;
        if (previous.Length > 0 && previous != id && !BackUpLocalSaveFor(previous))
        {
            FailLogin(SwitchFailedKey, "the save of " + previous + " could not be backed up; the login is undone");
            return;
        }

        if (data != null)
        {
            // The account's record goes in with the rest, so the replacement is one step.
            data[LoginSaveData.FileName] = new JsonObject { [LoginSaveData.KeyName] = new JsonObject { ["userId"] = id } };
            if (!SaveManager.ImportData(data))
            {
                FailLogin(DamagedBackupKey, "导入存档错误: the copy was refused");
                return;
            }
        }
        else if (previous.Length > 0)
        {
            SaveManager.DeleteLocalData();
        }

        loginSaveData = new LoginSaveData { userId = id };
        loginSaveData.Save();
        if (data == null)
        {
            // A new account: its copy starts with what it has now.
            UploadSaveData();
        }

        PellLog.LogGreen("导入完成重启游戏");
        _tipAfterRestart = DownloadedKey;
        screens?.Restart();
    }

    /// <summary>The account's copy was missing parts, empty or unreadable: the local save stays as it was, the
    /// player hears of it, and the login is undone so no upload can write this save into that account.</summary>
    public void DownloadSaveDataFailed(string reason) => FailLogin(DamagedBackupKey, "导入存档错误 " + reason);

    public void SaveLoginSaveData() => loginSaveData.Save();

    /// <summary>Writes the local save into <paramref name="account"/>'s copy (it is that account's save).</summary>
    protected abstract bool BackUpLocalSaveFor(string account);

    protected override void OnDestroy()
    {
        Application.Quitting -= OnApplicationQuit;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }

        // A restart or a quit must not drop the last changes.
        FlushPendingUpload();
    }

    /// <summary>Runs a waiting upload now.</summary>
    public void FlushPendingUpload()
    {
        if (_pendingUpload == null)
        {
            return;
        }

        CancelPendingUpload();
        UploadSaveData();
    }

    public static void ResetStatics()
    {
        isLogin = false;
        loginCallBackData = string.Empty;
        _tipAfterRestart = null;
        current = null;
    }

    protected static string MutiText(string key) => MutiLookup?.Invoke(key) ?? key;

    /// <summary>The language table's lookup, set by whoever builds the screens.</summary>
    public static Func<string, string>? MutiLookup { get; set; }

    private void FailLogin(string tipKey, string why)
    {
        Log.Warn(why);
        loginCallBackData = string.Empty;
        isLogin = false;
        screens?.ShowLoading(false);
        screens?.ShowTip(MutiText(tipKey));
    }

    private void CancelPendingUpload()
    {
        if (_pendingUpload != null)
        {
            StopCoroutine(_pendingUpload);
            _pendingUpload = null;
        }
    }

    private IEnumerator UploadAfter(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        _pendingUpload = null;
        UploadSaveData();
    }

    // At quit the account's copy takes the save as it is left, also what changed since the last change of gold.
    private void OnApplicationQuit()
    {
        CancelPendingUpload();
        if (isLogin)
        {
            UploadSaveData();
        }
    }
}
