/*
 * Registers the shared panels with UiPanels, pairing each name with the template method that
 * builds it. The module initializer only hands Register over, before other code in this assembly
 * runs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The panels every screen shares: tips, confirmations, the language choice.</summary>
public static class SharedPanels
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The panel manager registers every folder's panels at its start-up, from any entry point.")]
    internal static void HandIn() => UiPanels.AddPanelList(Register);

    public static void Register()
    {
        // The methods are passed uncalled, so registering builds no panel here.
        UiPanels.RegisterPanel("TextTipPanel", TextTipPanelTemplate.Build);
        UiPanels.RegisterPanel("CommonConfirmPanel", CommonConfirmPanelTemplate.Build);
        UiPanels.RegisterPanel("LanguageSelectPanel", LanguageSelectPanelTemplate.Build);
    }
}
