namespace Quorvane.Game.Services.Vibration;

/// <summary>One strength of haptic feedback: the phone pattern and the gamepad's two motors for a while.</summary>
public sealed class ShakeStrength
{
    /// <summary>Alternating off and on times in milliseconds, starting with an off time.</summary>
    public long[] pattern = [];

    /// <summary>Low-frequency (heavy) motor, 0 to 1.</summary>
    public float low;

    /// <summary>High-frequency (light) motor, 0 to 1.</summary>
    public float high;

    /// <summary>Seconds of real time the gamepad rumbles.</summary>
    public float time;
}
