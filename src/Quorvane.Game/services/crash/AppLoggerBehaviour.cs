using Quorvane.Engine;

namespace Quorvane.Game.Services.Crash;

/// <summary>
/// Tells the statistics service when the use of the app starts, pauses (focus lost), resumes and ends.
/// One per process: it listens to the application, not to a scene, so scene reloads do not touch it.
/// </summary>
public sealed class AppLoggerBehaviour : IDisposable
{
    public static bool _pauseStatus;

    private readonly Action _onStart;
    private readonly Action _onEnd;
    private readonly Action _onExit;

    public AppLoggerBehaviour(Action onStart, Action onEnd, Action onExit)
    {
        _onStart = onStart;
        _onEnd = onEnd;
        _onExit = onExit;
        if (!_pauseStatus)
        {
            _onStart();
        }

        Application.FocusChanged += OnFocusChanged;
        Application.Quitting += OnApplicationQuit;
    }

    public void Dispose()
    {
        Application.FocusChanged -= OnFocusChanged;
        Application.Quitting -= OnApplicationQuit;
        _pauseStatus = false;
    }

    private void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    private void OnApplicationPause(bool pause)
    {
        if (pause == _pauseStatus)
        {
            return;
        }

        if (pause)
        {
            _onEnd();
        }
        else
        {
            _onStart();
        }

        _pauseStatus = pause;
    }

    private void OnApplicationQuit()
    {
        _onExit();
        CrashHandler.FlushReport(force: true);
    }
}
