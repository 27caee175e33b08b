namespace Quorvane.Engine.UI;

/// <summary>Pressed and released over the same node without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
