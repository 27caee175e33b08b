namespace Quorvane.Engine;

/// <summary>
/// A procedural clip: a length in seconds and a pose function that places the animator's nodes for a
/// normalised time in [0, 1]. The game builds its clips in code instead of keyframing them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float Time, Action<Node> Callback)> _events = new();

    public AnimationClip(string name, float length, Action<Node, float>? pose = null, bool loop = false)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Pose = pose;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1; 0 for a clip that is a single pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the nodes under the animator's node (given as the first argument) at a normalised time.</summary>
    public Action<Node, float>? Pose { get; }

    /// <summary>Callbacks at points of the clip (footsteps, a sound at the swing), in normalised time 0…1.</summary>
    public IReadOnlyList<(float Time, Action<Node> Callback)> Events => _events;

    /// <summary>Calls <paramref name="callback"/> with the animator's node each time playback passes <paramref name="normalizedTime"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action<Node> callback)
    {
        _events.Add((Math.Clamp(normalizedTime, 0f, 1f), callback));
        return this;
    }

    /// <summary>The normalised time the pose is taken at: looping clips wrap, others hold their last pose.</summary>
    public float PoseTime(float normalizedTime)
    {
        if (Length <= 0f)
        {
            return 1f;
        }

        if (Loop)
        {
            float wrapped = normalizedTime - MathF.Floor(normalizedTime);
            return wrapped;
        }

        return Math.Clamp(normalizedTime, 0f, 1f);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
