namespace Quorvane.Engine.UI;

/// <summary>The mouse wheel turned over the node.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
