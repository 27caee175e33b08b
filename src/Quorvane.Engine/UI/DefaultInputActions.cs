namespace Quorvane.Engine.UI;

/// <summary>
/// The UI's own actions, the same on every game: navigate (d-pad, left stick, arrow keys, WASD),
/// submit (Enter, Space, the pad's south button) and cancel (Escape, the pad's east button). They belong
/// to no control scheme, so every device drives menus at once.
/// </summary>
public sealed class DefaultInputActions
{
    public DefaultInputActions()
    {
        asset = new InputActionAsset("DefaultInputActions");
        UI = asset.AddMap("UI");
        Navigate = UI.AddAction(
            "Navigate",
            InputActionType.Vector2,
            InputBinding.Dpad(),
            InputBinding.Stick(GamepadStick.Left, 0.2f),
            InputBinding.Keys2D(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow),
            InputBinding.Keys2D(Key.W, Key.S, Key.A, Key.D));
        Submit = UI.AddAction(
            "Submit",
            InputActionType.Button,
            InputBinding.Key(Key.Enter),
            InputBinding.Key(Key.NumpadEnter),
            InputBinding.Key(Key.Space),
            InputBinding.Gamepad(GamepadButton.South));
        Cancel = UI.AddAction(
            "Cancel",
            InputActionType.Button,
            InputBinding.Key(Key.Escape),
            InputBinding.Gamepad(GamepadButton.East));
    }

    public InputActionAsset asset { get; }

    public InputActionMap UI { get; }

    public InputAction Navigate { get; }

    public InputAction Submit { get; }

    public InputAction Cancel { get; }
}
