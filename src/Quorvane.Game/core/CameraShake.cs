namespace Quorvane.Game.Core;

/// <summary>
/// A hit, a bomb or a boss slam asks for the camera to shake; the roof, which owns the cameras, listens.
/// Nobody listening (no scene) means no shake.
/// </summary>
public static class CameraShake
{
    /// <summary>Power, rate and time of the shake asked for.</summary>
    public static event Action<float, float, float>? Requested;

    public static void Request(float power, float rate, float time) => Requested?.Invoke(power, rate, time);

    public static void Reset() => Requested = null;
}
