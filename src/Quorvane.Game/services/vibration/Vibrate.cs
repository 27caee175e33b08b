using Quorvane.Engine;

namespace Quorvane.Game.Services.Vibration;

/// <summary>The phone's vibrator. A desktop has none: every call is a no-op, said once in the log.</summary>
public sealed class Vibrate
{
    private static bool _reported;

    public Vibrate()
    {
        if (!_reported)
        {
            _reported = true;
            Log.Info("vibration: this device has no vibrator; only gamepads rumble");
        }
    }

    public bool HasVibrator() => false;

    public void DoVibrate(long[] pattern, int repeat)
    {
    }

    public void DoVibrate()
    {
    }

    public void DoVibrate(long milliseconds)
    {
    }

    public void CancelVibrate()
    {
    }

    public static void ResetStatics() => _reported = false;
}
