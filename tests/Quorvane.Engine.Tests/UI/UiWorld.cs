/*
 * Sets up the canvas, event system and scripted mouse and keyboard that UI tests build on. xUnit
 * creates a new instance for each test, so the constructor and Dispose frame every one. Helpers
 * change the devices and then call Host.Step, because input only takes effect when a frame runs.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>A world with one 1920x1080 canvas and an event system, driven by scripted devices.</summary>
public abstract class UiWorld : EngineFixture, IDisposable
{
    protected UiWorld()
    {
        // The pointer starts outside the window, so it is over no element until a test moves it.
        Devices = new ScriptedInputBackend { MousePosition = new Vector2(-50f, -50f) };
        Input.Backend = Devices;
        Canvas = new Node("Canvas").AddComponent<Canvas>();
        Events = new Node("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    protected ScriptedInputBackend Devices { get; }

    protected Canvas Canvas { get; }

    protected EventSystem Events { get; }

    protected Transform Root => Canvas.Transform;

    protected static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor ?? new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        rt.Node.AddComponent<Image>();
        return rt;
    }

    protected static Button MakeButton(Transform parent, string name, Vector2 position, Vector2? size = null)
    {
        var rt = Box(parent, name, position, size ?? new Vector2(200f, 100f));
        var button = rt.Node.AddComponent<Button>();
        // Relies on Box having added the Image.
        button.targetGraphic = rt.Node.GetComponent<Image>();
        return button;
    }

    protected void Click(RectTransform target) => ClickAt(Canvas.WorldToScreen(target.WorldCenter));

    protected void ClickAt(Vector2 pixel)
    {
        // Move, press and release get a frame each, so no step sees two changes at once.
        Devices.MousePosition = pixel;
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    protected void Tap(Key key)
    {
        Devices.Hold(key);
        Host.Step();
        Devices.Release(key);
        Host.Step();
    }

    void IDisposable.Dispose()
    {
        EngineStatics.Reset();
        // This calls the inherited Dispose, not itself: an explicit interface method can't be
        // reached by its simple name.
        Dispose();
    }
}
