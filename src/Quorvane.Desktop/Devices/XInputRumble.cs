/*
 * Sets a controller's two motor speeds with one XInput call and tells the caller whether it
 * worked; a missing library and a refused slot both end in false and share a single log line.
 */
using System.Runtime.InteropServices;
using Quorvane.Engine;

namespace Quorvane.Desktop.Devices;

/// <summary>Gamepad rumble on Windows through XInput (the first four controllers, by slot).</summary>
public sealed class XInputRumble
{
    private bool _reported;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort LeftMotorSpeed;
        public ushort RightMotorSpeed;
    }

    public bool Rumble(int slot, float low, float high)
    {
        // The product is truncated, so 0.5 gives 32767. Motors hold their speed until another call
        // changes it.
        var vibration = new Vibration
        {
            LeftMotorSpeed = (ushort)(Math.Clamp(low, 0f, 1f) * 65535f),
            RightMotorSpeed = (ushort)(Math.Clamp(high, 0f, 1f) * 65535f),
        };
        try
        {
            // The library is loaded on the first call, so a missing one throws here; a result of 0
            // means success.
            if (XInputSetState((uint)slot, ref vibration) == 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No XInput on this system.
        }

        if (!_reported)
        {
            _reported = true;
            Log.Info("gamepad rumble is not available through XInput for this pad");
        }

        return false;
    }

    [DllImport("xinput1_4.dll", EntryPoint = "XInputSetState")]
    private static extern uint XInputSetState(uint userIndex, ref Vibration vibration);
}
