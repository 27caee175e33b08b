/*
 * Checks how the UI guides and shows input: links between buttons in grids and rows, the focus
 * frame, the letterbox bars and the on-screen controls. The tests build small layouts with the
 * Grid and Button helpers or change the game state and input device, step the host where a change
 * needs frames, and read the result. Game state, display size and UI settings are shared, so each
 * test sets the values it depends on before acting.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Tests.Ui;

/// <summary>
/// Display, settings, cursor and touch layer are reached through static members, so these tests
/// share a collection and do not overlap.
/// </summary>
[Collection("Globals")]
public sealed class NavigationTests : UiFixture
{
    [Fact]
    public void Only_the_newest_four_tool_buttons_show()
    {
        var buttons = Enumerable.Range(0, 5).Select(i => Controls.GetSkillBtn("tool " + i)!).ToList();
        // With five buttons the oldest is hidden but not removed: it keeps its tool, so it can
        // return when there is room.
        Assert.Equal([false, true, true, true, true], buttons.Select(b => b.Node.ActiveSelf).ToArray());
        Assert.Equal("tool 0", buttons[0].objectValue);

        // Removing one of the shown buttons leaves four, which brings "tool 0" back. The button
        // itself is gone after the next step.
        Controls.RemoveSkillBtn(buttons[2]);
        Host.Step();
        Assert.True(buttons[2].IsDestroyed);
        Assert.All(Controls.skillBtns, b => Assert.True(b.Node.ActiveSelf));

        // Fewer than four left: every one of them shows, the once-hidden oldest too.
        Controls.RemoveSkillBtn(buttons[4]);
        Controls.RemoveSkillBtn(buttons[3]);
        Assert.All(Controls.skillBtns, b => Assert.True(b.Node.ActiveSelf));
    }

    [Fact]
    public void Down_from_the_middle_row_of_seven_in_three_columns_skips_the_empty_cells_leftwards()
    {
        var (grid, items) = Grid(7, columns: 3);
        var nav = grid.Node.AddComponent<AutoSetUIGrideNav>();
        var outsideDown = Button(grid.Transform.Parent!, "Below");
        nav.Set(down: outsideDown);

        // Seven items fill two rows and the first cell of the third. Below items 5 and 4 the cells
        // are empty, so the search moves left to item 6.
        Assert.Same(items[6], items[5].navigation.selectOnDown);
        Assert.Same(items[6], items[4].navigation.selectOnDown);
        Assert.Same(items[4], items[3].navigation.selectOnRight);
        Assert.Same(outsideDown, items[6].navigation.selectOnDown);
        // The link to the outside control works both ways: giving the grid a target below also
        // sets that target's way up.
        Assert.Same(items[6], outsideDown.navigation.selectOnUp);
        // No control above the grid was given, so the top row has no way up.
        Assert.Null(items[0].navigation.selectOnUp);
    }

    [Fact]
    public void An_unsupported_grid_constraint_is_logged_and_laid_out_as_one_column()
    {
        var (grid, items) = Grid(3, columns: 3);
        // A flexible grid states no column count from which rows could be worked out.
        grid.GetComponent<GridLayoutGroup>()!.constraint = GridLayoutGroup.Constraint.Flexible;
        // The log is captured before the links are set, or the error would be missed.
        var lines = CaptureLog(LogLevel.Error);
        grid.Node.AddComponent<AutoSetUIGrideNav>().Set();
        Assert.Contains("不支持的constraint", lines);
        // In one column item 1 lies below item 0; with the three columns used to build the grid
        // they would be side by side.
        Assert.Same(items[1], items[0].navigation.selectOnDown);
    }

    [Fact]
    public void Links_to_hidden_controls_pass_on_to_the_next_shown_one()
    {
        var root = UiFactory.Stretched("Row", Ui.PanelRoot!);
        // The row stays inactive while it is built, so the component first becomes active with the
        // links set and B already hidden.
        root.Node.SetActive(false);
        var a = Button(root.Transform, "A");
        var b = Button(root.Transform, "B");
        var c = Button(root.Transform, "C");
        a.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: b);
        b.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: c, selectOnLeft: a);
        c.navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: b);
        root.Node.AddComponent<AutoSetNavIgnorUnactive>();
        b.Node.SetActive(false);
        root.Node.SetActive(true);
        Host.Step();
        // A pointed at B and B at C, so with B hidden A's link passes on to C, and C's link back
        // to A in the same way.
        Assert.Same(c, a.navigation.selectOnRight);
        Assert.Same(a, c.navigation.selectOnLeft);
    }

    [Fact]
    public void A_four_by_three_screen_gets_bars_and_an_84_degree_view_until_the_run_starts()
    {
        // 1440 by 1080 is 4:3, narrower than the 16:9 the panels are laid out for.
        Display.Current.SetResolution(1440, 1080, false);
        Host.Step();
        var fixer = Ui.canvasFixer!;
        Assert.True(fixer.isEnable);
        Assert.All(fixer.masks, m => Assert.True(m.Node.ActiveSelf && m.color.A > 0.99f));
        Assert.All(Manager.virtualCameras, c => Assert.Equal(84f, c.FieldOfView, 2));

        // The panels' root is 16:9 and fills the width; the bars cover the rest above and below.
        var bounds = fixer.canvasRoot!.WorldBounds();
        Assert.Equal(1920f / 1080f, bounds.Width / bounds.Height, 3);
        // The root is made one percent wider than the screen: 1440 x 1.01 is 1454.4, compared here
        // to the nearest whole number.
        Assert.Equal(1440f * 1.01f, bounds.Width, 0);
        var top = fixer.masks[0].rectTransform.WorldBounds();
        // At a width of 1454.4 the root is about 818 high, so its upper edge lies near 949. The
        // bar has to reach down to it, or a gap would show.
        Assert.True(top.Y <= (1080f + bounds.Height) / 2f);

        Manager.ChangeGameState(GameState.Gaming);
        // The bars do not vanish in the same frame, so the test waits before expecting them gone
        // and the view back at 61 degrees.
        Host.StepSeconds(0.3f);
        Assert.All(fixer.masks, m => Assert.False(m.Node.ActiveSelf));
        Assert.All(Manager.virtualCameras, c => Assert.Equal(61f, c.FieldOfView));

        // An entry in showMask brings the bars back even while the run goes on.
        fixer.showMask.Add(this);
        Host.StepSeconds(0.3f);
        Assert.All(fixer.masks, m => Assert.True(m.Node.ActiveSelf));
    }

    [Fact]
    public void The_focus_frame_follows_the_selection_but_shows_only_for_keyboard_and_gamepad()
    {
        ProbePanel.Register("Framed");
        var panel = Show<ProbePanel>("Framed");
        Host.Step(2);
        var frame = Ui.selectFrame!;
        // The frame keeps its target while hidden, so it is already on the right control when a
        // pad is picked up.
        Assert.Same(panel.First.rectTransform, frame.target);
        Assert.False(frame.render!.ActiveSelf);

        Ui.SelectObj(panel.Second, panel);
        Assert.Same(panel.Second.rectTransform, frame.target);
        Assert.False(frame.render.ActiveSelf);

        Ui.ChangeInput(UIManager.InputDeviceType.GamePad);
        Assert.True(frame.render.ActiveSelf);
        Ui.SelectObj(panel.First, panel);
        // The frame takes time to travel to the new target, so its position is compared after a
        // quarter of a second, to the nearest whole unit.
        Host.StepSeconds(0.25f);
        Assert.Equal(panel.First.rectTransform.WorldCenter.X, frame.trans.WorldCenter.X, 0);
        Assert.Equal(panel.First.rectTransform.Size, frame.trans.Size);

        // Clearing the selection hides the frame even though the gamepad is still the active
        // device.
        Ui.SelectObj(null, null);
        Assert.Null(frame.target);
        Assert.False(frame.render.ActiveSelf);
    }

    [Fact]
    public void The_controls_follow_the_style_setting()
    {
        UiSettings.Current.inputType = 0;
        // Changing the setting alone is not relied on: RefreshSetting applies it to the drawn
        // controls and to the touch areas, which have to agree.
        Controls.RefreshSetting();
        Assert.True(Controls.axis!.ActiveSelf);
        Assert.False(Controls.dpad!.ActiveSelf);
        Assert.True(Engine.Input.TouchLayer.Find("Axis")!.Enabled);
        Assert.False(Engine.Input.TouchLayer.Find("Left")!.Enabled);
    }

    [Theory]
    [InlineData(GameState.Title, false, UIManager.InputDeviceType.MouseOrTouch, false, false)]
    [InlineData(GameState.Gaming, false, UIManager.InputDeviceType.MouseOrTouch, true, true)]
    [InlineData(GameState.Gaming, false, UIManager.InputDeviceType.Keyboard, false, true)]
    [InlineData(GameState.Gaming, false, UIManager.InputDeviceType.GamePad, false, true)]
    [InlineData(GameState.Gaming, true, UIManager.InputDeviceType.MouseOrTouch, false, false)]
    [InlineData(GameState.Pause, false, UIManager.InputDeviceType.MouseOrTouch, false, false)]
    public void The_controls_work_only_in_a_run_and_show_only_for_the_mouse_or_a_finger(GameState state, bool hidden, UIManager.InputDeviceType device, bool drawn, bool works)
    {
        // Being drawn and working are separate: with keys or a pad in a run the controls are
        // hidden but their touch areas stay active, so a press can still be caught.
        Manager.ChangeGameState(state);
        Ui.ChangeInput(device);
        if (hidden)
        {
            Manager.hideInputCanvas.Add(this);
        }

        Assert.Equal(drawn, Controls.canvas!.Enabled);
        Assert.Equal(works, Engine.Input.TouchLayer.Enabled);
    }

    [Fact]
    public void A_pressed_arrow_plays_its_press_and_returns_on_release()
    {
        Manager.ChangeGameState(GameState.Gaming);
        UiSettings.Current.inputType = 1;
        Controls.RefreshSetting();
        var left = Controls.dpad!.Transform.Find("Left")!.Node.GetComponent<InputCanvasDPadAnim>()!;
        var area = Engine.Input.TouchLayer.Find("Left")!.Area;
        // The area is given in fractions of the screen, so its centre is multiplied by the
        // resolution to get the touch position.
        Devices.Touch(1, area.Center * new Vector2(Display.Current.Width, Display.Current.Height));
        Host.StepSeconds(0.2f);
        Assert.True(left.tp!.IsForward);
        // Progress runs from 0 at rest to 1 when fully pressed, and 0.2 seconds is enough for
        // either direction.
        Assert.Equal(1f, left.tp.Progress);
        Devices.Lift(1);
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, left.tp.Progress);
    }

    [Fact]
    public void During_a_run_driven_by_keys_a_mouse_press_on_an_arrow_steers_at_once_and_brings_the_pointer_and_controls_back()
    {
        UiSettings.Current.inputType = 1;
        Controls.RefreshSetting();
        Manager.StartGame();
        Host.Step(3);
        // A key press makes the keyboard the active device, which locks the pointer and hides the
        // controls; the mouse press below has to undo both.
        Tap(Key.D);
        Assert.Equal(CursorLockMode.Locked, Engine.UI.Cursor.lockState);
        Assert.False(Controls.canvas!.Enabled);

        var area = Engine.Input.TouchLayer.Find("Left")!.Area;
        Devices.MousePosition = area.Center * new Vector2(Display.Current.Width, Display.Current.Height);
        Devices.SetMouseButton(MouseButton.Left, true);
        // A single step must be enough, so the first press already steers instead of merely
        // switching the device.
        Host.Step();
        Assert.True(Engine.Input.TouchLayer.IsPressed("Left"));
        Assert.True(Manager.inputManager.GetHorizontal() < 0f);
        Assert.Equal(CursorLockMode.Confined, Engine.UI.Cursor.lockState);
        Assert.True(Engine.UI.Cursor.visible);
        Assert.True(Controls.canvas.Enabled);
        // The button is let go at the end so that no press is left standing.
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    private (RectTransform Grid, List<Button> Items) Grid(int count, int columns)
    {
        // The count need not fill the last row: 7 items in 3 columns leave two empty cells, which
        // the navigation test relies on.
        var rt = UiFactory.Placed("Grid", Ui.PanelRoot!, UiFactory.Centre, Vector2.Zero, new Vector2(900f, 900f));
        var grid = rt.Node.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        grid.cellSize = new Vector2(200f, 120f);
        var items = Enumerable.Range(0, count).Select(i => Button(rt.Transform, "Item" + i)).ToList();
        return (rt, items);
    }

    private static Button Button(Transform parent, string name)
    {
        // The size set here matters for buttons placed on their own; inside a grid the layout
        // group's cell size applies.
        var rt = RectTransform.Create(name, parent);
        rt.sizeDelta = new Vector2(200f, 100f);
        return UiFactory.Button(rt, name, UiTheme.Blue).button!;
    }
}
