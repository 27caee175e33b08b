namespace Quorvane.Engine.UI;

/// <summary>The submit action while the node is selected (Enter, Space, the pad's south button).</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
