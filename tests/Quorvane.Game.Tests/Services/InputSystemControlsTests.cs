/*
 * Checks the action maps of InputSystemControls, from scripted devices through to pressed actions,
 * the move vector and the active control scheme. The constructor swaps in the scripted backend,
 * enables the asset and activates the user, whose scheme changes are collected by name in a list.
 * Each test sets a device, steps one frame and reads the actions; Dispose resets the global input.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.Services;

[Collection("Globals")]
public sealed class InputSystemControlsTests : GameFixture, IDisposable
{
    private readonly ScriptedInputBackend _devices = new();
    private readonly InputSystemControls _controls = new();
    private readonly List<string> _schemes = new();

    public InputSystemControlsTests()
    {
        Engine.Input.Backend = _devices;
        _devices.ConnectGamepad(0);
        _controls.asset.Enable();
        // Subscribed before Activate so that no scheme change is missed; the list is later
        // compared whole, so an extra switch would fail the test too.
        _controls.user.ControlsChanged += u => _schemes.Add(u.CurrentScheme!.Name);
        _controls.user.Activate();
        Host.Step();
    }

    void IDisposable.Dispose()
    {
        Engine.Input.Reset();
        Dispose();
    }

    [Fact]
    public void Escape_and_start_pause_and_each_device_switches_the_scheme_by_its_name()
    {
        var pause = _controls.UI["Pause"];
        _devices.Hold(Key.Escape);
        Host.Step();
        Assert.True(pause.WasPressedThisFrame());
        // Escape is released for a frame first, so the next press of Pause is a new one that only
        // Start can have caused.
        _devices.Release(Key.Escape);
        Host.Step();

        _devices.SetGamepadButton(0, GamepadButton.Start, true);
        Host.Step();
        Assert.True(pause.WasPressedThisFrame());

        _devices.Touch(1, new Vector2(50, 50));
        Host.Step();
        Assert.Equal([InputSystemControls.Keyboard, InputSystemControls.GamePad, InputSystemControls.MouseOrTouch], _schemes);
    }

    [Theory]
    [InlineData("Left", Key.A)]
    [InlineData("Left", Key.LeftArrow)]
    [InlineData("Right", Key.D)]
    [InlineData("Up", Key.UpArrow)]
    [InlineData("Down", Key.S)]
    [InlineData("TabLeft", Key.Q)]
    [InlineData("TabRight", Key.E)]
    public void Menu_keys_press_their_actions(string action, Key key)
    {
        _devices.Hold(key);
        Host.Step();
        Assert.True(_controls.UI[action].IsPressed());
    }

    [Fact]
    public void The_pad_moves_by_either_stick_or_its_direction_buttons()
    {
        var move = _controls.Gaming["Move"];
        _devices.SetGamepadStick(0, GamepadStick.Right, new Vector2(0f, 1f));
        Host.Step();
        Assert.Equal(new Vector2(0f, 1f), move.ReadVector2());

        // The stick is centred so that the d-pad alone moves; its one button must drive both the
        // Gaming move and the menu's Left.
        _devices.SetGamepadStick(0, GamepadStick.Right, Vector2.Zero);
        _devices.SetGamepadButton(0, GamepadButton.DpadLeft, true);
        Host.Step();
        Assert.Equal(new Vector2(-1f, 0f), move.ReadVector2());
        Assert.True(_controls.UI["Left"].IsPressed());

        // Up reads the binding table like the other directions: the d-pad moves it too.
        _devices.SetGamepadButton(0, GamepadButton.DpadUp, true);
        Host.Step();
        Assert.True(_controls.UI["Up"].IsPressed());
    }
}
