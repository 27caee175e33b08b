/*
 * Drives the UI with simulated mouse, keyboard and gamepad input and checks which control reacts,
 * where focus goes and what text, toggles, sliders and scroll views end up holding. Input is set
 * on Devices and takes effect when a frame is stepped, so most tests alternate the two; the order
 * of input and Host.Step is part of what is being tested. Listeners count clicks or record events,
 * and Events.currentSelectedGameObject shows the focus. Positions are given in canvas units and
 * turned into mouse positions with Canvas.WorldToScreen.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>
/// The cursor lock and the clipboard are static, so these tests must not run beside others that use
/// them.
/// </summary>
[Collection("Globals")]
public sealed class EventSystemTests : UiWorld
{
    [Fact]
    public void A_click_presses_the_topmost_button_and_selects_it()
    {
        var below = MakeButton(Root, "Below", Vector2.Zero);
        // Both buttons cover the same place. The later sibling lies on top, and it alone may get
        // the click.
        var above = MakeButton(Root, "Above", Vector2.Zero);
        int belowClicks = 0, aboveClicks = 0;
        below.onClick.AddListener(() => belowClicks++);
        above.onClick.AddListener(() => aboveClicks++);
        Click(above.rectTransform);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        Assert.Same(above.Node, Events.currentSelectedGameObject);

        // Pressing where nothing takes focus gives focus up.
        ClickAt(new Vector2(100f, 100f));
        Assert.Null(Events.currentSelectedGameObject);
    }

    [Fact]
    public void A_click_that_comes_and_goes_within_one_frame_still_clicks()
    {
        var button = MakeButton(Root, "B", Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Devices.MousePosition = Canvas.WorldToScreen(button.rectTransform.WorldCenter);
        Host.Step();

        // Press and release both happen before the next frame, so the button is already up when
        // the frame reads it. Checking only whether it is held would lose the click; the second
        // step shows that it is not reported twice.
        Devices.Click(MouseButton.Left);
        Host.Step();
        Assert.Equal(1, clicks);
        Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Nothing_is_clicked_through_a_group_that_blocks_or_disables_or_when_released_elsewhere()
    {
        var button = MakeButton(Root, "B", Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var group = button.Node.AddComponent<CanvasGroup>();
        // With interactable off the button cannot be used; with blocksRaycasts off the pointer
        // does not find it. Each flag is tried alone, with the other one on, so either must be
        // enough to stop the click.
        group.interactable = false;
        Click(button.rectTransform);
        group.interactable = true;
        group.blocksRaycasts = false;
        Click(button.rectTransform);
        Assert.Equal(0, clicks);
        group.blocksRaycasts = true;

        Devices.MousePosition = Canvas.WorldToScreen(button.rectTransform.WorldCenter);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        // The pointer leaves while the button is held, so the release lands elsewhere. A click
        // needs press and release on the same control.
        Devices.MousePosition = new Vector2(50f, 50f);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Assert.Equal(0, clicks);

        Devices.MousePosition = new Vector2(-50f, -50f);
        Host.Step();
        // The pointer is moved off the button first. While the cursor is locked, even a full click
        // at the button's place must not reach it.
        Cursor.lockState = CursorLockMode.Locked;
        Click(button.rectTransform);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hovering_and_pressing_tint_the_button_and_disabled_greys_it()
    {
        var button = MakeButton(Root, "B", Vector2.Zero);
        // Without a fade the tint takes its new colour within the frame, so it can be compared
        // exactly after a single step.
        button.colors = button.colors with { fadeDuration = 0f };
        Devices.MousePosition = Canvas.WorldToScreen(button.rectTransform.WorldCenter);
        Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.tint);
        Devices.SetMouseButton(MouseButton.Left, false);
        // Disabled in the same frame as the release, with the pointer still over the button: the
        // disabled colour has to win over the highlight.
        button.interactable = false;
        Host.Step();
        Assert.Equal(button.colors.disabledColor, button.targetGraphic.tint);
    }

    [Fact]
    public void Explicit_links_win_and_automatic_navigation_goes_by_position()
    {
        var left = MakeButton(Root, "Left", new Vector2(-400f, 0f));
        var middle = MakeButton(Root, "Middle", Vector2.Zero);
        var right = MakeButton(Root, "Right", new Vector2(400f, 0f));
        var below = MakeButton(Root, "Below", new Vector2(0f, -300f));
        Events.SetSelectedGameObject(middle.Node);
        Tap(Key.RightArrow);
        Assert.Same(right.Node, Events.currentSelectedGameObject);
        Tap(Key.LeftArrow);
        // The letter S moves focus down just as the arrow key does. The step before it brought
        // focus back to the middle button.
        Tap(Key.S);
        Assert.Same(below.Node, Events.currentSelectedGameObject);

        // Explicit mode with only an upward link. Up leads to the left button although the middle
        // one is directly above, and right leads nowhere, so focus stays where it is.
        below.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: left);
        Tap(Key.UpArrow);
        Assert.Same(left.Node, Events.currentSelectedGameObject);
        // The left button still navigates by position, and the only button lower than it is Below,
        // off to one side.
        Tap(Key.DownArrow);
        Assert.Same(below.Node, Events.currentSelectedGameObject);
        Tap(Key.RightArrow);
        Assert.Same(below.Node, Events.currentSelectedGameObject);
    }

    [Fact]
    public void A_held_direction_repeats_after_half_a_second_then_every_tenth()
    {
        // Twelve buttons 160 units apart from −880 to 880, each 120 wide, so there is room for all
        // the repeats before the row ends.
        var buttons = Enumerable.Range(0, 12).Select(i => MakeButton(Root, "B" + i, new Vector2(-880f + (i * 160f), 0f), new Vector2(120f, 80f))).ToList();
        Events.SetSelectedGameObject(buttons[0].Node);
        Devices.ConnectGamepad(0);
        Devices.SetGamepadButton(0, GamepadButton.DpadRight, true);
        // The first move comes at once with the press. Repeats then fall at 0.5, 0.6, 0.7 and 0.8
        // s: none by 0.45 s, one by 0.55 s, four by 0.85 s, which is button 5.
        Host.Step();
        Assert.Same(buttons[1].Node, Events.currentSelectedGameObject);
        Host.StepSeconds(0.45f);
        Assert.Same(buttons[1].Node, Events.currentSelectedGameObject);
        Host.StepSeconds(0.1f);
        Assert.Same(buttons[2].Node, Events.currentSelectedGameObject);
        Host.StepSeconds(0.3f);
        Assert.Same(buttons[5].Node, Events.currentSelectedGameObject);
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_select_events_follow_focus()
    {
        var a = MakeButton(Root, "A", Vector2.Zero);
        var b = MakeButton(Root, "B", new Vector2(0f, -200f));
        var heard = new List<string>();
        a.onClick.AddListener(() => heard.Add("click a"));
        a.onDeselect.AddListener(() => heard.Add("leave a"));
        b.onSelect.AddListener(() => heard.Add("enter b"));
        Events.SetSelectedGameObject(a.Node);
        Tap(Key.Enter);
        Devices.ConnectGamepad(0);
        Devices.SetGamepadButton(0, GamepadButton.South, true);
        Host.Step();
        Devices.SetGamepadButton(0, GamepadButton.South, false);
        // The old control hears that it lost focus before the new one hears that it gained it. The
        // two clicks ahead of them came from Enter and from the gamepad's South button.
        Events.SetSelectedGameObject(b.Node);
        Assert.Equal(["click a", "click a", "leave a", "enter b"], heard);
    }

    [Fact]
    public void A_text_field_types_deletes_pastes_and_puts_the_old_text_back_on_escape()
    {
        var rt = Box(Root, "Field", Vector2.Zero, new Vector2(600f, 80f));
        var field = rt.Node.AddComponent<InputField>();
        var label = RectTransform.Create("Text", rt.Transform).Stretch();
        field.textComponent = label.Node.AddComponent<Text>();
        field.characterLimit = 8;
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);

        Click(rt);
        Assert.True(field.isFocused);
        Devices.Type("code");
        Host.Step();
        // Backspace turns "code" into "cod" and the left arrow puts the caret before the d, so the
        // X goes in there and not at the end.
        Tap(Key.Backspace);
        Tap(Key.LeftArrow);
        Devices.Type("X");
        Host.Step();
        Assert.Equal("coXd", field.text);
        // The field holds 4 characters and its limit is 8, so only the first 4 of the pasted 8
        // fit. They go in at the caret, ahead of the d.
        Clipboard.SetText("12345678");
        Devices.Hold(Key.LeftCtrl);
        Tap(Key.V);
        Devices.Release(Key.LeftCtrl);
        Assert.Equal("coX1234d", field.text);
        Assert.Equal("coX1234d", field.textComponent.text);

        // Escape ends the edit and puts back the text from before it, so neither the typed nor the
        // pasted characters stay.
        Tap(Key.Escape);
        Assert.False(field.isFocused);
        Assert.Equal(string.Empty, field.text);

        Click(rt);
        Devices.Type("ok");
        Host.Step();
        Tap(Key.Enter);
        Assert.Equal(["ok"], submitted);
        Assert.False(field.isFocused);

        // With the field focused but not editing, Enter starts an edit and submits nothing.
        Events.SetSelectedGameObject(rt.Node);
        Tap(Key.Enter);
        Assert.True(field.isFocused);
        Assert.Equal(["ok"], submitted);
        Devices.Type("!");
        Host.Step();
        Tap(Key.Enter);
        Assert.Equal(["ok", "ok!"], submitted);

        // Typed in the same frame as Enter: the characters still go in first.
        Click(rt);
        Devices.Type("?");
        Tap(Key.Enter);
        Assert.Equal(["ok", "ok!", "ok!?"], submitted);
    }

    [Fact]
    public void Typing_digits_only_drops_everything_else()
    {
        var rt = Box(Root, "Number", Vector2.Zero, new Vector2(300f, 80f));
        var field = rt.Node.AddComponent<InputField>();
        field.contentType = ContentType.IntegerNumber;
        Click(rt);
        // A minus sign is kept only at the front: the letter, the second minus and the point are
        // dropped, which leaves "-123".
        Devices.Type("-1a2-3.");
        Host.Step();
        Assert.Equal("-123", field.text);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_press_of_the_item_under_it()
    {
        var view = Box(Root, "View", Vector2.Zero, new Vector2(400f, 400f));
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Without inertia the content stops where the drag stops, so its final offset can be
        // compared with the distance the mouse moved.
        scroll.inertia = false;
        // Pivot and anchor are at the top centre, so an offset of 0 shows the top of the content.
        // With 1200 units in a view of 400, the offset can grow to 800.
        var content = RectTransform.Create("Content", view.Transform).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f), new Vector2(0.5f, 1f));
        scroll.content = content;
        var item = MakeButton(content.Transform, "Item", new Vector2(0f, -100f), new Vector2(380f, 150f));
        item.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(380f, 150f), new Vector2(0.5f, 1f));
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        Host.Step();

        Vector2 start = Canvas.WorldToScreen(item.rectTransform.WorldCenter);
        Devices.MousePosition = start;
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        // Ten frames of 20 pixels upwards, 200 in all. The press began on the item, but once it
        // turns into a drag the release must not click it.
        for (int i = 1; i <= 10; i++)
        {
            Devices.MousePosition = start - new Vector2(0f, 20f * i);
            Host.Step();
        }

        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(200f, content.anchoredPosition.Y, 0);

        // The wheel scrolls too, but never past the end of the content.
        Devices.MousePosition = Canvas.WorldToScreen(view.WorldCenter);
        Host.Step();
        // Far more than the content can move, so the offset has to stop at 1200 − 400 = 800, where
        // the normalized position is 0, the bottom.
        Devices.MouseScroll = new Vector2(0f, -100f);
        Host.Step(30);
        Assert.Equal(800f, content.anchoredPosition.Y, 0);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 2);

        // Items outside the viewport cannot be hit.
        Assert.Null(Events.Raycast(Canvas.WorldToScreen(item.rectTransform.WorldCenter)));
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_a_slider_steps_with_left_and_right()
    {
        var groupNode = RectTransform.Create("Group", Root);
        var group = groupNode.Node.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = Box(groupNode.Transform, "T" + i, new Vector2(-300f + (i * 300f), 300f), new Vector2(200f, 80f)).Node.AddComponent<Toggle>();
            t.group = group;
            return t;
        }).ToList();
        toggles[0].isOn = true;
        Click(toggles[2].rectTransform);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn).ToArray());
        // Clicking the toggle that is already on must not switch it off, or the group would be
        // left with none on.
        Click(toggles[2].rectTransform);
        Assert.True(toggles[2].isOn);

        var slider = Box(Root, "Slider", new Vector2(0f, -200f), new Vector2(600f, 40f)).Node.AddComponent<Slider>();
        var fill = RectTransform.Create("Fill", slider.Transform);
        slider.fillRect = fill;
        slider.value = 0.5f;
        Events.SetSelectedGameObject(slider.Node);
        // With a slider in focus the right arrow changes its value by 0.1 instead of moving focus,
        // and the right anchor of the fill follows the value.
        Tap(Key.RightArrow);
        Assert.Equal(0.6f, slider.value, 3);
        Assert.Equal(0.6f, fill.anchorMax.X, 3);
        // A click sets the value by place along the slider, so its centre gives 0.5 whatever the
        // value was before.
        Click(slider.rectTransform);
        Assert.Equal(0.5f, slider.value, 2);
    }
}
