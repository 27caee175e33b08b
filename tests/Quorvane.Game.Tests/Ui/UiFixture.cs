using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Tests.Ui;

/// <summary>
/// The game booted headless with the UI shell on top: the panel manager (with its canvas, event system,
/// fitter and focus frame) and the on-screen controls, driven by scripted devices.
/// </summary>
public abstract class UiFixture : GameFixture, IDisposable
{
    protected UiFixture(string? channel = null)
        : base(channel)
    {
        ResetUiStatics();
        MarkTutorialPassed();
        Devices = new ScriptedInputBackend { MousePosition = new Vector2(-100f, -100f) };
        Engine.Input.Backend = Devices;
        // The scene's own panel manager once the game builds one, else the same pieces built here.
        var ui = World.FindComponent<UIManager>();
        var controls = World.FindComponent<InputCanvas>();
        if (ui == null || controls == null)
        {
            (ui, controls) = UiScene.Build(Manager.mainCanvas!);
        }

        Ui = ui;
        Controls = controls;
        if (UIManager.instance != Ui)
        {
            Ui.Init();
            Controls.Init();
        }

        Host.Step();
    }

    protected ScriptedInputBackend Devices { get; }

    protected UIManager Ui { get; }

    protected InputCanvas Controls { get; }

    protected EventSystem Events => Ui.eventSystem!;

    public static void ResetUiStatics()
    {
        // Stored records would otherwise carry from one test's data folder into the next.
        SaveManager.Reset();
        PlayerPrefs.Reset();
        UIManager.ResetStatics();
        MutilangManager.Reset();
        UiSettings.Reset();
        UiSounds.Reset();
        UiHaptics.Reset();
        TCKButtonController.Reset();
        Engine.UI.Cursor.Reset();
        Clipboard.Reset();
        TextMeasure.Reset();
    }

    /// <summary>Shows a panel and steps until its template has arrived.</summary>
    protected T Show<T>(string name, object?[]? args = null, UIManager.ShowUICallBack? callback = null)
        where T : UIPanelBase
    {
        Ui.ShowUIPanel(name, callback, args ?? []);
        for (int i = 0; i < 5 && Ui.GetUIPanel<T>(name) == null; i++)
        {
            Host.Step();
        }

        return Ui.GetUIPanel<T>(name) ?? throw new InvalidOperationException($"{name} did not open");
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    protected void Tap(Key key)
    {
        Devices.Hold(key);
        Host.Step();
        Devices.Release(key);
        Host.Step();
    }

    protected void TapPad(GamepadButton button)
    {
        Devices.SetGamepadButton(0, button, true);
        Host.Step();
        Devices.SetGamepadButton(0, button, false);
        Host.Step();
    }

    /// <summary>Clicks with the mouse on the middle of a UI rectangle.</summary>
    protected void Click(RectTransform target)
    {
        Vector2 at = Canvas.WorldToScreen(target.WorldCenter);
        Devices.MousePosition = at;
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    void IDisposable.Dispose()
    {
        ResetUiStatics();
        Dispose();
    }
}
