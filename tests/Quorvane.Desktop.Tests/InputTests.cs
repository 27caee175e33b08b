/*
 * Tests the way from devices to the engine's static Input. For keyboard and mouse, XKeyboard and
 * XMouse send events to the X server, raylib receives them in the shared TestWindow, and
 * RaylibInput hands them to Input; Until runs frames until the expected state shows. Gamepads need
 * no window: PadBackend supplies raw readings and passes them through RaylibInput's mapping. The
 * tests that need a window return early when none is available.
 */
using System.Numerics;
using Quorvane.Desktop.Devices;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineAxis = Quorvane.Engine.GamepadAxis;
using EngineButton = Quorvane.Engine.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Quorvane.Desktop.Tests;

/// <summary>Real X key and mouse events through raylib into the engine's devices; gamepads by their mapping.</summary>
[Collection("Globals")]
public sealed class InputTests : IClassFixture<TestWindow>, IDisposable
{
    private readonly TestWindow _window;

    public InputTests(TestWindow window)
    {
        _window = window;
        // Input and Time are static and outlast a test, so the backend, handlers and clock of an
        // earlier one must not carry over.
        Input.Reset();
        Time.Reset();
    }

    public void Dispose() => Input.Reset();

    [Fact]
    public void EveryKeyOfTheGameHasExactlyOneRaylibKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Comparing the sorted lists fails on a key that is missing as well as on one listed
        // twice. The next check does the same for the raylib side, where two engine keys must not
        // share one raylib key.
        Assert.Equal(keys.OrderBy(k => k), KeyMap.Pairs.Select(p => p.Key).OrderBy(k => k));
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Equal(Key.LeftArrow, KeyMap.ToKey((int)KeyboardKey.Left));
        Assert.Equal(Key.None, KeyMap.ToKey((int)KeyboardKey.PrintScreen));
    }

    [Fact]
    public void KeysAndTheMousePressedOnTheXServerReachTheEnginesKeyboardAndMouse()
    {
        if (!_window.Available)
        {
            return;
        }

        Input.Backend = new RaylibInput();
        using var keyboard = new XKeyboard(_window.Display!);
        using var mouse = new XMouse(_window.Display!);
        Vector2 window = Raylib.GetWindowPosition();
        // The X server takes screen coordinates while the engine reports window coordinates, so
        // the window's position is added here and (100, 50) is expected back.
        mouse.MoveTo((int)window.X + 100, (int)window.Y + 50);
        keyboard.Set(XKeyboard.LetterA, true);
        keyboard.Set(XKeyboard.LeftArrow, true);
        mouse.Button(XMouse.LeftButton, true);
        try
        {
            // All three must be down in the same frame, which shows that holding one does not hide
            // another.
            Until(() => Input.Keyboard.IsDown(Key.A) && Input.Keyboard.IsDown(Key.LeftArrow) && Input.Mouse.IsDown(Quorvane.Engine.MouseButton.Left));
            Assert.Equal(new Vector2(100f, 50f), Input.Mouse.Position);

            // The held mouse is a mouse, not a finger: raylib's stand-in touch point is left out.
            Assert.Empty(Input.Touches);
        }
        finally
        {
            // The server keeps a key down until it is told otherwise, so a failed assertion must
            // not leave it held for the next test on the same window.
            keyboard.Set(XKeyboard.LetterA, false);
            keyboard.Set(XKeyboard.LeftArrow, false);
            mouse.Button(XMouse.LeftButton, false);
        }

        Until(() => !Input.Keyboard.IsDown(Key.A) && !Input.Mouse.IsDown(Quorvane.Engine.MouseButton.Left));
    }

    [Fact]
    public void AClickThatComesAndGoesBetweenTwoFramesIsStillAPressAndARelease()
    {
        if (!_window.Available)
        {
            return;
        }

        Input.Backend = new RaylibInput();
        using var mouse = new XMouse(_window.Display!);
        Vector2 window = Raylib.GetWindowPosition();
        mouse.MoveTo((int)window.X + 60, (int)window.Y + 40);
        // Waiting for the move first keeps it apart from the click that follows.
        Until(() => Input.Mouse.Position == new Vector2(60f, 40f));

        // Both reach the server before the window layer looks again, so its sampling alone sees nothing.
        mouse.Button(XMouse.LeftButton, true);
        mouse.Button(XMouse.LeftButton, false);
        bool pressed = false, released = false;
        // The press and the release may be reported in different frames, and each shows only for
        // its own frame, so they are gathered over several.
        Until(() =>
        {
            pressed |= Input.Mouse.WasPressed(Quorvane.Engine.MouseButton.Left);
            released |= Input.Mouse.WasReleased(Quorvane.Engine.MouseButton.Left);
            return pressed && released;
        });
        Assert.False(Input.Mouse.IsDown(Quorvane.Engine.MouseButton.Left));
    }

    [Fact]
    public void AfterKeysHidThePointerTheFirstPressLandsWhereThePointerIs()
    {
        if (!_window.Available)
        {
            return;
        }

        Input.Backend = new RaylibInput();
        var cursor = new PointerCursor();
        using var mouse = new XMouse(_window.Display!);
        Vector2 window = Raylib.GetWindowPosition();
        mouse.MoveTo((int)window.X + 30, (int)window.Y + 30);
        Until(() => Input.Mouse.Position == new Vector2(30f, 30f));
        try
        {
            Cursor.lockState = CursorLockMode.Locked;
            cursor.Apply();
            // The condition holds at once, so this runs exactly one frame with the pointer locked.
            Until(() => true);

            // The move and the press are sent with no frame between them. The press must therefore
            // arrive with the new position, not with the (30, 30) known before the lock.
            mouse.MoveTo((int)window.X + 250, (int)window.Y + 120);
            mouse.Button(XMouse.LeftButton, true);
            Until(() => Input.Mouse.WasPressed(Quorvane.Engine.MouseButton.Left));
            Assert.Equal(new Vector2(250f, 120f), Input.Mouse.Position);
        }
        finally
        {
            mouse.Button(XMouse.LeftButton, false);
            Cursor.Reset();
            cursor.Apply();
        }
    }

    [Fact]
    public void APadsSticksPointUpItsTriggersRunFromZeroAndItComesAndGoesWithItsSlot()
    {
        var backend = new PadBackend();
        Input.Backend = backend;
        var connected = new List<int>();
        var gone = new List<int>();
        Input.GamepadConnected += p => connected.Add(p.Id);
        Input.GamepadDisconnected += p => gone.Add(p.Id);

        // raylib: stick pushed up reads −1, triggers rest at −1.
        backend.Axes[RaylibAxis.LeftY] = -1f;
        backend.Axes[RaylibAxis.RightX] = 0.5f;
        backend.Axes[RaylibAxis.LeftTrigger] = -1f;
        backend.Axes[RaylibAxis.RightTrigger] = 0.6f;
        backend.Buttons.Add(RaylibButton.RightFaceDown);
        backend.Buttons.Add(RaylibButton.MiddleRight);
        backend.Slots.Add(2);
        // BeginFrame polls the backend, which reports a pad in slot 2. The slot number becomes the
        // pad's id and is what the connected handler records.
        Input.BeginFrame();

        var pad = Assert.Single(Input.Gamepads);
        Assert.Equal([2], connected);
        // The vertical axis changes sign, so raylib's -1 for up becomes 1, while the horizontal
        // one passes through unchanged.
        Assert.Equal(1f, pad.Axis(EngineAxis.LeftY));
        Assert.Equal(0.5f, pad.Axis(EngineAxis.RightX));
        Assert.Equal(0f, pad.Axis(EngineAxis.LeftTrigger));
        // Triggers are moved from the range -1 to 1 into 0 to 1: (0.6 + 1) / 2 = 0.8, and a
        // resting -1 gives 0.
        Assert.Equal(0.8f, pad.Axis(EngineAxis.RightTrigger), 0.001f);
        Assert.True(pad.IsDown(EngineButton.RightTrigger)); // past half travel
        Assert.False(pad.IsDown(EngineButton.LeftTrigger));
        Assert.True(pad.IsDown(EngineButton.South) && pad.IsDown(EngineButton.Start));
        Assert.False(pad.IsDown(EngineButton.East));

        // A pad is gone as soon as a poll no longer adds its slot; no separate signal is sent.
        backend.Slots.Clear();
        Input.BeginFrame();
        Assert.Empty(Input.Gamepads);
        Assert.Equal([2], gone);
    }

    [Theory]
    [InlineData(1, 0, 10f, 10f, 10f, 10f, true)] // raylib's stand-in for the held mouse
    [InlineData(1, 0, 10f, 10f, 50f, 10f, false)] // a finger somewhere else
    [InlineData(2, 0, 10f, 10f, 10f, 10f, false)] // two fingers are fingers
    [InlineData(1, 3, 10f, 10f, 10f, 10f, false)] // a real touch id
    public void OnlyRaylibsMouseStandInIsNotTakenForAFinger(int count, int id, float tx, float ty, float mx, float my, bool standIn)
    {
        // All three conditions must hold together: a single touch, id 0, and the same position as
        // the mouse. Each false case breaks just one of them.
        Assert.Equal(standIn, RaylibInput.IsMouseStandIn(count, id, new Vector2(tx, ty), new Vector2(mx, my)));
    }

    /// <summary>
    /// Runs whole frames until the condition holds, and fails after ten seconds. The condition is
    /// checked once after each BeginFrame, so it can catch presses and releases that last a single
    /// frame.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            _window.DrawAndRead(() => { }); // the frame's end polls the window's events
            Input.BeginFrame();
            if (condition())
            {
                return;
            }

            Thread.Sleep(10);
        }

        Assert.Fail("the input never arrived");
    }

    /// <summary>Feeds made-up raylib pad readings through the host's own mapping.</summary>
    private sealed class PadBackend : IInputBackend
    {
        public HashSet<int> Slots { get; } = new();

        /// <summary>
        /// Buttons and axes are shared by every slot in Slots, so two pads would report the same
        /// readings.
        /// </summary>
        public HashSet<RaylibButton> Buttons { get; } = new();

        public Dictionary<RaylibAxis, float> Axes { get; } = new();

        public void Poll(InputFrame frame)
        {
            foreach (int slot in Slots)
            {
                // An axis that was not set reads 0. For a trigger that is half travel, not rest,
                // so a test has to set both triggers itself.
                RaylibInput.FillGamepad(frame.AddGamepad(slot, "test pad"), Buttons.Contains, a => Axes.GetValueOrDefault(a));
            }
        }

        public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds)
        {
        }
    }
}
