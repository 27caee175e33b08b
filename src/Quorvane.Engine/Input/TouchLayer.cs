using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The on-screen controls (joysticks, direction-pad arrows, buttons), found by name. Real fingers
/// drive them, and so does the mouse: a held left button is one more finger
/// (<see cref="MousePointerId"/>), so dragging with the mouse works like swiping. A finger belongs to
/// at most one control at a time. The layer only decides what is pressed; the UI draws it.
/// </summary>
public sealed class TouchLayer
{
    /// <summary>The pointer id the mouse gets when it stands in for a finger.</summary>
    public const int MousePointerId = -1;

    private readonly List<TouchControl> _controls = new();
    private readonly Dictionary<int, TouchControl> _held = new();
    private readonly List<(int Id, Vector2 Position, TouchPhase Phase)> _pointers = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<int> _gone = new();
    private bool _enabled = true;

    /// <summary>Raised when a button goes down (by a finger coming down or sliding onto it).</summary>
    public event Action<TouchButton>? ButtonDown;

    /// <summary>Raised when a button comes up (finger lifted or slid off, control hidden).</summary>
    public event Action<TouchButton>? ButtonUp;

    /// <summary>Off: every control lets go and nothing is pressed (the game hides the controls in menus).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                ReleaseAll();
            }
        }
    }

    /// <summary>Whether the mouse's left button acts as a finger.</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    public IReadOnlyList<TouchControl> Controls => _controls;

    public T Add<T>(T control)
        where T : TouchControl
    {
        if (Find(control.Name) != null)
        {
            throw new ArgumentException($"the touch layer already has a control \"{control.Name}\"");
        }

        if (control is TouchButton b)
        {
            b.Layer = this;
        }

        _controls.Add(control);
        return control;
    }

    public void Remove(string name)
    {
        var control = Find(name);
        if (control != null)
        {
            control.Release();
            _controls.Remove(control);
        }
    }

    public void Clear()
    {
        ReleaseAll();
        _controls.Clear();
    }

    public TouchControl? Find(string name)
    {
        foreach (var c in _controls)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>True while the named button (or joystick) is held by a finger.</summary>
    public bool IsPressed(string name) => Lookup(name)?.IsHeld ?? false;

    public bool WasPressed(string name) => Lookup(name) is TouchButton { WasPressed: true };

    public bool WasReleased(string name) => Lookup(name) is TouchButton { WasReleased: true };

    /// <summary>The named joystick's value (X right, Y up); (0, 0) for a button, a free stick or an unknown name.</summary>
    public Vector2 GetAxes(string name) => Lookup(name) is TouchJoystick j ? j.Value : Vector2.Zero;

    public float GetAxis(string name, TouchAxis axis)
    {
        var v = GetAxes(name);
        return axis == TouchAxis.Horizontal ? v.X : v.Y;
    }

    /// <summary>True when a finger or the mouse at this pixel would land on an enabled control.</summary>
    public bool IsOverControl(Vector2 pixel)
    {
        var screen = ScreenSize();
        return _enabled && TopControlAt(pixel, screen, requireFree: false) != null;
    }

    /// <summary>True while the pointer is held by a control (the UI then leaves it alone).</summary>
    public bool IsPointerHeld(int pointerId) => _held.ContainsKey(pointerId);

    public void ReleaseAll()
    {
        foreach (var c in _controls)
        {
            c.Release();
        }

        _held.Clear();
    }

    internal void Update(float deltaTime)
    {
        foreach (var c in _controls)
        {
            c.BeginFrame();
        }

        if (!_enabled)
        {
            return;
        }

        var screen = ScreenSize();
        CollectPointers();

        // Controls whose pointer vanished without an end (device lost) let go.
        _gone.Clear();
        foreach (var id in _held.Keys)
        {
            if (!HasPointer(id))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            _held[id].Release();
            _held.Remove(id);
        }

        foreach (var (id, position, phase) in _pointers)
        {
            if (phase == TouchPhase.Ended)
            {
                if (_held.Remove(id, out var control))
                {
                    control.Release();
                }

                continue;
            }

            if (_held.TryGetValue(id, out var holding))
            {
                if (!holding.Enabled || holding.Pointer != id)
                {
                    _held.Remove(id);
                }
                else if (!holding.Track(position, screen))
                {
                    holding.Release();
                    _held.Remove(id);
                }
                else
                {
                    continue;
                }
            }

            // A free pointer: a new finger takes any control under it; a moving one only slides into buttons.
            var target = TopControlAt(position, screen, requireFree: true);
            if (target == null || (phase != TouchPhase.Began && target is not TouchButton { SwipeIn: true }))
            {
                continue;
            }

            target.Capture(id, position, screen);
            _held[id] = target;
        }
    }

    private bool HasPointer(int id)
    {
        foreach (var p in _pointers)
        {
            if (p.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    internal void RaiseButtonDown(TouchButton button) => Raise(ButtonDown, button);

    internal void RaiseButtonUp(TouchButton button) => Raise(ButtonUp, button);

    private void CollectPointers()
    {
        _pointers.Clear();
        foreach (var t in Input.Touches)
        {
            _pointers.Add((t.Id, t.Position, t.Phase));
        }

        var mouse = Input.Mouse;
        if (MouseActsAsTouch && mouse.IsPresent)
        {
            if (mouse.WasPressed(MouseButton.Left))
            {
                // A click shorter than a frame still lands on a control: down and up in this frame.
                _pointers.Add((MousePointerId, mouse.Position, TouchPhase.Began));
                if (!mouse.IsDown(MouseButton.Left))
                {
                    _pointers.Add((MousePointerId, mouse.Position, TouchPhase.Ended));
                }
            }
            else if (mouse.IsDown(MouseButton.Left))
            {
                _pointers.Add((MousePointerId, mouse.Position, mouse.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else if (mouse.WasReleased(MouseButton.Left))
            {
                _pointers.Add((MousePointerId, mouse.Position, TouchPhase.Ended));
            }
        }
    }

    // Later controls lie on top of earlier ones.
    private TouchControl? TopControlAt(Vector2 pixel, Vector2 screen, bool requireFree)
    {
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            var c = _controls[i];
            if (c.Enabled && (!requireFree || !c.IsHeld) && c.Area.Contains(pixel, screen.X, screen.Y))
            {
                return c;
            }
        }

        return null;
    }

    private TouchControl? Lookup(string name)
    {
        var c = Find(name);
        if (c == null && _warned.Add(name))
        {
            Log.Error($"touch control \"{name}\" does not exist; it reads as released");
        }

        return c;
    }

    private static Vector2 ScreenSize() => new(Math.Max(1, Display.Current.Width), Math.Max(1, Display.Current.Height));

    private static void Raise(Action<TouchButton>? handler, TouchButton button)
    {
        if (handler == null)
        {
            return;
        }

        try
        {
            handler(button);
        }
        catch (Exception e)
        {
            Log.Error($"a handler of touch button \"{button.Name}\" failed");
            Log.Exception(e);
        }
    }
}
