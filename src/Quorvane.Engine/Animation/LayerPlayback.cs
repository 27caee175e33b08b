namespace Quorvane.Engine;

/// <summary>The running part of one animator layer: current state and time, a cross-fade, the weight.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        State = layer.EntryState;
    }

    public AnimatorLayer Layer { get; }

    public AnimatorState? State { get; private set; }

    /// <summary>Normalised time of the current state, counting loops (2.5 is half-way through the third).</summary>
    public float NormalizedTime { get; set; }

    public float Weight { get; set; }

    public AnimatorState? FadeFrom { get; private set; }

    public float FadeFromTime { get; private set; }

    public float FadeElapsed { get; private set; }

    public float FadeDuration { get; private set; }

    public bool IsFading => FadeFrom != null;

    /// <summary>0 at the start of a cross-fade, 1 when the new state has taken over.</summary>
    public float FadeProgress => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Enter(AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        if (fadeSeconds > 0f && State != null)
        {
            FadeFrom = State;
            FadeFromTime = NormalizedTime;
            FadeElapsed = 0f;
            FadeDuration = fadeSeconds;
        }
        else
        {
            FadeFrom = null;
        }

        State = state;
        NormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    public void Advance(float deltaTime, Func<string, float> readFloat)
    {
        if (State == null)
        {
            return;
        }

        NormalizedTime = Step(State, NormalizedTime, deltaTime, readFloat);
        if (FadeFrom != null)
        {
            FadeFromTime = Step(FadeFrom, FadeFromTime, deltaTime, readFloat);
            FadeElapsed += deltaTime;
            if (FadeElapsed >= FadeDuration)
            {
                FadeFrom = null;
            }
        }
    }

    public static float StateSpeed(AnimatorState state, Func<string, float> readFloat) =>
        state.Speed * (state.SpeedParameter != null ? readFloat(state.SpeedParameter) : 1f);

    private static float Step(AnimatorState state, float normalizedTime, float deltaTime, Func<string, float> readFloat)
    {
        float length = state.Length;
        if (length <= 0f)
        {
            // A single pose is over as soon as it is shown.
            return MathF.Max(normalizedTime, 1f);
        }

        return normalizedTime + (deltaTime * StateSpeed(state, readFloat) / length);
    }

    public LayerPlayback Copy() => (LayerPlayback)MemberwiseClone();
}
