using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Handheld-style shake of a virtual camera. The offset is a smooth pseudo-random wobble whose size
/// is scaled by <see cref="AmplitudeGain"/> and whose speed by <see cref="FrequencyGain"/>; both 0 = still.
/// </summary>
public sealed class CameraNoise : Component
{
    private double _phase;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; }

    /// <summary>Metres of position wobble at gain 1.</summary>
    public float PositionAmplitude { get; set; } = 0.02f;

    /// <summary>Degrees of rotation wobble at gain 1.</summary>
    public float RotationAmplitude { get; set; } = 0.25f;

    /// <summary>Base wobble frequency in hertz at gain 1.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Current offset; real time, so a freeze frame still shakes.</summary>
    public (Vector3 Position, Vector3 EulerDegrees) Offset { get; private set; }

    protected internal override void LateUpdate()
    {
        _phase += Time.UnscaledDeltaTime * Frequency * FrequencyGain;
        if (AmplitudeGain == 0f)
        {
            Offset = (Vector3.Zero, Vector3.Zero);
            return;
        }

        float t = (float)_phase;
        Vector3 wobble = new(Wave(t, 0f), Wave(t, 1.7f), Wave(t, 3.1f));
        Offset = (wobble * PositionAmplitude * AmplitudeGain, new Vector3(Wave(t, 4.3f), Wave(t, 5.9f), Wave(t, 7.3f)) * RotationAmplitude * AmplitudeGain);
    }

    // Sum of incommensurate sines: smooth, never repeating visibly, within [-1, 1].
    private static float Wave(float t, float seed) =>
        (MathF.Sin((t * 6.283f) + seed) * 0.5f) + (MathF.Sin((t * 14.37f) + (seed * 2.3f)) * 0.3f) + (MathF.Sin((t * 31.1f) + (seed * 3.7f)) * 0.2f);
}
