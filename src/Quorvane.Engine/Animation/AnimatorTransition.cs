namespace Quorvane.Engine;

/// <summary>
/// A move to another state of the same layer once every condition holds (and, with an exit time, once
/// the current state has played that far). Without conditions and exit time it never fires.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        _conditions = conditions;
    }

    public string Destination { get; }

    // An array, so the animator's check every frame walks it without an enumerator object.
    private readonly AnimatorCondition[] _conditions;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal ReadOnlySpan<AnimatorCondition> ConditionSpan => _conditions;

    /// <summary>Normalised time of the current state the transition waits for; null fires at once.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Cross-fade length in seconds of animator time.</summary>
    public float Duration { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}
