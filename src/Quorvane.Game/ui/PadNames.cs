using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui;

/// <summary>A pad control in words, for messages where a glyph cannot stand (by position, the same on any pad).</summary>
public static class PadNames
{
    public static string Of(PadControl control)
    {
        if (control.IsStick)
        {
            return MutilangManager.GetMuti("摇杆" + control.Stick + control.Direction);
        }

        return MutilangManager.GetMuti("手柄键" + control.Button);
    }
}
