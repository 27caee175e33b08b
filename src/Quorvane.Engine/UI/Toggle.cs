/*
 * Holds an on/off state that changes only in Set, whether a click, a submit or code asks for it.
 * Set checks that the group lets the toggle go off, stores the state, has the group switch the
 * others off, updates the graphic and then calls the listeners. The toggle is registered with its
 * group only while enabled, so a disabled one is neither counted nor switched off by it.
 */
namespace Quorvane.Engine.UI;

/// <summary>An on/off control: a click flips it (within a group, switches it on and the others off). <see cref="graphic"/> shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>
    /// Assigning this does not update the graphic; it follows the state from the next change or
    /// enable.
    /// </summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.RegisterToggle(this);
            }

            // Joining while on switches the group's other toggles off, and their listeners are
            // called.
            if (_group != null && _isOn && IsActiveAndEnabled)
            {
                _group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            InternalToggle();
        }
    }

    public void OnSubmit(BaseEventData eventData)
    {
        InternalToggle();
        FlashPressed();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = new UIEvent<bool>();
    }

    private void InternalToggle()
    {
        if (!IsInteractable())
        {
            return;
        }

        isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // A group that must keep one on does not let the only one go off.
        if (!value && _group != null && IsActiveAndEnabled && !_group.allowSwitchOff && _group.IsOnlyOneOn(this))
        {
            return;
        }

        // Stored before the group is told, so listeners of the toggles it switches off already
        // read this one as on; they run before this toggle's own.
        _isOn = value;
        if (_isOn && _group != null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(_isOn);
        }
    }

    private void ShowGraphic()
    {
        if (graphic != null && !graphic.IsDestroyed)
        {
            graphic.Enabled = _isOn;
        }
    }
}
