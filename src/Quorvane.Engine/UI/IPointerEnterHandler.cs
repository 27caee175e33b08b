namespace Quorvane.Engine.UI;

/// <summary>The pointer came over the node or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
