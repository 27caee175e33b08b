using Quorvane.Engine;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Services;

/// <summary>
/// The action and binding table: map "UI" (pause, the four directions, tab left and right, each read
/// through the player's <see cref="ControlBindings"/>), map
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

        // Every UI action reads the player's binding table, so a rebind reaches it at once.
        UI = asset.AddMap("UI");
        AddBound("Pause", ControlAction.Pause);
        AddBound("Left", ControlAction.MenuLeft);
        AddBound("Right", ControlAction.MenuRight);
        AddBound("Up", ControlAction.MenuUp);
        AddBound("Down", ControlAction.MenuDown);
        AddBound("TabLeft", ControlAction.TabLeft);
        AddBound("TabRight", ControlAction.TabRight);

        Gaming = asset.AddMap("Gaming");
        Gaming.AddAction("Move", InputActionType.Vector2,
            InputBinding.Stick(GamepadStick.Left, 0.2f).InSchemes(GamePad),
            InputBinding.Stick(GamepadStick.Right, 0.2f).InSchemes(GamePad),
            InputBinding.Dpad().InSchemes(GamePad),
            InputBinding.Keys2D(Key.W, Key.S, Key.A, Key.D).InSchemes(Keyboard),
            InputBinding.Keys2D(Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow).InSchemes(Keyboard));

        user = new InputUser(asset);
    }

    private void AddBound(string name, ControlAction action) =>
        UI.AddAction(name, InputActionType.Button, BoundBindings.Pad(action).InSchemes(GamePad), BoundBindings.Keys(action).InSchemes(Keyboard));
}
