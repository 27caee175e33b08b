namespace Quorvane.Engine;

/// <summary>One connected gamepad's raw state for a frame, filled by the host (see <see cref="InputFrame.AddGamepad"/>).</summary>
public sealed class GamepadFrame
{
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    internal bool[] Buttons { get; } = new bool[ButtonCount];

    internal float[] Axes { get; } = new float[AxisCount];

    public int Id { get; private set; }

    public string Name { get; private set; } = string.Empty;

    public void SetButton(GamepadButton button, bool down) => Buttons[(int)button] = down;

    /// <summary>Sets an analogue value; sticks are clamped to -1…1 (Y positive up), triggers to 0…1.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        Axes[(int)axis] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    internal void Reset(int id, string name)
    {
        Id = id;
        Name = name;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
