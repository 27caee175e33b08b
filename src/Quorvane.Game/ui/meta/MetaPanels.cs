using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Engine;

namespace Quorvane.Game.Ui.Meta;

/// <summary>The screens between runs that belong to the meta layer, registered under their addresses.</summary>
public static class MetaPanels
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The panel manager registers every folder's panels at its start-up, from any entry point.")]
    internal static void HandIn() => UiPanels.AddPanelList(Register);

    public static void Register()
    {
        UiPanels.RegisterPanel(TaskPanel.PanelName, TaskPanelTemplate.Build);
        UiPanels.RegisterPanel(GiftPanel.PanelName, GiftPanelTemplate.Build);
        UiPanels.RegisterPanel(DebugPanel.PanelName, DebugPanelTemplate.Build);
        UiPanels.RegisterPanel(LogViewerPanel.PanelName, LogViewerPanelTemplate.Build);
        UiPanels.RegisterPanel(SignInPanel.PanelName, SignInPanelTemplate.Build);
        UiPanels.RegisterPanel(AdGiveMoneyPanel.PanelName, AdGiveMoneyPanelTemplate.Build);
        UiPanels.RegisterPanel(UpgradeTreePanel.PanelName, UpgradeTreePanelTemplate.Build);
        UiPanels.RegisterPanel(LuckyDrawPanel.PanelName, LuckyDrawPanelTemplate.Build);
        UiPanels.RegisterPanel(UnboxPanel.PanelName, UnboxPanelTemplate.Build);

        // The command words are typed, never shown by a text of the table, yet must draw.
        TextCodePoints.Register(GiftPanel.CommandWord + GiftPanel.ExportCommand + GiftPanel.LogCommand);
    }
}
