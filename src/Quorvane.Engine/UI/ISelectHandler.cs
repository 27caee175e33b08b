namespace Quorvane.Engine.UI;

/// <summary>The node became the selected object.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
