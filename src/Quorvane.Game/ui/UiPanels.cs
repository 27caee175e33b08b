using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>
/// The panel templates, registered under their addresses (<see cref="UIManager.uiPath"/> with the
/// panel's name). Each folder of screens hands in its own list when the game loads
/// (<see cref="AddPanelList"/>), so the panel manager never names a screen.
/// </summary>
public static class UiPanels
{
    private static readonly List<Action> PanelLists = [];

    /// <summary>A folder's list of panels, registered at every <see cref="Register"/>; a list handed in twice counts once.</summary>
    public static void AddPanelList(Action register)
    {
        if (!PanelLists.Contains(register))
        {
            PanelLists.Add(register);
        }
    }

    public static void Register()
    {
        foreach (var register in PanelLists)
        {
            register();
        }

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
