namespace Quorvane.Engine;

/// <summary>No devices at all: the input layer of headless runs.</summary>
public sealed class NoInputBackend : IInputBackend
{
    public void Poll(InputFrame frame)
    {
    }

    public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds)
    {
    }
}
