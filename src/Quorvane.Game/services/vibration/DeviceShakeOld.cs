using System.Collections;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Vibration;

/// <summary>
/// Turns each strength into the vibrator's pattern and, while a gamepad is the current device, a short rumble of
/// its two motors. A new rumble cuts the previous one's stop short, so close shocks make one continuous rumble.
/// </summary>
public static class DeviceShakeOld
{
    public static bool canShock = true;

    public static ShakeTable table = new();

    /// <summary>Whether the player is using a gamepad right now (the screens know).</summary>
    public static Func<bool>? isGamePadCurrent;

    /// <summary>Runs the stop routines (the game manager).</summary>
    public static Component? routineHost;

    private static Vibrate? _vibrate;
    private static Coroutine? gamePadShakeCoroutine;

    public static void LitShock() => Shock(table.light);

    public static void MediumShock() => Shock(table.medium);

    public static void HeavyShock() => Shock(table.heavy);

    public static void SetGamePadShake(float power1, float power2, float time)
    {
        if (isGamePadCurrent?.Invoke() != true)
        {
            return;
        }

        if (gamePadShakeCoroutine != null)
        {
            routineHost?.StopCoroutine(gamePadShakeCoroutine);
            gamePadShakeCoroutine = null;
        }

        Gamepad? pad = Input.CurrentGamepad;
        if (pad is not { IsConnected: true } || routineHost == null || routineHost.IsDestroyed)
        {
            return;
        }

        // The stop is ours; the motors run until it comes.
        pad.Rumble(power1, power2, time + 1f);
        gamePadShakeCoroutine = routineHost.StartCoroutine(StopGamePadShake(time));
    }

    public static IEnumerator StopGamePadShake(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        gamePadShakeCoroutine = null;
        if (Input.CurrentGamepad is { IsConnected: true } pad)
        {
            pad.Rumble(0f, 0f, 0f);
        }
    }

    public static void ResetStatics()
    {
        canShock = true;
        table = new ShakeTable();
        isGamePadCurrent = null;
        routineHost = null;
        _vibrate = null;
        gamePadShakeCoroutine = null;
        Vibrate.ResetStatics();
    }

    private static void Shock(ShakeStrength strength)
    {
        if (!canShock)
        {
            return;
        }

        _vibrate ??= new Vibrate();
        _vibrate.DoVibrate(strength.pattern, -1);
        SetGamePadShake(strength.low, strength.high, strength.time);
    }
}
