namespace Quorvane.Engine;

/// <summary>
/// The shared definition behind animators: layers of states, parameter defaults and the clips.
/// Built once by content code and shared by every animator (and copy) that uses it; do not change
/// it while animators run.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Starting values of float parameters (a speed multiplier usually wants 1, not 0).</summary>
    public Dictionary<string, float> DefaultFloats { get; } = new();

    public Dictionary<string, bool> DefaultBools { get; } = new();

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The first clip of that name in any state, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip != null && state.Clip.Name == clipName)
                {
                    return state.Clip;
                }
            }
        }

        return null;
    }

    /// <summary>Length in seconds of the named clip; 0 when there is no such clip.</summary>
    public float GetClipLength(string clipName) => FindClip(clipName)?.Length ?? 0f;

    /// <summary>Index of the first layer holding the state, or -1.</summary>
    public int FindLayerOf(string stateName)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].FindState(stateName) != null)
            {
                return i;
            }
        }

        return -1;
    }
}
