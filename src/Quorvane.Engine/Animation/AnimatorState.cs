namespace Quorvane.Engine;

/// <summary>A named state of a layer: the clip it plays, its speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (the run cycle follows the run speed).</summary>
    public string? SpeedParameter { get; init; }

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Seconds of the clip at speed 1 (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;

    public override string ToString() => Name;
}
