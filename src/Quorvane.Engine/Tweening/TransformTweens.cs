using System.Numerics;

namespace Quorvane.Engine;

/// <summary>The usual tweens of a transform. Each is bound to the transform, so it stops when its node is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).BoundTo(transform);

    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).BoundTo(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 localScale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration).BoundTo(transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float uniformScale, float duration) =>
        transform.TweenScale(new Vector3(uniformScale), duration);

    /// <summary>
    /// Turns the world rotation by tweening Euler angles (degrees) as plain numbers, so (0, 360, 0) from zero
    /// spins a full turn. The start angles are read back in [0, 360); use <see cref="TweenRotation"/> for the shortest turn.
    /// </summary>
    public static ValueTween<Vector3> TweenRotate(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tween.To(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerAngles, duration).BoundTo(transform);

    public static ValueTween<Vector3> TweenLocalRotate(this Transform transform, Vector3 localEulerAngles, float duration) =>
        Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, localEulerAngles, duration).BoundTo(transform);

    /// <summary>Turns the world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion rotation, float duration) =>
        Tween.To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration).BoundTo(transform);

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion localRotation, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, localRotation, duration).BoundTo(transform);

    /// <summary>
    /// Shakes the local position. Local, not world: shaken things sit under parents that keep moving
    /// (the track shifts back, companions follow the player), and a world origin would pull them out of place.
    /// </summary>
    public static ShakeTween TweenShake(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut).BoundTo(transform);

    public static ShakeTween TweenShake(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.TweenShake(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Kills every tween bound to this transform (or its node); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => TweenRunner.Kill(transform, complete);
}
