namespace Quorvane.Engine.UI;

/// <summary>A navigation step while the node is selected.</summary>
public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}
