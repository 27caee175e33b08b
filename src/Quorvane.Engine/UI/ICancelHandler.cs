namespace Quorvane.Engine.UI;

/// <summary>The cancel action while the node is selected (Escape, the pad's east button).</summary>
public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}
