namespace Quorvane.Game.Ui.Title;

/// <summary>A panel of the online package: shown by <see cref="OnlineConfigUIManager"/>, which keeps its stack.</summary>
public abstract class OnlineConfigPanelBase : UIPanelBase
{
    public OnlineConfigUIManager? onlineManager;

    public override void Close()
    {
        base.Close();
        onlineManager?.OnClosed(this);
        RealClose(true);
    }
}
