using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Something the player does (pause, move, tab left), fed by any number of bindings; the binding pushed
/// furthest wins. Only enabled actions are updated, once per frame in <see cref="Input.BeginFrame"/>;
/// bindings outside the control scheme of the asset's user are ignored. Enabled actions are process-wide
/// and outlive a scene reload: whoever enables them disables them when it goes away.
/// </summary>
public sealed class InputAction
{
    private static readonly List<InputAction> EnabledActions = new();
    private static InputAction[] _snapshot = Array.Empty<InputAction>();
    private static bool _changed;

    private readonly List<InputBinding> _bindings = new();
    private Vector2 _value;
    private bool _pressed;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;

    public InputAction(string name, InputActionType type = InputActionType.Button)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    public InputActionMap? Map { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled { get; private set; }

    /// <summary>How far a button must be pushed to count as pressed.</summary>
    public float PressPoint { get; set; } = 0.5f;

    /// <summary>The binding that gave this frame's value, or null when nothing is pushed.</summary>
    public InputBinding? ActiveBinding { get; private set; }

    /// <summary>Raised when the value leaves rest (a button goes down, a stick leaves the centre).</summary>
    public event Action<InputAction>? Started;

    /// <summary>Raised when a button is pressed, or whenever a value changes while away from rest.</summary>
    public event Action<InputAction>? Performed;

    /// <summary>Raised when the value comes back to rest.</summary>
    public event Action<InputAction>? Canceled;

    public InputAction AddBinding(InputBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }

    /// <summary>Drops every binding (a game that rebinds replaces them with its own).</summary>
    public void ClearBindings() => _bindings.Clear();

    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        Enabled = true;
        EnabledActions.Add(this);
        _changed = true;
    }

    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        Enabled = false;
        EnabledActions.Remove(this);
        _changed = true;
        bool wasActive = _value != Vector2.Zero;
        _releasedThisFrame = _pressed;
        _pressedThisFrame = false;
        _pressed = false;
        _value = Vector2.Zero;
        ActiveBinding = null;
        if (wasActive)
        {
            Raise(Canceled);
        }
    }

    public float ReadFloat() => _value.X;

    public Vector2 ReadVector2() => _value;

    public bool IsPressed() => _pressed;

    public bool WasPressedThisFrame() => _pressedThisFrame;

    public bool WasReleasedThisFrame() => _releasedThisFrame;

    /// <summary>For buttons: pressed this frame. For values: moved away from rest this frame or changed while away.</summary>
    public bool Triggered { get; private set; }

    public override string ToString() => Map == null ? Name : $"{Map.Name}/{Name}";

    internal static void UpdateAll()
    {
        if (_changed)
        {
            _snapshot = EnabledActions.ToArray();
            _changed = false;
        }

        foreach (var action in _snapshot)
        {
            if (action.Enabled)
            {
                action.Update();
            }
        }
    }

    internal static void DisableAll()
    {
        foreach (var a in EnabledActions.ToArray())
        {
            a.Enabled = false;
        }

        EnabledActions.Clear();
        _snapshot = Array.Empty<InputAction>();
        _changed = false;
    }

    private void Update()
    {
        string? scheme = Map?.Asset?.BindingMask;
        Vector2 best = Vector2.Zero;
        InputBinding? from = null;
        foreach (var b in _bindings)
        {
            if (!b.BelongsTo(scheme))
            {
                continue;
            }

            Vector2 v = b.Read();
            if (Type != InputActionType.Vector2)
            {
                v.Y = 0f;
            }

            if (v.LengthSquared() > best.LengthSquared())
            {
                best = v;
                from = b;
            }
        }

        Vector2 old = _value;
        _value = best;
        ActiveBinding = from;

        bool pressedNow = Type == InputActionType.Button ? best.X >= PressPoint : best != Vector2.Zero;
        _pressedThisFrame = pressedNow && !_pressed;
        _releasedThisFrame = !pressedNow && _pressed;
        _pressed = pressedNow;

        if (Type == InputActionType.Button)
        {
            Triggered = _pressedThisFrame;
            if (old == Vector2.Zero && best != Vector2.Zero)
            {
                Raise(Started);
            }

            if (_pressedThisFrame)
            {
                Raise(Performed);
            }

            if (old != Vector2.Zero && best == Vector2.Zero)
            {
                Raise(Canceled);
            }

            return;
        }

        Triggered = best != Vector2.Zero && best != old;
        if (old == Vector2.Zero && best != Vector2.Zero)
        {
            Raise(Started);
        }

        if (Triggered)
        {
            Raise(Performed);
        }

        if (old != Vector2.Zero && best == Vector2.Zero)
        {
            Raise(Canceled);
        }
    }

    private void Raise(Action<InputAction>? handler)
    {
        if (handler == null)
        {
            return;
        }

        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Error($"a handler of input action {this} failed");
            Log.Exception(e);
        }
    }
}
