/*
 * Starts the online configuration component on this manager's node, at most once per process. The
 * settings come from a content file, a command-line address takes precedence over theirs, and
 * without an enabled address nothing is created. The component gets its settings, version, texts
 * and panels before Init runs.
 */
using Quorvane.Engine;
using Quorvane.Game.Services.Config;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

// The online configuration with the version check: once per process, only where an address is set.
public sealed partial class GameManager
{
    /// <summary>
    /// Static, so it outlives the manager when QuitGame or Restart reloads the scene.
    /// </summary>
    private static bool _onlineConfigStarted;

    /// <summary>The platform as the version data names it.</summary>
    public string OnlinePlatformId => GetPlatformType switch
    {
        PlatformWindowsPlayer => "Windows",
        PlatformOsxPlayer => "OSX",
        PlatformAndroid => "Android",
        PlatformIPhonePlayer => "IPhone",
        _ => "Linux",
    };

    private void StartOnlineConfig()
    {
        if (_onlineConfigStarted)
        {
            return;
        }

        var settings = OnlineConfigSettings.Load(Path.Combine(AssetCatalog.ContentRoot, OnlineConfigSettings.ContentFile));
        if (GameApp.Options.OnlineConfigUrl is string url)
        {
            settings.onlineConfigURL = url;
        }

        if (!settings.Enabled)
        {
            return;
        }

        // Set only past the enabled check: a disabled start leaves it false, and the next call
        // reads the settings again.
        _onlineConfigStarted = true;
        string recommend = Path.Combine(AssetCatalog.ContentRoot, InterfaceToOnlineConfigMng.RecommendDataAddress + ".json");
        var online = Node.AddComponent<InterfaceToOnlineConfigMng>();
        online.settings = settings;
        online.localVersion = channel.runtimeVersion;
        // Without the file, an empty JSON object stands in.
        online.recommendData = File.Exists(recommend) ? File.ReadAllText(recommend) : "{}";
        online.panels = new OnlineConfigUIManager(uiManager);
        online.Init(OnlinePlatformId, MutilangManager.CurrentLanguage);
    }
}
