/*
 * Exercises the panel manager with small ProbePanel instances, the pause panel and the on-screen
 * controls. A test registers a panel under a name, shows it, steps the host and then reads the
 * panel, the focus, the pointer or the game state. Stepping matters because loading, focus changes
 * and closing take effect in later frames, so an assertion made straight after a call sees the
 * state before it. Input comes from the simulated devices and takes the same path as a player's
 * key, pad or mouse.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that because they read
/// process-wide state such as Time.TimeScale, Cursor.lockState and UIManager.currentInputDevice.
/// </summary>
[Collection("Globals")]
public sealed class PanelManagerTests : UiFixture
{
    [Fact]
    public void Two_shows_of_a_loading_panel_keep_the_first_request_and_drop_the_second()
    {
        ProbePanel.Register("Probe");
        var calls = new List<string>();
        Ui.ShowUIPanel("Probe", _ => calls.Add("first"), ["a"]);
        Ui.ShowUIPanel("Probe", _ => calls.Add("second"), ["b"]);
        // Both requests fall in the same frame, so the panel is still loading and the lookup gives
        // null.
        Assert.Null(Ui.GetUIPanel<ProbePanel>("Probe"));

        Host.Step(2);
        var panel = Ui.GetUIPanel<ProbePanel>("Probe")!;
        // The second request is not queued behind the first: its callback never runs and its
        // argument "b" reaches no Show.
        Assert.Equal(["first"], calls);
        var (first, args) = Assert.Single(panel.Shows);
        Assert.True(first);
        Assert.Equal(["a"], args!);
        Assert.Equal("Probe", panel.Node.Name);
        // The name is loaded here, but asking for it as another panel type gives null instead of a
        // failed cast.
        Assert.Null(Ui.GetUIPanel<TextTipPanel>("Probe"));
    }

    [Fact]
    public void Closing_the_top_panel_gives_focus_back_to_what_the_panel_below_had()
    {
        ProbePanel.Register("Lower");
        ProbePanel.Register("Upper");
        var lower = Show<ProbePanel>("Lower");
        Host.Step(2);
        // Second is chosen because First is the default selection. If the manager fell back to the
        // default instead of remembering the focus, the assertions after the close would fail.
        Ui.SelectObj(lower.Second, lower);
        Host.Step();
        Assert.Same(lower.Second, lower.currentSelectableObject);

        var upper = Show<ProbePanel>("Upper");
        Host.Step(2);
        Assert.Same(upper.First.Node, Events.currentSelectedGameObject);

        upper.Close();
        Host.Step();
        Assert.Same(lower, Ui.currentSelectablePanel);
        Assert.Same(lower.Second.Node, Events.currentSelectedGameObject);
        Assert.Same(lower.Second.rectTransform, Ui.selectFrame!.target);
    }

    /// <summary>
    /// One row for each outcome: on the title a panel that cannot be closed stays and a closable
    /// one goes, while in a run even a closable panel stays.
    /// </summary>
    [Theory]
    [InlineData(GameState.Title, false, true)]
    [InlineData(GameState.Title, true, false)]
    [InlineData(GameState.Gaming, true, true)]
    public void The_back_key_closes_only_a_closable_top_panel_and_never_during_a_run(GameState state, bool canClose, bool staysOpen)
    {
        ProbePanel.Register("Back", canClose: canClose);
        var panel = Show<ProbePanel>("Back");
        Manager.ChangeGameState(state);
        Tap(Key.Escape);
        Assert.Equal(staysOpen, panel.IsOpen);
    }

    [Fact]
    public void The_pause_key_opens_the_pause_panel_in_a_run_and_closes_it_when_paused()
    {
        Devices.ConnectGamepad(0);
        Manager.ChangeGameState(GameState.Gaming);
        TapPad(GamepadButton.Start);
        Host.Step(2);
        var pause = Ui.GetUIPanel<PausePanel>(UIManager.PausePanelName);
        Assert.NotNull(pause);
        Assert.True(pause.IsOpen);
        Assert.Equal(GameState.Pause, Manager.currentGameState);

        // The second press resumes once the panel's closing clip and the count-down have played.
        TapPad(GamepadButton.Start);
        Host.StepSeconds(0.4f + (PausePanel.CountdownSteps * PausePanel.CountdownStep));
        Assert.False(pause.IsOpen);
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
    }

    [Fact]
    public void The_on_screen_pause_button_pauses_a_run_but_not_the_title()
    {
        var canvas = Controls;
        // On the title the button must do nothing, so this press is given its frames before the
        // absence of a pause panel is checked.
        canvas.Pause();
        Host.Step(2);
        Assert.Equal(GameState.Title, Manager.currentGameState);
        Assert.Null(Ui.GetUIPanel<PausePanel>(UIManager.PausePanelName));

        Manager.StartGame();
        Host.Step(2);
        canvas.Pause();
        Host.Step(4);
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        Assert.True(Ui.GetUIPanel<PausePanel>(UIManager.PausePanelName)!.IsOpen);
    }

    [Fact]
    public void A_panel_destroyed_on_close_loads_again_with_a_first_open()
    {
        ProbePanel.Register("Once", destroy: true);
        var panel = Show<ProbePanel>("Once");
        panel.Close();
        Host.Step();
        // Close only asks for the destruction; after one frame the object is gone and the name is
        // free to load again.
        Assert.True(panel.IsDestroyed);
        Assert.Null(Ui.GetUIPanel<ProbePanel>("Once"));

        var again = Show<ProbePanel>("Once");
        Assert.NotSame(panel, again);
        // The first-open flag belongs to the instance, not the name, so the rebuilt panel gets
        // true again and starts with a single recorded show.
        Assert.True(Assert.Single(again.Shows).First);
    }

    /// <summary>
    /// Uses are played from left to right and the last one decides: "pad, mouse move, key" is
    /// locked, freed and locked again, so it ends locked.
    /// </summary>
    [Theory]
    [InlineData("key", false, false)]
    [InlineData("pad", false, true)]
    [InlineData("key, mouse move", true, false)]
    [InlineData("key, mouse move", true, true)]
    [InlineData("key, mouse press", true, true)]
    [InlineData("pad, mouse move, key", false, true)]
    public void Keys_and_pads_lock_the_pointer_and_a_mouse_move_or_press_frees_it_on_a_screen_and_in_a_run(string uses, bool free, bool inRun)
    {
        if (inRun)
        {
            Host.Step(4);
            Manager.StartGame();
            Host.Step(3);
            // With no panel on the stack, the rows for a run test the pointer rule without a
            // screen that could influence it.
            Assert.Empty(Ui.selectablePanelStack);
        }

        Devices.ConnectGamepad(0);
        Devices.MousePosition = new Vector2(200f, 200f);
        foreach (string use in uses.Split(", "))
        {
            switch (use)
            {
                case "key":
                    Tap(Key.K);
                    break;
                case "pad":
                    TapPad(GamepadButton.South);
                    break;
                case "mouse move":
                    // The move is relative to the position set above, so the pointer goes from
                    // (200, 200) to (240, 200).
                    Devices.MousePosition += new Vector2(40f, 0f);
                    Host.Step();
                    break;
                default:
                    // Press and release each get a frame of their own; without the step between
                    // them the button would be up again before any frame saw it down.
                    Devices.SetMouseButton(MouseButton.Left, true);
                    Host.Step();
                    Devices.SetMouseButton(MouseButton.Left, false);
                    Host.Step();
                    break;
            }
        }

        Assert.Equal(free ? CursorLockMode.Confined : CursorLockMode.Locked, Engine.UI.Cursor.lockState);
        Assert.Equal(free, Engine.UI.Cursor.visible);
    }

    [Fact]
    public void The_device_kind_follows_the_control_scheme_and_is_announced_once_per_change()
    {
        var heard = new List<UIManager.InputDeviceType>();
        Ui.OnDeviceChanged += heard.Add;
        Devices.ConnectGamepad(0);
        TapPad(GamepadButton.South);
        Tap(Key.K);
        // The second key keeps the same kind of device, so the list must hold two entries and not
        // three.
        Tap(Key.J);
        Assert.Equal([UIManager.InputDeviceType.GamePad, UIManager.InputDeviceType.Keyboard], heard);
        Assert.Equal(UIManager.InputDeviceType.Keyboard, UIManager.currentInputDevice);
    }

    [Theory]
    [InlineData(UIPanelBase.ShowTweenType.UpDownMove)]
    [InlineData(UIPanelBase.ShowTweenType.CenterScale)]
    public void Show_and_close_animations_run_at_normal_speed_while_the_game_is_paused(UIPanelBase.ShowTweenType type)
    {
        ProbePanel.Register("Tweened", exit: type);
        var panel = Show<ProbePanel>("Tweened");
        Manager.SetTimeSale(0f, 1000, this);
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        panel.ShowTween(type);
        // Time scale is zero here, so an animation running on scaled time would make no progress
        // and would still be flagged as running after this wait.
        Host.StepSeconds(0.35f);
        Assert.False(panel.isAniming);
        // Scale and height are both checked for both types, so neither animation may leave the
        // content shrunk or shifted.
        Assert.Equal(1f, panel.contentForTween!.Transform.LocalScale.X, 3);
        Assert.Equal(panel.contentStartY, panel.contentForTween.anchoredPosition.Y, 1);

        panel.Close();
        Assert.True(panel.isAniming);
        Host.StepSeconds(0.25f);
        Assert.False(panel.IsOpen);
        Assert.DoesNotContain(panel, Ui.selectablePanelStack);
    }

    [Fact]
    public void Focus_left_empty_on_a_panel_that_keeps_it_returns_to_its_control()
    {
        ProbePanel.Register("Keeper");
        var panel = Show<ProbePanel>("Keeper");
        Host.Step(2);
        // Nothing is selected now, and the panel is still open, so the next frame has to hand the
        // focus back.
        Events.SetSelectedGameObject(null);
        Host.Step();
        Assert.Same(panel.First.Node, Events.currentSelectedGameObject);
    }
}
