namespace Quorvane.Engine;

/// <summary>
/// Plays the states of a controller on the node it sits on: one current state per layer, layer
/// weights, parameters that drive transitions and state speeds, and an overall speed. Advances in the
/// late phase of the frame, on game time or on real time, so poses land after gameplay moved things.
/// </summary>
public sealed class Animator : Component
{
    private HashSet<string> _warned = new();
    private AnimatorController? _controller;
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();
    private PoseBuffer _poses = new();
    private float _speed = 1f;
    private Func<string, float> _readFloat;

    public Animator()
    {
        _readFloat = GetFloat;
    }

    /// <summary>The shared definition; setting it starts every layer over in its entry state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies every state's speed; 0 freezes the pose. Negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public int LayerCount => _layers.Length;

    /// <summary>Starts a state. Without <paramref name="normalizedTime"/> a state already playing carries on; otherwise it starts there.</summary>
    /// <param name="layer">Layer index, or -1 for the first layer that has the state.</param>
    public void Play(string stateName, int layer = -1, float? normalizedTime = null) =>
        Enter(stateName, layer, normalizedTime, 0f);

    /// <summary>Blends from the current state into another over <paramref name="durationSeconds"/> of animator time.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float? normalizedTime = null) =>
        Enter(stateName, layer, normalizedTime ?? 0f, durationSeconds);

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Raises a trigger; it stays raised until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Weight of a layer, 0 to 1. The base layer always counts fully.</summary>
    public float GetLayerWeight(int layer)
    {
        if (layer == 0)
        {
            return 1f;
        }

        return layer > 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= _layers.Length)
        {
            WarnOnce($"layer {layer}", $"animator on {Node?.Name}: no layer {layer}");
            return;
        }

        _layers[layer].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State is not { } state)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false, 0f);
        }

        var playback = _layers[layer];
        return new AnimatorStateInfo(state.Name, playback.NormalizedTime, state.Length, state.Clip?.Loop ?? false, LayerPlayback.StateSpeed(state, _readFloat) * _speed);
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].IsFading;

    public bool HasState(int layer, string stateName) =>
        layer >= 0 && layer < _layers.Length && _layers[layer].Layer.FindState(stateName) != null;

    /// <summary>Length in seconds of a clip of the controller; 0 without a controller or such a clip.</summary>
    public float GetClipLength(string clipName) => _controller?.GetClipLength(clipName) ?? 0f;

    // The pose store a cross-fade or a weighted layer mixes in is sized as the animator starts (as its object is built
    // or placed), not at the first blend, which comes in a run's frame.
    protected override void Start()
    {
        if (_controller != null)
        {
            _poses.Collect(Transform);
        }
    }

    protected internal override void LateUpdate() =>
        Step(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        var source = (Animator)original;
        _floats = new Dictionary<string, float>(source._floats);
        _bools = new Dictionary<string, bool>(source._bools);
        _triggers = new HashSet<string>(source._triggers);
        _layers = source._layers.Select(l => l.Copy()).ToArray();
        _poses = new PoseBuffer();
        _warned = new HashSet<string>();
        _readFloat = GetFloat;
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before the animator's speed) and poses the nodes.</summary>
    internal void Step(float deltaTime)
    {
        if (_controller == null || _layers.Length == 0)
        {
            return;
        }

        float dt = MathF.Max(0f, deltaTime) * _speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            var playback = _layers[i];
            var state = playback.State;
            float before = playback.NormalizedTime;
            playback.Advance(dt, _readFloat);
            if (state?.Clip is { Events.Count: > 0 } clip && (i == 0 || playback.Weight > 0f))
            {
                FireEvents(clip, before, playback.NormalizedTime);
            }

            TryTransition(playback);
        }

        ApplyPoses();
    }

    private void Enter(string stateName, int layer, float? normalizedTime, float fadeSeconds)
    {
        if (_controller == null)
        {
            WarnOnce("controller", $"animator on {Node?.Name} has no controller; cannot play {stateName}");
            return;
        }

        int index = layer < 0 ? _controller.FindLayerOf(stateName) : layer;
        var state = index >= 0 && index < _layers.Length ? _layers[index].Layer.FindState(stateName) : null;
        if (state == null)
        {
            WarnOnce("state " + stateName + "/" + layer, $"animator on {Node?.Name}: no state {stateName} in layer {layer}");
            return;
        }

        var playback = _layers[index];
        if (normalizedTime == null && playback.State == state)
        {
            return;
        }

        playback.Enter(state, normalizedTime ?? 0f, fadeSeconds);
    }

    private void TryTransition(LayerPlayback playback)
    {
        if (playback.State == null)
        {
            return;
        }

        foreach (var t in playback.Layer.AnyStateTransitions)
        {
            if ((t.CanTransitionToSelf || t.Destination != playback.State.Name) && Fire(playback, t))
            {
                return;
            }
        }

        foreach (var t in playback.State.Transitions)
        {
            if (Fire(playback, t))
            {
                return;
            }
        }
    }

    private bool Fire(LayerPlayback playback, AnimatorTransition t)
    {
        if (t.ConditionSpan.Length == 0 && t.ExitTime == null)
        {
            return false;
        }

        if (t.ExitTime is float exit && playback.NormalizedTime < exit)
        {
            return false;
        }

        foreach (var c in t.ConditionSpan)
        {
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => GetBool(c.Parameter) || _triggers.Contains(c.Parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.Parameter),
                AnimatorConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        var destination = playback.Layer.FindState(t.Destination);
        if (destination == null)
        {
            WarnOnce("transition " + t.Destination, $"animator on {Node?.Name}: transition to missing state {t.Destination}");
            return false;
        }

        foreach (var c in t.ConditionSpan)
        {
            if (c.Mode == AnimatorConditionMode.If)
            {
                _triggers.Remove(c.Parameter);
            }
        }

        playback.Enter(destination, 0f, t.Duration);
        return true;
    }

    // Events at t fire when playback moves from before t to t or past it; loops fire them once per lap.
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (to <= from)
        {
            return;
        }

        int firstLap = clip.Loop ? (int)MathF.Floor(from) : 0;
        int lastLap = clip.Loop ? (int)MathF.Floor(to) : 0;
        for (int lap = firstLap; lap <= lastLap; lap++)
        {
            foreach (var (time, callback) in clip.Events)
            {
                float at = lap + time;
                if (at >= from && at < to)
                {
                    try
                    {
                        callback(Node);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"event of clip {clip.Name} failed on {Node.Name}");
                        Log.Exception(e);
                    }
                }
            }
        }
    }

    private void ApplyPoses()
    {
        var root = Node;
        bool collected = false;
        for (int i = 0; i < _layers.Length; i++)
        {
            var playback = _layers[i];
            float weight = i == 0 ? 1f : playback.Weight;
            if (playback.State == null || weight <= 0f)
            {
                continue;
            }

            if (weight >= 1f && !playback.IsFading)
            {
                Pose(playback.State, playback.NormalizedTime, root);
                continue;
            }

            if (!collected)
            {
                _poses.Collect(root.Transform);
                collected = true;
            }

            // Mix what the layer poses with what lies below it, and the old state with the new one.
            _poses.Capture(PoseBuffer.Base);
            if (playback.FadeFrom != null)
            {
                Pose(playback.FadeFrom, playback.FadeFromTime, root);
                _poses.Capture(PoseBuffer.From);
                _poses.Restore(PoseBuffer.Base);
            }
            else
            {
                _poses.Capture(PoseBuffer.From);
            }

            Pose(playback.State, playback.NormalizedTime, root);
            _poses.Capture(PoseBuffer.To);
            _poses.Mix(PoseBuffer.From, PoseBuffer.To, playback.FadeProgress);
            _poses.Blend(PoseBuffer.Base, PoseBuffer.From, weight);
        }
    }

    private void Pose(AnimatorState state, float normalizedTime, Node root)
    {
        if (state.Clip?.Pose is not { } pose)
        {
            return;
        }

        try
        {
            pose(root, state.Clip.PoseTime(normalizedTime));
        }
        catch (Exception e)
        {
            if (_warned.Add("pose " + state.Clip.Name))
            {
                Log.Error($"pose of clip {state.Clip.Name} failed on {root.Name}");
                Log.Exception(e);
            }
        }
    }

    private void Rebuild()
    {
        _layers = _controller == null ? Array.Empty<LayerPlayback>() : _controller.Layers.Select(l => new LayerPlayback(l)).ToArray();
        _floats = _controller == null ? new Dictionary<string, float>() : new Dictionary<string, float>(_controller.DefaultFloats);
        _bools = _controller == null ? new Dictionary<string, bool>() : new Dictionary<string, bool>(_controller.DefaultBools);
        _triggers.Clear();
    }

    // Misuse is reported once per animator, not every frame.
    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warn(message);
        }
    }
}
