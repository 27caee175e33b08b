namespace Quorvane.Engine.UI;

/// <summary>A press landed on a drag handler: a drag may follow (a scroll view stops gliding).</summary>
public interface IInitializeDrag
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
