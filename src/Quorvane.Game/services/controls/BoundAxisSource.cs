using Quorvane.Engine;

namespace Quorvane.Game.Services.Controls;

/// <summary>A named axis fed by two actions of the binding table (−1 for the first, +1 for the second), read live so a rebind needs no rebuild.</summary>
public sealed class BoundAxisSource(ControlAction? negative, ControlAction? positive, ControlDevice device) : AxisSource
{
    // Keys step, pads lean: the pad side takes the analogue path so a half-pushed stick steers half.
    public override bool IsDigital => device == ControlDevice.Keyboard;

    public override float Read(float deadZone) => Side(positive) - Side(negative);

    private float Side(ControlAction? action) => action is not ControlAction a ? 0f
        : device == ControlDevice.Keyboard ? ControlReading.KeyValue(a) : ControlReading.PadValue(a);
}
