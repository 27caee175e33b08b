namespace Quorvane.Engine.UI;

/// <summary>A button or finger went down over the node.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
