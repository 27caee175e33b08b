namespace Quorvane.Engine.UI;

/// <summary>The button or finger that went down over the node came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
