using Quorvane.Game.Services;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Ui.Ads;

/// <summary>The intermission and the daily bonus panels, registered under their addresses.</summary>
public static class AdPanels
{
    public static void Register()
    {
        UiPanels.RegisterPanel(IntermissionVideoProvider.PanelName, IntermissionPanelTemplate.Build);
    }
}
