using Quorvane.Engine;
using Quorvane.Game.Services.Config;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The online package's small panel manager: panels by name through the game's panel manager (so focus, sounds and
/// the back key work as everywhere), the ones it opened in a map, and a stack of those still open.
/// </summary>
public sealed class OnlineConfigUIManager : IOnlineConfigPanels
{
    public const string CheckVersionUpdatePanelName = "CheckVersionUpdatePanel";

    private readonly UIManager _ui;

    public OnlineConfigUIManager(UIManager ui)
    {
        _ui = ui;
    }

    public Dictionary<string, OnlineConfigPanelBase> panelDic { get; } = new(StringComparer.Ordinal);

    public List<OnlineConfigPanelBase> panelStack { get; } = new();

    public void ShowUIPanel(string panelName, Action<OnlineConfigPanelBase>? onPanelLoaded, object?[]? args = null)
    {
        if (!AssetCatalog.Contains(string.Format(UIManager.uiPath, panelName)))
        {
            Log.Error(string.Format("无法加载{0}面板，检查panelName的拼写！", panelName));
            return;
        }

        _ui.ShowUIPanel(panelName, shown =>
        {
            if (shown is not OnlineConfigPanelBase panel)
            {
                return;
            }

            panel.onlineManager = this;
            panelDic[panelName] = panel;
            panelStack.Remove(panel);
            panelStack.Add(panel);
            onPanelLoaded?.Invoke(panel);
        }, args ?? []);
    }

    public void OnClosed(OnlineConfigPanelBase panel) => panelStack.Remove(panel);

    public void ShowCheckVersionUpdate(string updateText, bool mustUpdate, string updateUrl) =>
        ShowUIPanel(CheckVersionUpdatePanelName, null, [updateText, mustUpdate, updateUrl]);

    // The maker's other apps are described but not shown in this game.
    public void ShowAppRecommendFloating(MultiAPPRecommend.MultiAppInfo apps)
    {
    }

    public void ShowAppRecommendList(MultiAPPRecommend.MultiAppInfo apps)
    {
    }
}
