using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

// When the on-screen controls work and when they are drawn.
public sealed partial class InputCanvas
{
    private IUiGame? _watchedManager;
    private UIManager? _watchedUi;
    private VoidNullFunction? _onState;
    private VoidInputDeviceFunction? _onDevice;

    /// <summary>
    /// The controls work only during a run that does not hide them; the touch controls are drawn only while
    /// the mouse or a finger was the last device used, the tool buttons whenever the controls work. The touch layer stays on under keys and pads, so the first press
    /// on an arrow already steers while the drawing comes back.
    /// </summary>
    public void RefreshShown()
    {
        var manager = _watchedManager;
        bool works = manager is { currentGameState: GameState.Gaming } && !manager.hideInputCanvas.Value;
        bool drawn = works && UIManager.currentInputDevice == UIManager.InputDeviceType.MouseOrTouch;
        if (canvas != null && !canvas.IsDestroyed)
        {
            canvas.Enabled = drawn;
        }

        if (skillCanvas != null && !skillCanvas.IsDestroyed)
        {
            skillCanvas.Enabled = works;
        }

        Input.TouchLayer.Enabled = works;
    }

    private void WatchRunAndDevice(IUiGame? manager)
    {
        StopWatching();
        _onState ??= RefreshShown;
        _onDevice ??= _ => RefreshShown();
        _watchedManager = manager;
        if (manager != null)
        {
            manager.OnGameStateChange += _onState;
        }

        _watchedUi = UIManager.instance;
        if (_watchedUi != null)
        {
            _watchedUi.OnDeviceChanged += _onDevice;
        }

        RefreshShown();
    }

    private void StopWatching()
    {
        if (_watchedManager != null && _onState != null)
        {
            _watchedManager.OnGameStateChange -= _onState;
        }

        if (_watchedUi != null && _onDevice != null)
        {
            _watchedUi.OnDeviceChanged -= _onDevice;
        }

        _watchedManager = null;
        _watchedUi = null;
    }

    private void ForgetWatching()
    {
        _watchedManager = null;
        _watchedUi = null;
        _onState = null;
        _onDevice = null;
    }
}
