/*
 * Keeps pointer, press and focus flags for a control, reduces them to one state, and picks the
 * control that focus moves to next. The handlers set flags; currentSelectionState ranks them on
 * demand, and LateUpdate fades the target graphic's tint to the matching colour. Select and
 * OnPointerDown only ask the event system to select the node; _hasSelection itself changes in
 * OnSelect and OnDeselect, or when the control is enabled, disabled or cloned. OnEnable and
 * OnDisable maintain the static list that FindSelectable searches, so an override that skips the
 * base call breaks navigation.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Base of every control that can have focus: interactable or not, states (normal, hovered, pressed,
/// selected, disabled) shown as a tint of its target graphic, and navigation to its neighbours, either
/// found by position (automatic, horizontal, vertical) or named (explicit).
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>
    /// Shared across worlds, so a search must compare World. The order is that of enabling, which
    /// decides ties in FindSelectable.
    /// </summary>
    private static readonly List<Selectable> All = new();

    // Navigation is kept in plain fields so that copies of a template point at their own neighbours.
    private NavigationMode _navigationMode = NavigationMode.Automatic;
    private Selectable? _selectOnUp;
    private Selectable? _selectOnDown;
    private Selectable? _selectOnLeft;
    private Selectable? _selectOnRight;
    private bool _interactable = true;
    private bool _pointerInside;
    /// <summary>
    /// Stays set when the pointer leaves with the button held; release, disabling or cloning clears
    /// it.
    /// </summary>
    private bool _pointerDown;
    private bool _hasSelection;
    private float _flashUntil = -1f;

    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Raised when the control becomes the selected object (focus arrives).</summary>
    public UIEvent onSelect = new();

    /// <summary>Raised when the control stops being the selected object.</summary>
    public UIEvent onDeselect = new();

    /// <summary>Every active, enabled control.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => All;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Navigation navigation
    {
        // Built anew on each read, so a changed copy takes effect only when assigned back.
        get => new(_navigationMode, _selectOnUp, _selectOnDown, _selectOnLeft, _selectOnRight);
        set
        {
            _navigationMode = value.mode;
            _selectOnUp = value.selectOnUp;
            _selectOnDown = value.selectOnDown;
            _selectOnLeft = value.selectOnLeft;
            _selectOnRight = value.selectOnRight;
        }
    }

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>Focused by the event system.</summary>
    public bool HasSelection => _hasSelection;

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of the tests is the priority: disabled hides a press, a press hides focus,
            // and focus hides hovering.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown || Time.UnscaledElapsed < _flashUntil)
            {
                return SelectionState.Pressed;
            }

            if (_hasSelection)
            {
                return SelectionState.Selected;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    /// <summary>Makes this control the selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        // A call made while a selection is under way is dropped, not queued.
        if (es == null || es.alreadySelecting)
        {
            return;
        }

        es.SetSelectedGameObject(Node);
    }

    /// <summary>
    /// Explicit is matched first and returns its neighbour even if null, with no search by
    /// position. The other modes are tested as bits, so a mode carrying both axes passes in each
    /// direction.
    /// </summary>
    public Selectable? FindSelectableOnLeft() => _navigationMode == NavigationMode.Explicit ? _selectOnLeft
        : (_navigationMode & NavigationMode.Horizontal) != 0 ? FindSelectable(new Vector3(-1f, 0f, 0f)) : null;

    public Selectable? FindSelectableOnRight() => _navigationMode == NavigationMode.Explicit ? _selectOnRight
        : (_navigationMode & NavigationMode.Horizontal) != 0 ? FindSelectable(new Vector3(1f, 0f, 0f)) : null;

    public Selectable? FindSelectableOnUp() => _navigationMode == NavigationMode.Explicit ? _selectOnUp
        : (_navigationMode & NavigationMode.Vertical) != 0 ? FindSelectable(new Vector3(0f, 1f, 0f)) : null;

    public Selectable? FindSelectableOnDown() => _navigationMode == NavigationMode.Explicit ? _selectOnDown
        : (_navigationMode & NavigationMode.Vertical) != 0 ? FindSelectable(new Vector3(0f, -1f, 0f)) : null;

    /// <summary>
    /// The control a step in world direction <paramref name="dir"/> reaches by position: among the other
    /// usable controls ahead of this one's edge, the one with the best alignment per distance.
    /// </summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        var rt = rectTransform;
        var r = rt.rect;
        Matrix4x4 m = rt.Transform.LocalToWorld;
        // The edge point is found in the control's own space, so the direction is turned into it
        // first; a matrix without an inverse leaves it unturned.
        Vector3 localDir = Vector3.Normalize(Vector3.TransformNormal(dir, Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity));
        Vector3 edge = Vector3.Transform(new Vector3(EdgePoint(r, new Vector2(localDir.X, localDir.Y)), 0f), m);
        float best = float.NegativeInfinity;
        Selectable? bestPick = null;
        foreach (var s in All)
        {
            if (s == this || s.World != World || s._navigationMode == NavigationMode.None || !s.IsInteractable())
            {
                continue;
            }

            Vector3 to = s.rectTransform.WorldCenter - edge;
            // Measured along dir from this control's edge; zero or less means beside or behind.
            // That also rules out a zero distance before the division below.
            float dot = Vector3.Dot(dir, to);
            if (dot <= 0f)
            {
                continue;
            }

            // Equals the cosine of the angle divided by the distance. A control 100 straight ahead
            // scores 0.01, while one 60 ahead and 120 aside scores 60 / 18000, about 0.0033, and
            // loses.
            float score = dot / to.LengthSquared();
            if (score > best)
            {
                best = score;
                bestPick = s;
            }
        }

        return bestPick;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        if (IsInteractable() && _navigationMode != NavigationMode.None && EventSystem.current is { } es && !es.alreadySelecting)
        {
            es.SetSelectedGameObject(Node, eventData);
        }

        // Set even when the control cannot take focus; while it is not interactable, the state
        // still reads Disabled.
        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
        {
            _pointerDown = false;
        }
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        // Set before the event, so listeners already see HasSelection as true.
        _hasSelection = true;
        onSelect.Invoke();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        onDeselect.Invoke();
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };

        // An explicit neighbour may be inactive. Without a usable one the event stays unused and
        // focus stays put.
        if (next != null && next.IsActiveAndEnabled)
        {
            eventData.Use();
            next.Select();
        }
    }

    /// <summary>Shows the pressed state for a moment (a submit from the keyboard or a pad).</summary>
    protected void FlashPressed(float seconds = 0.1f) => _flashUntil = (float)Time.UnscaledElapsed + seconds;

    protected override void OnEnable()
    {
        if (!All.Contains(this))
        {
            All.Add(this);
        }

        // The node may already be the selected object when the control is enabled; the flag is
        // then restored without raising onSelect.
        _hasSelection = EventSystem.current?.currentSelectedGameObject == Node;
        ApplyTint(instant: true);
    }

    protected override void OnDisable()
    {
        All.Remove(this);
        // A disabled control may miss the exit, release or deselect, so the flags are reset here;
        // onDeselect is not raised.
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        ApplyTint(instant: true);
    }

    protected internal override void LateUpdate() => ApplyTint(instant: false);

    protected internal override void OnCloned(Component original)
    {
        // New events keep the clone from calling the original's listeners, and cleared flags keep
        // it from showing the original's state.
        onSelect = new UIEvent();
        onDeselect = new UIEvent();
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
    }

    private static Vector2 EdgePoint(Rect r, Vector2 dir)
    {
        // A zero direction would divide by zero below.
        if (dir == Vector2.Zero)
        {
            return r.Center;
        }

        // Scale the direction so it touches the rectangle's edge, then offset from the centre.
        dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        // For a 200 by 50 rectangle, direction (0.6, 0.8) becomes (0.75, 1) and gives the centre
        // plus (75, 25).
        return r.Center + new Vector2(dir.X * r.Width * 0.5f, dir.Y * r.Height * 0.5f);
    }

    private void ApplyTint(bool instant)
    {
        if (transition != Transition.ColorTint || targetGraphic == null || targetGraphic.IsDestroyed)
        {
            return;
        }

        Color target = currentSelectionState switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };

        float k = colors.colorMultiplier;
        // The multiplier also scales alpha; with k = 2, 0.3 becomes 0.6 and 0.8 stops at 1.
        target = new Color(Math.Clamp(target.R * k, 0f, 1f), Math.Clamp(target.G * k, 0f, 1f), Math.Clamp(target.B * k, 0f, 1f), Math.Clamp(target.A * k, 0f, 1f));
        if (instant || colors.fadeDuration <= 0f)
        {
            targetGraphic.tint = target;
            return;
        }

        // Covers a share of the remaining gap, so the fade slows near its end: 0.02 seconds at a
        // fadeDuration of 0.1 closes 20 percent. The branch above keeps zero out of the division.
        float t = Math.Clamp(Time.UnscaledDeltaTime / colors.fadeDuration, 0f, 1f);
        targetGraphic.tint = Color.Lerp(targetGraphic.tint, target, t);
    }
}
