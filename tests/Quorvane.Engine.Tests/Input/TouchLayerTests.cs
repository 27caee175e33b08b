/*
 * Drives on-screen sticks and buttons with scripted mouse and finger input and checks what the
 * touch layer reports. Each test adds controls, changes the scripted devices, runs Host.Step to
 * process one frame, and only then asserts, so the order of those steps matters. Control areas are
 * screen fractions while pointers are pixels on a 1000×500 screen, and At converts between the
 * two. Pixel y grows downwards but a stick's Y axis is positive upwards.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.InputTests;

/// <summary>
/// Input and Display are static, so these tests share a collection with the other users of global
/// state; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Globals")]
public sealed class TouchLayerTests : InputFixture
{
    private readonly TouchLayer _layer;

    public TouchLayerTests()
    {
        // The base constructor has already reset Input and plugged in the scripted backend, so
        // this is the layer the test's frames will update.
        _layer = Input.TouchLayer;
    }

    [Fact]
    public void A_mouse_drag_on_a_floating_stick_reads_as_a_swipe_in_the_drag_direction()
    {
        // The area is the right half of the screen. A floating stick takes the point of the press
        // as its centre, which is why the first frame below reads zero although (700, 250) is not
        // the middle of the area.
        var stick = _layer.Add(new TouchJoystick("Attack", new ScreenRect(0.5f, 0f, 0.5f, 1f)) { Mode = TouchJoystickMode.Floating, Follow = true, Radius = 0.1f });

        Devices.MousePosition = At(0.7f, 0.5f);
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Assert.Equal(Vector2.Zero, _layer.GetAxes("Attack"));
        Assert.Equal(TouchLayer.MousePointerId, stick.PointerId);

        // Half the radius (0.1 × 500 px = 50 px) to the right, then far up: full deflection upwards.
        Devices.MousePosition = At(0.7f, 0.5f) + new Vector2(25, 0);
        Host.Step();
        Assert.Equal(0.5f, _layer.GetAxis("Attack", TouchAxis.Horizontal), 3);

        // This is pixel (725, 50), an offset of (25, -200) from the press point. Scaled to length
        // 1 that is about (0.124, 0.992), hence the 0.99 bound on Y.
        Devices.MousePosition = At(0.725f, 0.1f);
        Host.Step();
        Vector2 up = _layer.GetAxes("Attack");
        Assert.Equal(1f, up.Length(), 3);
        Assert.True(up.Y > 0.99f);

        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Assert.Equal(Vector2.Zero, _layer.GetAxes("Attack"));
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_mouse_click_shorter_than_a_frame_presses_and_releases_an_on_screen_button()
    {
        var pause = _layer.Add(new TouchButton("Pause", new ScreenRect(0.9f, 0f, 0.1f, 0.1f)));
        var events = new List<string>();
        _layer.ButtonDown += b => events.Add("down " + b.Name);
        _layer.ButtonUp += b => events.Add("up " + b.Name);
        // The pointer is put on the button and a frame is run before the click, so the events can
        // come only from the click itself.
        Devices.MousePosition = At(0.95f, 0.05f);
        Host.Step();

        // Press and release both fall between two steps. The layer has to report both edges in the
        // one frame, down before up, although the button never reads as held afterwards.
        Devices.Click(MouseButton.Left);
        Host.Step();
        Assert.True(pause.WasPressed && pause.WasReleased);
        Assert.False(pause.IsHeld);
        Assert.Equal(["down Pause", "up Pause"], events);
    }

    [Fact]
    public void A_finger_slides_from_one_pad_arrow_to_the_next_and_the_layer_reports_each_press()
    {
        var left = _layer.Add(new TouchButton("Left", new ScreenRect(0f, 0.5f, 0.1f, 0.5f)));
        var right = _layer.Add(new TouchButton("Right", new ScreenRect(0.1f, 0.5f, 0.1f, 0.5f)));
        var events = new List<string>();
        _layer.ButtonDown += b => events.Add("down " + b.Name);
        _layer.ButtonUp += b => events.Add("up " + b.Name);

        Devices.Touch(1, At(0.05f, 0.7f));
        Host.Step();
        Assert.True(_layer.IsPressed("Left") && _layer.WasPressed("Left"));

        // Pixel (150, 350) lies in Right's area, 100 to 200 px across. The same finger lets go of
        // Left before it presses Right, which fixes the order "up Left", "down Right" in the final
        // list.
        Devices.Touch(1, At(0.15f, 0.7f));
        Host.Step();
        Assert.True(left.WasReleased && right.WasPressed);
        Assert.False(_layer.IsPressed("Left"));

        // A second finger holds Left while the first stays on Right.
        Devices.Touch(2, At(0.05f, 0.9f));
        Host.Step();
        Assert.True(left.IsPressed && right.IsPressed);

        // Finger 1 is on Right and finger 2 on Left, so one frame with both lifted gives "up
        // Right" and then "up Left".
        Devices.Lift(1);
        Devices.Lift(2);
        Host.Step();
        Assert.Equal(["down Left", "up Left", "down Right", "down Left", "up Right", "up Left"], events);
    }

    [Fact]
    public void Swipe_out_buttons_stay_held_off_their_area_and_hidden_controls_let_go()
    {
        var pause = _layer.Add(new TouchButton("Hold", new ScreenRect(0.8f, 0f, 0.2f, 0.2f)) { SwipeOut = true });
        var plain = _layer.Add(new TouchButton("Plain", new ScreenRect(0f, 0f, 0.2f, 0.2f)) { SwipeIn = false });

        Devices.Touch(1, At(0.9f, 0.1f));
        Devices.Touch(2, At(0.1f, 0.1f));
        Host.Step();
        // Both fingers move off their buttons to the middle of the screen. Hold keeps its press
        // because of SwipeOut; Plain, without it, lets go.
        Devices.Touch(1, At(0.5f, 0.5f));
        Devices.Touch(2, At(0.5f, 0.6f));
        Host.Step();
        Assert.True(pause.IsPressed);
        Assert.False(plain.IsPressed);

        // A finger that slid off does not press a button it slides back onto unless that button allows it.
        Devices.Touch(2, At(0.1f, 0.1f));
        Host.Step();
        Assert.False(plain.IsPressed);

        // Disabling must release the button at once, before any step, and the next step must not
        // press it again although finger 1 is still down.
        pause.Enabled = false;
        Assert.False(pause.IsPressed);
        Host.Step();
        Assert.False(pause.IsPressed);

        _layer.Enabled = false;
        Devices.Lift(2);
        Host.Step();
        // A new finger is used because finger 2 could not press Plain by sliding anyway; only the
        // disabled layer can explain why this fresh touch does nothing.
        Devices.Touch(3, At(0.1f, 0.1f));
        Host.Step();
        Assert.False(plain.IsPressed);
    }

    [Fact]
    public void A_fixed_stick_measures_from_the_middle_of_its_area_and_unknown_names_read_released_with_one_log_line()
    {
        var log = CaptureLog(LogLevel.Error);
        _layer.Add(new TouchJoystick("Axis", new ScreenRect(0f, 0.5f, 0.4f, 0.5f)) { Radius = 0.1f });

        // The centre is (200, 375); 50 px below it is full deflection downwards.
        Devices.Touch(1, new Vector2(200, 425));
        Host.Step();
        Assert.Equal(new Vector2(0f, -1f), _layer.GetAxes("Axis"));

        // The unknown name is looked up twice, through two different methods, yet must leave a
        // single error line.
        Assert.False(_layer.IsPressed("Nope"));
        Assert.Equal(Vector2.Zero, _layer.GetAxes("Nope"));
        Assert.Single(log, l => l.Contains("\"Nope\""));
    }
}
