/*
 * Turns a frame's mouse, touch and navigation input into handler calls on UI nodes. Update runs
 * the mouse first, then touches, then navigation, and does so just for the instance held in the
 * static current. Each pointer keeps one PointerEventData between frames; the graphic found by
 * Raycast feeds Hover, Press, ProcessDrag and Release, which share the press state stored in that
 * object. Focus moves through SetSelectedGameObject, which refuses a call made while it is still
 * notifying. Navigation reads focus after the pointers have run, so a press that changes focus
 * takes effect in the same frame.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Turns devices into UI events once per frame: pointers (the mouse, fingers) hit the topmost graphic
/// that takes pointers and press, click, drag, scroll and hover the controls above it; the selected
/// object (focus) gets navigation steps, submit and cancel from <see cref="DefaultInputActions"/>.
/// Holding a direction repeats the step after <see cref="moveRepeatDelay"/>, then every
/// <see cref="moveRepeatRate"/> seconds of real time.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>
    /// Keyed by pointer id: −1 is the mouse, other ids are touches. An entry must outlive the
    /// frame, because Delta, the press and the hovered nodes are worked out against what it held
    /// before.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _gone = new();
    /// <summary>
    /// Scratch list for Raycast, refilled per canvas in tree order, with the clip rectangle that
    /// applied where each graphic was found.
    /// </summary>
    private readonly List<(Graphic Graphic, bool Clipped, Rect Clip)> _hitCandidates = new();
    private DefaultInputActions? _actions;
    private Node? _selected;
    private MoveDirection _lastMove = MoveDirection.None;
    /// <summary>
    /// In seconds of Time.UnscaledElapsed; a held direction stays silent until this time, while a
    /// changed direction ignores it.
    /// </summary>
    private double _nextMoveTime;
    private int _consecutiveMoves;

    // The data of navigation, submit and cancel, used again for each event: the keys steer the run, and an event made
    // per key press would be garbage in its frames.
    private AxisEventData? _axis;
    /// <summary>
    /// Handed out by Fresh for focus, submit and cancel alike, so a handler must not keep it after
    /// returning.
    /// </summary>
    private BaseEventData? _plain;
    private List<Node> _hoverNow = new();

    public static EventSystem? current { get; private set; }

    /// <summary>Selected when nothing else has been.</summary>
    public Node? firstSelectedGameObject;

    /// <summary>
    /// False stops submit and cancel as well as movement; pointers carry on.
    /// </summary>
    public bool sendNavigationEvents = true;

    /// <summary>Pixels a pressed pointer must move before it counts as a drag.</summary>
    public float pixelDragThreshold = 10f;

    public float moveRepeatDelay = 0.5f;
    public float moveRepeatRate = 0.1f;

    /// <summary>The object with focus, or null (also when it has been destroyed).</summary>
    public Node? currentSelectedGameObject => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>True while a selection change is being delivered; a second one then is refused.</summary>
    public bool alreadySelecting { get; private set; }

    /// <summary>The UI actions this event system reads (made on first use).</summary>
    public DefaultInputActions Actions => _actions ??= new DefaultInputActions();

    /// <summary>Moves focus to <paramref name="selected"/> (or clears it), telling the old and the new object.</summary>
    public void SetSelectedGameObject(Node? selected, BaseEventData? eventData = null)
    {
        // Handlers run inside this method, so one that selects something else would nest a second
        // change within the first. The flag turns that call away with an error.
        if (alreadySelecting)
        {
            Log.Error($"attempted to select {selected?.Name ?? "nothing"} while already selecting an object");
            return;
        }

        // A destroyed node counts as a request to clear focus.
        if (selected is { IsDestroyed: true })
        {
            selected = null;
        }

        // Selecting the node that already has focus sends no events.
        if (ReferenceEquals(selected, currentSelectedGameObject))
        {
            return;
        }

        alreadySelecting = true;
        try
        {
            var data = eventData ?? Fresh();
            var old = currentSelectedGameObject;
            // The old node is told while _selected still points to it; the new one is told after
            // the switch. A handler reading currentSelectedGameObject therefore sees itself in
            // both cases.
            ExecuteEvents.Execute(old, data, static (IDeselectHandler h, BaseEventData d) => h.OnDeselect(d));
            _selected = selected;
            ExecuteEvents.Execute(selected, data, static (ISelectHandler h, BaseEventData d) => h.OnSelect(d));
        }
        finally
        {
            // In a finally block because a handler that throws would otherwise leave the flag set
            // and block later selection changes.
            alreadySelecting = false;
        }
    }

    /// <summary>True when the pointer (−1: the mouse) is over a UI graphic that takes pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => _pointers.TryGetValue(pointerId, out var p) && p.Hit != null;

    /// <summary>The topmost graphic that takes pointers at a window pixel (origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        Vector3 world = Canvas.ScreenToWorld(screenPosition);
        var canvases = Canvas.ActiveCanvases;
        // ActiveCanvases runs from the lowest sorting order to the highest, so walking it
        // backwards tries the topmost canvas first.
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            // A canvas under another UI rectangle is passed over here; its graphics are reached
            // when Collect walks down from the canvas above it.
            if (canvas.IsDestroyed || canvas.World != World || !canvas.IsRootCanvas || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            _hitCandidates.Clear();
            Collect(canvas.Node, false, Rect.Zero);
            // Collect adds parents before children and earlier siblings before later ones, so the
            // last candidate that contains the point is the topmost.
            for (int i = _hitCandidates.Count - 1; i >= 0; i--)
            {
                var (g, clipped, clip) = _hitCandidates[i];
                // A graphic cut off by a mask must not take the pointer where it can't be seen,
                // even if its own rectangle reaches there.
                if (clipped && !clip.Contains(new Vector2(world.X, world.Y)))
                {
                    continue;
                }

                if (g.rectTransform.ContainsWorldPoint(world))
                {
                    return g;
                }
            }
        }

        return null;
    }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this)
        {
            current = null;
        }
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }

        // Uses the field and not the Actions property, which would create a set of actions just to
        // disable it.
        _actions?.UI.Disable();
    }

    protected override void Start()
    {
        Actions.UI.Enable();
        // A selection made before Start wins over the configured first one.
        if (currentSelectedGameObject == null && firstSelectedGameObject != null)
        {
            SetSelectedGameObject(firstSelectedGameObject);
        }
    }

    protected internal override void Update()
    {
        if (current != this)
        {
            return;
        }

        ProcessMouse();
        ProcessTouches();
        if (sendNavigationEvents)
        {
            ProcessNavigation();
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The clone needs its own objects: with shared actions, destroying one event system would
        // disable the other's UI map, and shared event data would report the wrong EventSystem.
        _actions = null;
        _selected = null;
        _axis = null;
        _plain = null;
        _hoverNow = new List<Node>();
    }

    /// <summary>
    /// Walks the tree depth first, adding graphics that take pointers. The clip is passed down by
    /// value, so a mask affects its own subtree and not its siblings.
    /// </summary>
    private void Collect(Node node, bool clipped, Rect clip)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        // A separate pass before the graphics, since the group may come after a graphic in the
        // component list. Returning here drops the node and its whole subtree.
        foreach (var c in node.Components)
        {
            if (c is CanvasGroup { blocksRaycasts: false } g && g.IsActiveAndEnabled)
            {
                return;
            }
        }

        foreach (var c in node.Components)
        {
            if (c is Graphic { raycastTarget: true } g && g.IsActiveAndEnabled)
            {
                _hitCandidates.Add((g, clipped, clip));
            }
        }

        // Comes after the node's own graphics are added, so a mask clips its descendants but not
        // itself. Nested masks intersect: x from 0 to 100 inside x from 50 to 200 leaves 50 to
        // 100.
        if (node.GetComponent<RectMask2D>() is { Enabled: true } && node.GetComponent<RectTransform>() is { } rt)
        {
            var bounds = rt.WorldBounds();
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }

        foreach (var child in node.Transform.Children)
        {
            Collect(child.Node, clipped, clip);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this, id);
            _pointers[id] = data;
        }

        return data;
    }

    private void ProcessMouse()
    {
        var mouse = Input.Mouse;
        bool usable = mouse.IsPresent && Cursor.lockState != CursorLockMode.Locked;
        if (!usable)
        {
            // When the mouse goes away or is locked, its press is ended and hovered nodes get
            // their exit, so that no control stays pressed or highlighted. Removing the entry
            // makes this happen once.
            if (_pointers.TryGetValue(-1, out var stale))
            {
                if (stale.IsPressed)
                {
                    Release(stale, null);
                }

                Hover(stale, null);
                _pointers.Remove(-1);
            }

            return;
        }

        var data = Pointer(-1);
        data.Reset();
        // Must come before Position is overwritten, as it still holds last frame's value.
        data.Delta = mouse.Position - data.Position;
        data.Position = mouse.Position;
        data.Button = MouseButton.Left;
        var hit = Raycast(data.Position);
        data.Hit = hit;
        Hover(data, hit?.Node);

        if (mouse.WasPressed(MouseButton.Left))
        {
            Press(data, hit?.Node);
        }

        ProcessDrag(data);
        // The second test catches a button that is up without a reported release. Press, drag and
        // release are handled in this order, so a click that begins and ends within one frame
        // still works.
        if (mouse.WasReleased(MouseButton.Left) || (data.IsPressed && !mouse.IsDown(MouseButton.Left)))
        {
            Release(data, hit?.Node);
        }

        if (mouse.Scroll != Vector2.Zero && hit != null)
        {
            data.ScrollDelta = mouse.Scroll;
            ExecuteEvents.ExecuteHierarchy(hit.Node, data, static (IScrollHandler h, PointerEventData d) => h.OnScroll(d));
        }
        else
        {
            // The data object is reused, so an old scroll amount would otherwise linger.
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private static bool Touching(int id)
    {
        foreach (var t in Input.Touches)
        {
            if (t.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessTouches()
    {
        foreach (var touch in Input.Touches)
        {
            var data = Pointer(touch.Id);
            data.Reset();
            // A new finger has no earlier position to measure from, so its first delta is zero.
            data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            data.Button = MouseButton.Left;
            var hit = Raycast(touch.Position);
            data.Hit = hit;
            if (touch.Phase == TouchPhase.Began)
            {
                Hover(data, hit?.Node);
                Press(data, hit?.Node);
            }
            else if (touch.Phase != TouchPhase.Ended)
            {
                Hover(data, hit?.Node);
            }

            ProcessDrag(data);
            if (touch.Phase == TouchPhase.Ended)
            {
                // Released while still hovering, then un-hovered: a lifted finger, unlike a mouse,
                // is no longer over anything.
                Release(data, hit?.Node);
                Hover(data, null);
                _pointers.Remove(touch.Id);
            }
        }

        // Fingers that vanished without an end (device lost).
        _gone.Clear();
        // Ids are gathered first and handled in a second loop, because that loop removes entries
        // from _pointers and runs handlers.
        foreach (var (id, data) in _pointers)
        {
            if (id != -1 && !Touching(id))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            var data = _pointers[id];
            if (data.IsPressed)
            {
                Release(data, null);
            }

            Hover(data, null);
            _pointers.Remove(id);
        }
    }

    private void Press(PointerEventData data, Node? over)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;

        // Pressing anything that cannot take focus gives focus up.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject && !alreadySelecting)
        {
            // This also runs when the press lands on a different focusable node: the old focus is
            // cleared before the pointer-down handlers get their chance to take it. Pressing
            // inside the focused object leaves focus alone.
            SetSelectedGameObject(null, data);
        }

        // The press belongs to the node that handled pointer-down or, if none did, to the one that
        // would handle a click. Release compares this node with the click handler, so the choice
        // decides whether a click can follow.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, static (IPointerDownHandler h, PointerEventData d) => h.OnPointerDown(d))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, static (IInitializeDrag h, PointerEventData d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null)
        {
            return;
        }

        // Measured from where the press began, not per frame. With the default of 10, a press at
        // (100, 100) becomes a drag at (106, 108), exactly 10 pixels away. Once started, a drag
        // continues even if the pointer comes back.
        if (!data.Dragging && Vector2.Distance(data.PressPosition, data.Position) >= pixelDragThreshold)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, static (IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }

        if (!data.Dragging)
        {
            return;
        }

        // A drag taken over by something else (a scroll view under a button) cancels the press.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            // Cleared so that Release does not send a second pointer-up to this node.
            data.PointerPress = null;
        }

        if (data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, static (IDragHandler h, PointerEventData d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData data, Node? over)
    {
        if (!data.IsPressed)
        {
            return;
        }

        data.IsPressed = false;
        var pressed = data.PointerPress;
        ExecuteEvents.Execute(pressed, data, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to be over the same node that took the press; pressing one
        // button and letting go over another clicks neither.
        if (pressed != null && pressed == clickHandler && data.EligibleForClick)
        {
            ExecuteEvents.Execute(pressed, data, static (IPointerClickHandler h, PointerEventData d) => h.OnPointerClick(d));
        }

        if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, static (IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d));
        }

        // Cleared last, because the handlers above can still read the press and drag state from
        // the data.
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>
    /// Compares the new chain of nodes, from the one hit up to the root, with those already
    /// hovered. Moving from an icon to a label inside one button exits the icon and enters the
    /// label; the button and its ancestors hear nothing.
    /// </summary>
    private void Hover(PointerEventData data, Node? over)
    {
        if (ReferenceEquals(data.PointerEnter, over))
        {
            return;
        }

        // Exit everything no longer under the pointer, enter everything newly under it.
        var now = _hoverNow;
        now.Clear();
        for (Transform? t = over?.Transform; t != null; t = t.Parent)
        {
            now.Add(t.Node);
        }

        // A pooled copy of the hovered: exit handlers may change what is hovered.
        int hovered = data.Hovered.Count;
        var before = System.Buffers.ArrayPool<Node>.Shared.Rent(hovered);
        data.Hovered.CopyTo(before);
        // Bounded by the count, since a rented array may be longer than asked for.
        for (int i = 0; i < hovered; i++)
        {
            var old = before[i];
            if (!now.Contains(old))
            {
                ExecuteEvents.Execute(old, data, static (IPointerExitHandler h, PointerEventData d) => h.OnPointerExit(d));
                data.Hovered.Remove(old);
            }
        }

        // Cleared on return so that the shared pool does not keep nodes alive.
        System.Buffers.ArrayPool<Node>.Shared.Return(before, clearArray: true);

        data.PointerEnter = over;
        // The chain was built from the inside out, so going backwards enters the outermost node
        // first.
        for (int i = now.Count - 1; i >= 0; i--)
        {
            if (!data.Hovered.Contains(now[i]))
            {
                data.Hovered.Add(now[i]);
                ExecuteEvents.Execute(now[i], data, static (IPointerEnterHandler h, PointerEventData d) => h.OnPointerEnter(d));
            }
        }
    }

    private BaseEventData Fresh()
    {
        var data = _plain ??= new BaseEventData(this);
        data.Reset();
        return data;
    }

    private void ProcessNavigation()
    {
        var actions = Actions;
        var selected = currentSelectedGameObject;
        bool typing = InputField.EditingThisFrame;
        Vector2 move = actions.Navigate.ReadVector2();
        var device = actions.Navigate.ActiveBinding?.Device;
        // Arrow keys and WASD belong to the text being edited. A pad's direction still moves
        // focus.
        if (typing && device == InputDeviceKind.Keyboard)
        {
            move = Vector2.Zero;
        }

        var dir = AxisEventData.DetermineMoveDirection(move);
        if (dir == MoveDirection.None)
        {
            // Letting go resets the repeat, so pressing the same direction again steps at once.
            _lastMove = MoveDirection.None;
            _consecutiveMoves = 0;
        }
        else
        {
            double now = Time.UnscaledElapsed;
            bool fire = dir != _lastMove || now >= _nextMoveTime;
            if (fire)
            {
                // Evaluated before the two fields below change. With the defaults, a direction
                // held from 10.0 s steps at about 10.0, 10.5, 10.6 and 10.7. Timing advances even
                // with nothing selected.
                _nextMoveTime = now + (_consecutiveMoves == 0 || dir != _lastMove ? moveRepeatDelay : moveRepeatRate);
                _consecutiveMoves = dir == _lastMove ? _consecutiveMoves + 1 : 1;
                _lastMove = dir;
                if (selected != null)
                {
                    var axis = _axis ??= new AxisEventData(this);
                    axis.Reset();
                    axis.MoveVector = move;
                    axis.MoveDir = dir;
                    axis.Device = device;
                    ExecuteEvents.Execute(selected, axis, static (IMoveHandler h, AxisEventData d) => h.OnMove(d));
                }
            }
        }

        if (selected == null)
        {
            return;
        }

        // Alt+Enter toggles full screen on the desktop; it must not also press the focused button.
        bool keyboardSubmit = actions.Submit.ActiveBinding?.Device == InputDeviceKind.Keyboard;
        bool altHeld = Input.Keyboard.IsDown(Key.LeftAlt) || Input.Keyboard.IsDown(Key.RightAlt);
        // Typing or Alt blocks a keyboard submit but not one from a pad. The target is the focus
        // read before the move, so a step and a submit in one frame both go to the same node.
        if (actions.Submit.WasPressedThisFrame() && !(keyboardSubmit && (typing || altHeld)))
        {
            ExecuteEvents.Execute(selected, Fresh(), static (ISubmitHandler h, BaseEventData d) => h.OnSubmit(d));
        }

        if (actions.Cancel.WasPressedThisFrame() && !typing)
        {
            // Reads focus again, because the move or submit handler may have changed it. Typing
            // blocks cancel from every device.
            ExecuteEvents.Execute(currentSelectedGameObject, Fresh(), static (ICancelHandler h, BaseEventData d) => h.OnCancel(d));
        }
    }
}
