namespace Quorvane.Engine;

/// <summary>One thing that feeds a named axis: a pair of keys, a pair of pad buttons, or a pad's analogue axis.</summary>
public abstract class AxisSource
{
    /// <summary>Keys and buttons: their value is smoothed by the axis's sensitivity and gravity.</summary>
    public abstract bool IsDigital { get; }

    public abstract float Read(float deadZone);

    /// <summary>−1 while <paramref name="negative"/> is held, +1 for <paramref name="positive"/>, 0 for both or neither.</summary>
    public static AxisSource Keys(Key negative, Key positive) => new KeyPair(negative, positive);

    public static AxisSource GamepadButtons(GamepadButton negative, GamepadButton positive) => new ButtonPair(negative, positive);

    /// <summary>An analogue axis of whichever pad pushes it furthest; <paramref name="invert"/> flips its sign.</summary>
    public static AxisSource Gamepad(GamepadAxis axis, bool invert = false) => new PadAxis(axis, invert);

    private sealed class KeyPair(Key negative, Key positive) : AxisSource
    {
        public override bool IsDigital => true;

        public override float Read(float deadZone) =>
            (Input.Keyboard.IsDown(positive) ? 1f : 0f) - (Input.Keyboard.IsDown(negative) ? 1f : 0f);
    }

    private sealed class ButtonPair(GamepadButton negative, GamepadButton positive) : AxisSource
    {
        public override bool IsDigital => true;

        public override float Read(float deadZone)
        {
            float best = 0f;
            foreach (var pad in Input.Gamepads)
            {
                float v = (pad.IsDown(positive) ? 1f : 0f) - (pad.IsDown(negative) ? 1f : 0f);
                if (MathF.Abs(v) > MathF.Abs(best))
                {
                    best = v;
                }
            }

            return best;
        }
    }

    private sealed class PadAxis(GamepadAxis axis, bool invert) : AxisSource
    {
        public override bool IsDigital => false;

        public override float Read(float deadZone)
        {
            float best = 0f;
            foreach (var pad in Input.Gamepads)
            {
                float v = ApplyDeadZone(pad.Axis(axis), deadZone);
                if (MathF.Abs(v) > MathF.Abs(best))
                {
                    best = v;
                }
            }

            return invert ? -best : best;
        }
    }

    /// <summary>Values inside the dead zone read 0; the rest is stretched back to the full range.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone || deadZone >= 1f)
        {
            return 0f;
        }

        return MathF.Sign(value) * MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }
}
