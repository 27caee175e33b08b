using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// One connected gamepad. The object stays valid while the pad is plugged in; after it is unplugged
/// <see cref="IsConnected"/> turns false and it reads as released.
/// </summary>
public sealed class Gamepad
{
    private readonly bool[] _down = new bool[GamepadFrame.ButtonCount];
    private readonly bool[] _pressed = new bool[GamepadFrame.ButtonCount];
    private readonly bool[] _released = new bool[GamepadFrame.ButtonCount];
    private readonly float[] _axes = new float[GamepadFrame.AxisCount];
    private readonly float[] _previousAxes = new float[GamepadFrame.AxisCount];

    internal Gamepad(int id, string name)
    {
        Id = id;
        Name = name;
    }

    /// <summary>The host's id for the pad (its slot).</summary>
    public int Id { get; }

    public string Name { get; }

    public bool IsConnected { get; internal set; } = true;

    public bool IsDown(GamepadButton button) => _down[(int)button];

    public bool WasPressed(GamepadButton button) => _pressed[(int)button];

    public bool WasReleased(GamepadButton button) => _released[(int)button];

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The axis value of the previous frame (to find a stick that just crossed a threshold).</summary>
    public float PreviousAxis(GamepadAxis axis) => _previousAxes[(int)axis];

    public Vector2 LeftStick => new(_axes[(int)GamepadAxis.LeftX], _axes[(int)GamepadAxis.LeftY]);

    public Vector2 RightStick => new(_axes[(int)GamepadAxis.RightX], _axes[(int)GamepadAxis.RightY]);

    public Vector2 Stick(GamepadStick stick) => stick == GamepadStick.Left ? LeftStick : RightStick;

    /// <summary>Runs the motors (0…1 each) for a while; 0 and 0 stop them.</summary>
    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (!IsConnected)
        {
            return;
        }

        Input.Backend.SetRumble(Id, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), MathF.Max(0f, seconds));
    }

    /// <summary>True when a button went down or a stick or trigger was pushed past half way this frame.</summary>
    public bool WasActuated(float threshold = 0.5f)
    {
        foreach (bool p in _pressed)
        {
            if (p)
            {
                return true;
            }
        }

        for (int i = 0; i < _axes.Length; i++)
        {
            if (MathF.Abs(_axes[i]) >= threshold && MathF.Abs(_previousAxes[i]) < threshold)
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(GamepadFrame? frame)
    {
        Array.Copy(_axes, _previousAxes, _axes.Length);
        for (int i = 0; i < _down.Length; i++)
        {
            bool now = frame != null && frame.Buttons[i];
            _pressed[i] = now && !_down[i];
            _released[i] = !now && _down[i];
            _down[i] = now;
        }

        for (int i = 0; i < _axes.Length; i++)
        {
            _axes[i] = frame?.Axes[i] ?? 0f;
        }
    }
}
