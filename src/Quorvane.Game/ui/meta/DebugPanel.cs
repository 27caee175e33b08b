namespace Quorvane.Game.Ui.Meta;

/// <summary>The debug overlay the command box switches on: the cheat field and a switch for the on-screen log.</summary>
public sealed class DebugPanel : UIPanelBase
{
    public const string PanelName = "DebugPanel";

    public CheatCode? cheatCode;

    /// <summary>Shows the on-screen log, or closes it when it is open.</summary>
    public void ToggleLog()
    {
        var open = Manager?.GetUIPanel<LogViewerPanel>(LogViewerPanel.PanelName);
        if (open != null && open.IsOpen)
        {
            open.Close();
        }
        else
        {
            Manager?.ShowUIPanel(LogViewerPanel.PanelName);
        }
    }

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }
}
