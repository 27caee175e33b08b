using System.Collections;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Config;

/// <summary>
/// The online package's front: downloads the configuration text once, then builds the manager with the version
/// check and the app recommendation and runs the check. Off unless the address is set.
/// </summary>
public sealed class InterfaceToOnlineConfigMng : Component
{
    public const string RecommendDataAddress = "OnlineData/PropertiesYourself_MultiAppRecommendData";
    public const string IconFolderName = "MultiAppRecommend";

    public OnlineConfigSettings settings = new();
    public string platformId = string.Empty;
    public string languageId = string.Empty;

    /// <summary>The running version, a.b.c.</summary>
    public string localVersion = string.Empty;

    /// <summary>The recommendation data (a JSON text shipped with the game).</summary>
    public string recommendData = "{}";

    public IOnlineConfigPanels? panels;

    public OnlineConfigManager? onlineConfigManager;

    /// <summary>Raised on the main thread with the downloaded text, or null when the download failed.</summary>
    public event Action<string?>? OnDownloadOnlineConfigFinish;

    public void Init(string platform, string language)
    {
        platformId = platform;
        languageId = language;
        if (!settings.Enabled)
        {
            return;
        }

        OnDownloadOnlineConfigFinish -= CreateManager;
        OnDownloadOnlineConfigFinish += CreateManager;
        StartCoroutine(Download());
    }

    public void OpenAppRecommend_FloatingPanel()
    {
        if (onlineConfigManager != null)
        {
            panels?.ShowAppRecommendFloating(onlineConfigManager.multiAPPRecommend.multiAppInfo);
        }
    }

    public void OpenAppRecommend_ListPanel()
    {
        if (onlineConfigManager != null)
        {
            panels?.ShowAppRecommendList(onlineConfigManager.multiAPPRecommend.multiAppInfo);
        }
    }

    /// <summary>Where an app's icon is kept: a name made from a hash of the app's name, safe on any file system.</summary>
    public static string IconPath(string appName) =>
        Path.Combine(DataFolder.Path, IconFolderName, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(appName)))[..32] + ".png");

    private IEnumerator Download()
    {
        Task<string?> fetch = OnlineConfigDownload.GetTextAsync(settings.onlineConfigURL.Trim(), TimeSpan.FromSeconds(settings.timeoutSeconds), settings.maxBytes);
        yield return new WaitUntil(() => fetch.IsCompleted);
        OnDownloadOnlineConfigFinish?.Invoke(fetch.Result);
    }

    private void CreateManager(string? text)
    {
        onlineConfigManager = new OnlineConfigManager(platformId, languageId, localVersion, recommendData, panels);
        if (text != null)
        {
            onlineConfigManager.checkVersionUpdate.Init(text);
        }

        StartCoroutine(DownloadIcons(onlineConfigManager.multiAPPRecommend.multiAppInfo));
    }

    // Each recommended app's icon lands in the data folder for the panels to show.
    private IEnumerator DownloadIcons(MultiAPPRecommend.MultiAppInfo apps)
    {
        foreach (var app in apps.allGames.Values)
        {
            if (app.appIconURL.Length == 0)
            {
                continue;
            }

            Task<byte[]?> fetch = OnlineConfigDownload.GetBytesAsync(app.appIconURL, TimeSpan.FromSeconds(settings.timeoutSeconds), settings.maxBytes);
            yield return new WaitUntil(() => fetch.IsCompleted);
            if (fetch.Result is byte[] icon)
            {
                string path = IconPath(app.appName);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (SafeFile.TryWrite(path, icon) is string refusal)
                {
                    Log.Warn("online config: icon of " + app.appName + " not written: " + refusal);
                }
            }
        }
    }
}
