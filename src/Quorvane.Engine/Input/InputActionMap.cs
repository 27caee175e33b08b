/*
 * Groups actions under names that AddAction keeps from being added twice, and passes Enable and
 * Disable on to each action. Lookups scan the list in order, comparing names exactly.
 */
namespace Quorvane.Engine;

/// <summary>A named group of actions ("UI", "Gaming") that is enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public InputActionMap(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Null until AddMap sets it, so a map built directly with the constructor belongs to no asset.
    /// </summary>
    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>
    /// For names that must exist: a missing one throws here, while FindAction returns null.
    /// </summary>
    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"input map {Name} has no action {actionName}");

    public InputAction AddAction(string name, InputActionType type = InputActionType.Button, params InputBinding[] bindings)
    {
        if (FindAction(name) != null)
        {
            throw new ArgumentException($"input map {Name} already has an action {name}");
        }

        var action = new InputAction(name, type) { Map = this };
        foreach (var b in bindings)
        {
            action.AddBinding(b);
        }

        // Listed last, so an exception while adding a binding leaves no half-built action in the
        // map.
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name)
    {
        foreach (var a in _actions)
        {
            if (a.Name == name)
            {
                return a;
            }
        }

        return null;
    }

    public void Enable()
    {
        foreach (var a in _actions)
        {
            a.Enable();
        }
    }

    public void Disable()
    {
        foreach (var a in _actions)
        {
            a.Disable();
        }
    }
}
