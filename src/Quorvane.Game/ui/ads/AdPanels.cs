/*
 * Registers, as the module loads, a callback with UiPanels that ties the intermission panel's name
 * to its template's Build method, so the provider can open the panel by name alone.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quorvane.Game.Ui.Ads;

/// <summary>The intermission and the daily bonus panels, registered under their addresses.</summary>
public static class AdPanels
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The panel manager registers every folder's panels at its start-up, from any entry point.")]
    internal static void HandIn() => UiPanels.AddPanelList(Register);

    public static void Register()
    {
        UiPanels.RegisterPanel(IntermissionVideoProvider.PanelName, IntermissionPanelTemplate.Build);
    }
}
