namespace Quorvane.Engine;

/// <summary>One layer of an animator: its states, the state it starts in, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    /// <summary>The state the layer enters first; the first added state when not set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(AnimatorState state)
    {
        if (FindState(state.Name) != null)
        {
            throw new ArgumentException($"layer {Name} already has a state {state.Name}");
        }

        _states.Add(state);
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => AddState(new AnimatorState(name, clip));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    internal AnimatorState? EntryState => (DefaultState != null ? FindState(DefaultState) : null) ?? (_states.Count > 0 ? _states[0] : null);
}
