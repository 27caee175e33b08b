namespace Quorvane.Game.Ui.Meta;

/// <summary>The screens between runs that belong to the meta layer, registered under their addresses.</summary>
public static class MetaPanels
{
    public static void Register()
    {
        UiPanels.RegisterPanel(TaskPanel.PanelName, TaskPanelTemplate.Build);
    }
}
