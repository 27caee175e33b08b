/*
 * Checks how the settings screen rebinds controls and how prompts follow the bindings. A test
 * opens SettingPanel, puts one cell into waiting through PickCell, sends a key, button or stick
 * push, and reads the result from ControlBindings.Current. Taking a control that another action
 * holds swaps the two, so the tests look at both actions. The prompt test needs no settings
 * screen: it builds a ControlPromptView alone and rebinds underneath it.
 */
using Quorvane.Engine;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Templates;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Ui.TitlePanels;

[Collection("Globals")]
public sealed class ControlsSectionTests : UiFixture
{
    /// <summary>
    /// Picks a cell as a player would, by focusing its button and pressing Enter, and returns with
    /// the section waiting for input. Inactive cells are searched too, and Single throws unless
    /// exactly one cell matches the action, device and slot.
    /// </summary>
    private ControlCell PickCell(SettingPanel panel, ControlAction action, ControlDevice device, int slot)
    {
        var cell = panel.Node.GetComponentsInChildren<ControlCell>(true).Single(c => c.action == action && c.device == device && c.slot == slot);
        Ui.SelectObj(cell.button, panel);
        Host.Step();
        Tap(Key.Enter);
        return cell;
    }

    [Fact]
    public void The_key_pressed_while_a_cell_waits_binds_and_does_nothing_else_and_escape_only_ends_the_wait()
    {
        var panel = Show<SettingPanel>("SettingPanel");
        Host.Step(30);
        var section = panel.Node.GetComponentInChildren<ControlsSection>()!;

        var cell = PickCell(panel, ControlAction.SlashLeft, ControlDevice.Keyboard, 0);
        Assert.Same(cell, section.Waiting);

        // Escape ends the wait; the screen stays open.
        Tap(Key.Escape);
        Host.Step(2);
        Assert.Null(section.Waiting);
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal([Key.LeftArrow], ControlBindings.Current.Keys(ControlAction.SlashLeft));

        // The Enter that picked the cell does not bind; the next key does, and steer-right, which had D, takes the old key.
        PickCell(panel, ControlAction.SlashLeft, ControlDevice.Keyboard, 0);
        Tap(Key.D);
        Host.Step(2);
        Assert.Null(section.Waiting);
        Assert.Equal([Key.D], ControlBindings.Current.Keys(ControlAction.SlashLeft));
        Assert.Equal([Key.LeftArrow], ControlBindings.Current.Keys(ControlAction.SteerRight));
        Assert.Contains("D", section.message!.text);
        // The cell found by the first pick is still the live one after the second, and its first
        // non-empty text is the key it now shows.
        Assert.Equal("D", cell.prompt!.Node.GetComponentsInChildren<Engine.UI.Text>().First(t => t.text.Length > 0).text);

        section.ResetToDefaults();
        Assert.Equal([Key.LeftArrow], ControlBindings.Current.Keys(ControlAction.SlashLeft));
    }

    [Fact]
    public void A_pad_cell_takes_the_next_pad_button_or_stick_push_and_ignores_keys()
    {
        // The pad is connected before the screen opens, so the section is built with a pad
        // present.
        Devices.ConnectGamepad(0);
        var panel = Show<SettingPanel>("SettingPanel");
        Host.Step(30);
        var section = panel.Node.GetComponentInChildren<ControlsSection>()!;

        PickCell(panel, ControlAction.Confirm, ControlDevice.Gamepad, 0);
        Tap(Key.K);
        // A key does not fill a pad cell, nor does it end the wait.
        Assert.NotNull(section.Waiting);
        TapPad(GamepadButton.East);
        Host.Step(2);
        Assert.Null(section.Waiting);
        Assert.Equal([PadControl.Of(GamepadButton.East)], ControlBindings.Current.PadControls(ControlAction.Confirm));
        // Confirm took East, so Back received South in exchange. The screen must also stay open,
        // although the button pressed was the one for Back.
        Assert.Equal([PadControl.Of(GamepadButton.South)], ControlBindings.Current.PadControls(ControlAction.Back));
        Assert.True(panel.Node.ActiveSelf);

        PickCell(panel, ControlAction.SlashUp, ControlDevice.Gamepad, 1);
        // Remembers the focus before the push, because the same stick direction would otherwise
        // move through the menu.
        var picked = Events.currentSelectedGameObject;
        Devices.SetGamepadStick(0, GamepadStick.Left, new System.Numerics.Vector2(0f, 1f));
        Host.Step(20);
        Assert.Equal(PadControl.Of(GamepadStick.Left, StickDirection.Up), ControlBindings.Current.Pad(ControlAction.SlashUp, 1));

        // The stick still pushed after binding does not move the focus; let go, the menus have it back.
        Assert.Same(picked, Events.currentSelectedGameObject);
        Devices.SetGamepadStick(0, GamepadStick.Left, System.Numerics.Vector2.Zero);
        Host.Step(2);
        Assert.True(Events.sendNavigationEvents);
    }

    /// <summary>
    /// An empty label means that a pad glyph is expected. The third case shows that PreviewPad wins
    /// over a keyboard in use.
    /// </summary>
    [Theory]
    [InlineData(false, UIManager.InputDeviceType.Keyboard, "1")]
    [InlineData(false, UIManager.InputDeviceType.GamePad, "")]
    [InlineData(true, UIManager.InputDeviceType.Keyboard, "")]
    public void Prompts_draw_the_key_or_the_pad_glyph_of_the_device_in_use(bool previewPad, UIManager.InputDeviceType device, string label)
    {
        ControlPrompts.PreviewPad = previewPad;
        Ui.ChangeInput(device);
        var holder = Engine.UI.RectTransform.Create("Holder", Manager.mainCanvas!.Transform);
        var view = ControlPromptView.Build(holder.Transform, ControlAction.Skill1, 50f);
        Host.Step();

        var images = view.Node.GetComponentsInChildren<Engine.UI.Image>().Where(i => i.Node.Name == "Glyph").ToList();
        bool glyph = images.Single().Enabled;
        Assert.Equal(label.Length == 0, glyph);
        if (glyph)
        {
            // Before any rebind Skill1 sits on the North button, or on key 1 for the keyboard.
            Assert.Same(PadGlyphs.Of(PadControl.Of(GamepadButton.North)).Sprite, images.Single().sprite);
        }
        else
        {
            Assert.Contains(view.Node.GetComponentsInChildren<Engine.UI.Text>(), t => t.text == label);
        }

        // A rebind redraws the prompt.
        ControlBindings.Current.Rebind(ControlAction.Skill1, 0, Key.F);
        // Both devices are rebound, so whichever one the prompt draws has changed.
        ControlBindings.Current.Rebind(ControlAction.Skill1, 0, PadControl.Of(GamepadButton.South));
        Host.Step();
        if (glyph)
        {
            // The image list was taken before the rebind, so the view must change the sprite of
            // the same Image and not build a new one.
            Assert.Same(PadGlyphs.Of(PadControl.Of(GamepadButton.South)).Sprite, images.Single().sprite);
        }
        else
        {
            Assert.Contains(view.Node.GetComponentsInChildren<Engine.UI.Text>(), t => t.text == "F");
        }
    }
}
