namespace Quorvane.Engine.UI;

/// <summary>A control that does something when clicked, or submitted while focused.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            Press();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        Press();
        FlashPressed();
    }

    /// <summary>Clicks the button from code (nothing happens while it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onClick = new UIEvent();
    }
}
