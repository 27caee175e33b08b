namespace Quorvane.Engine.UI;

/// <summary>The pointer left the node and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
