using Quorvane.Engine;

namespace Quorvane.Game.Services;

/// <summary>
/// The action and binding table: map "UI" (pause, the four directions, tab left and right), map
/// "Gaming" (the two-axis <c>Move</c>) and the control schemes "GamePad", "Keyboard" and
/// "MouseOrTouch". <see cref="user"/> follows the device in use and raises the scheme-change notices.
/// Back/cancel, submit and menu navigation come from the UI toolkit's default actions.
/// </summary>
public sealed class InputSystemControls
{
    public const string GamePad = "GamePad";
    public const string Keyboard = "Keyboard";
    public const string MouseOrTouch = "MouseOrTouch";

    public readonly InputActionAsset asset;

    public readonly InputActionMap UI;

    public readonly InputActionMap Gaming;

    /// <summary>Follows the device in use; activate it and listen to <see cref="InputUser.ControlsChanged"/>.</summary>
    public readonly InputUser user;

    public InputSystemControls()
    {
        asset = new InputActionAsset("InputSystemControls");
        asset.AddScheme(GamePad, InputDeviceKind.Gamepad);
        asset.AddScheme(Keyboard, InputDeviceKind.Keyboard);
        asset.AddScheme(MouseOrTouch, InputDeviceKind.Mouse, InputDeviceKind.Touch);

        UI = asset.AddMap("UI");
        UI.AddAction("Pause", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.Start).InSchemes(GamePad),
            InputBinding.Key(Key.Escape).InSchemes(Keyboard));
        UI.AddAction("Left", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.DpadLeft).InSchemes(GamePad),
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Left).InSchemes(GamePad),
            InputBinding.Key(Key.A).InSchemes(Keyboard),
            InputBinding.Key(Key.LeftArrow).InSchemes(Keyboard));
        UI.AddAction("Right", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.DpadRight).InSchemes(GamePad),
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Right).InSchemes(GamePad),
            InputBinding.Key(Key.D).InSchemes(Keyboard),
            InputBinding.Key(Key.RightArrow).InSchemes(Keyboard));

        // Up is bound to the stick twice, once in no scheme, and has no d-pad binding.
        UI.AddAction("Up", InputActionType.Button,
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Up).InSchemes(GamePad),
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Up),
            InputBinding.Key(Key.W).InSchemes(Keyboard),
            InputBinding.Key(Key.UpArrow).InSchemes(Keyboard));
        UI.AddAction("Down", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.DpadDown).InSchemes(GamePad),
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Down).InSchemes(GamePad),
            InputBinding.Key(Key.S).InSchemes(Keyboard),
            InputBinding.Key(Key.DownArrow).InSchemes(Keyboard));
        UI.AddAction("TabLeft", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.LeftShoulder).InSchemes(GamePad),
            InputBinding.Key(Key.Q).InSchemes(Keyboard));
        UI.AddAction("TabRight", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.RightShoulder).InSchemes(GamePad),
            InputBinding.Key(Key.E).InSchemes(Keyboard));

        Gaming = asset.AddMap("Gaming");
        Gaming.AddAction("Move", InputActionType.Vector2,
            InputBinding.Stick(GamepadStick.Left, 0.2f).InSchemes(GamePad),
            InputBinding.Stick(GamepadStick.Right, 0.2f).InSchemes(GamePad),
            InputBinding.Dpad().InSchemes(GamePad),
            InputBinding.Keys2D(Key.W, Key.S, Key.A, Key.D).InSchemes(Keyboard),
            InputBinding.Keys2D(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow).InSchemes(Keyboard));

        user = new InputUser(asset);
    }

    /// <summary>
    /// Turns every action off and stops following devices. Actions stay live across a scene reload
    /// until disabled, so the owner calls this when it is destroyed.
    /// </summary>
    public void Disable()
    {
        asset.Disable();
        user.Deactivate();
    }
}
