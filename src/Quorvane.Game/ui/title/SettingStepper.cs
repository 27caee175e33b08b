using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// One choice out of a list shown as "‹ value ›": left and right step through the list while it has focus, a click on
/// its left or right half steps back or on. Used where a row of toggles would not fit (window sizes, monitors).
/// </summary>
public sealed class SettingStepper : Selectable, IPointerClickHandler, ISubmitHandler
{
    private int _index;

    public Text? valueText;

    /// <summary>What each entry shows.</summary>
    public List<string> options = new();

    public UIEvent<int> onValueChanged = new();

    public int index
    {
        get => _index;
        set => Set(value, true);
    }

    public void SetIndexWithoutNotify(int value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable())
        {
            return;
        }

        var area = rectTransform.WorldBounds();
        Step(eventData.WorldPosition.X < area.Center.X ? -1 : 1);
    }

    // Enter moves on, wrapping round, so a pad's confirm button alone reaches every entry.
    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable() && options.Count > 0)
        {
            Set((_index + 1) % options.Count, true);
            FlashPressed();
        }
    }

    public override void OnMove(AxisEventData eventData)
    {
        int step = eventData.MoveDir switch
        {
            MoveDirection.Left => -1,
            MoveDirection.Right => 1,
            _ => 0,
        };
        if (step == 0 || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        eventData.Use();
        Step(step);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = new UIEvent<int>();
        options = new List<string>(((SettingStepper)original).options);
    }

    private void Step(int step) => Set(Math.Clamp(_index + step, 0, Math.Max(0, options.Count - 1)), true);

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
        bool changed = value != _index;
        _index = value;
        if (valueText != null)
        {
            string shown = options.Count > 0 ? options[_index] : string.Empty;
            valueText.text = "‹  " + shown + "  ›";
        }

        if (changed && notify)
        {
            onValueChanged.Invoke(_index);
        }
    }
}
