/*
 * Makes the six panels used around a run known to UiPanels. The runtime calls HandIn when this
 * module is initialised, without any explicit call; it hands over Register, which pairs each
 * address with its template's build method.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quorvane.Game.Ui.Run;

/// <summary>The panels that accompany a run, registered under their addresses.</summary>
public static class RunPanels
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The panel manager registers every folder's panels at its start-up, from any entry point.")]
    internal static void HandIn() => UiPanels.AddPanelList(Register);

    public const string GameHudPanelName = "GameHudPanel";
    public const string DiePanelName = "DiePanel";
    public const string GameOverPanelName = "GameOverPanel";
    public const string PausePanelName = "PausePanel";
    public const string LevelUpPanelName = "LevelUpPanel";
    public const string ToolListPanelName = "ToolListPanel";

    /// <summary>
    /// Only method references are passed, so registering builds no nodes. A new run panel needs a
    /// name constant and a line here.
    /// </summary>
    public static void Register()
    {
        UiPanels.RegisterPanel(GameHudPanelName, GameHudPanelTemplate.Build);
        UiPanels.RegisterPanel(DiePanelName, DiePanelTemplate.Build);
        UiPanels.RegisterPanel(GameOverPanelName, GameOverPanelTemplate.Build);
        UiPanels.RegisterPanel(PausePanelName, PausePanelTemplate.Build);
        UiPanels.RegisterPanel(LevelUpPanelName, LevelUpPanelTemplate.Build);
        UiPanels.RegisterPanel(ToolListPanelName, ToolListPanelTemplate.Build);
    }
}
