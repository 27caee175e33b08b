/*
 * Makes the panels of this folder known to UiPanels by name. HandIn runs when the assembly's
 * module is initialised and only hands over Register; the names are registered when UiPanels calls
 * it. Each name is paired with a Build method that is passed uncalled, so registering creates no
 * nodes.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Engine;

namespace Quorvane.Game.Ui.Title;

/// <summary>The title, selection and tutorial panels, registered under their addresses.</summary>
public static class TitlePanels
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The panel manager registers every folder's panels at its start-up, from any entry point.")]
    internal static void HandIn() => UiPanels.AddPanelList(Register);

    /// <summary>Characters the title screens draw that no language-table text carries (the arrows).</summary>
    public const string ExtraCharacters = "←→↑↓‹›×%";

    /// <summary>
    /// A name must equal the one passed to ShowUIPanel. Some are literals here and constants in
    /// TitlePanel, such as SelectActorPanelName and TeachPanelName, so a rename has to change both
    /// places.
    /// </summary>
    public static void Register()
    {
        UiPanels.RegisterPanel("TitlePanel", TitlePanelTemplate.Build);
        UiPanels.RegisterPanel("SelectActorPanel", SelectActorPanelTemplate.Build);
        UiPanels.RegisterPanel("TeachPanel", TeachPanelTemplate.Build);
        UiPanels.RegisterPanel("TeachTouchPanel", TeachTouchPanelTemplate.Build);
        UiPanels.RegisterPanel("LoadPanel", LoadPanelTemplate.Build);
        UiPanels.RegisterPanel(ProfilePanel.PanelName, ProfilePanelTemplate.Build);
        UiPanels.RegisterPanel(EditorLoginPanel.PanelName, EditorLoginPanelTemplate.Build);
        UiPanels.RegisterPanel(TitlePanel.SavesPanelName, SavesPanelTemplate.Build);
        UiPanels.RegisterPanel(TitlePanel.SettingPanelName, SettingPanelTemplate.Build);
        UiPanels.RegisterPanel(OnlineConfigUIManager.CheckVersionUpdatePanelName, CheckVersionUpdatePanelTemplate.Build);
        TextCodePoints.Register(ExtraCharacters);
    }
}
