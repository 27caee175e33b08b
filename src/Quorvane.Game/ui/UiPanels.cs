using Quorvane.Engine;
using Quorvane.Game.Ui.Ads;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Templates;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Ui;

/// <summary>
/// The panel templates, registered under their addresses (<see cref="UIManager.uiPath"/> with the
/// panel's name). Later panels add themselves through <see cref="RegisterPanel"/>.
/// </summary>
public static class UiPanels
{
    public static void Register()
    {
        RegisterPanel("TextTipPanel", TextTipPanelTemplate.Build);
        RegisterPanel("CommonConfirmPanel", CommonConfirmPanelTemplate.Build);
        RegisterPanel("LanguageSelectPanel", LanguageSelectPanelTemplate.Build);
        RunPanels.Register();
        TitlePanels.Register();
        MetaPanels.Register();
        AdPanels.Register();
        if (!AssetCatalog.Contains(MutilangManager.LangAddress))
        {
            AssetCatalog.RegisterFile(MutilangManager.LangAddress, MutilangManager.LangFile);
        }
    }

    /// <summary>Registers a panel template under its address unless one is there already; its root must carry the panel and be built inactive.</summary>
    public static void RegisterPanel(string panelName, Func<Transform?, Node> build)
    {
        string address = string.Format(UIManager.uiPath, panelName);
        if (!AssetCatalog.Contains(address))
        {
            AssetCatalog.RegisterPrefab(address, build);
        }
    }
}
