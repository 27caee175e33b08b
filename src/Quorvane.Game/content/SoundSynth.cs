namespace Quorvane.Game.Content;

/// <summary>
/// The small synthesiser behind the game's sounds: notes of a few wave shapes with attack/decay
/// envelopes and pitch slides, filtered noise, and a few finishing touches. Everything is added into a
/// mono float buffer at <see cref="Rate"/>; <see cref="Circular"/> buffers wrap tails round to the
/// start so that loops join without a click.
/// </summary>
internal sealed class SoundSynth
{
    public const int Rate = 22050;

    private uint _noise;

    /// <summary>Sample frames of a sound of <paramref name="seconds"/>.</summary>
    public static int FramesFor(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public SoundSynth(float seconds, uint seed = 0x9E3779B9u, bool circular = false)
    {
        Samples = new float[FramesFor(seconds)];
        _noise = seed == 0 ? 1u : seed;
        Circular = circular;
    }

    public float[] Samples { get; }

    public bool Circular { get; }

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A note from <paramref name="start"/> for <paramref name="length"/> seconds, sliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), with a linear attack and an
    /// exponential decay of <paramref name="decay"/> seconds to a thousandth.
    /// </summary>
    public void Tone(float start, float length, float fromHz, float toHz, Wave wave, float volume, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        float ratio = toHz / MathF.Max(1f, fromHz);
        float decayRate = decay > 0f ? 6.9f / decay : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float f = fromHz * MathF.Pow(ratio, t / MathF.Max(length, 1e-4f));
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * p),
                Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                _ => ((2f * p) - 1f) * 0.7f,
            };
            Add(first + i, s * volume * Envelope(t, length, attack, decayRate));
        }
    }

    /// <summary>
    /// Noise through a low-pass whose cutoff slides from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// <paramref name="highPass"/> takes the rumble out below that frequency.
    /// </summary>
    public void Noise(float start, float length, float volume, float fromHz, float toHz, float attack = 0.002f, float decay = 0f, float highPass = 0f)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        float decayRate = decay > 0f ? 6.9f / decay : 0f;
        float low = 0f, lowForHigh = 0f;
        float hpCoefficient = highPass > 0f ? 1f - MathF.Exp(-MathF.Tau * highPass / Rate) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float cutoff = fromHz + ((toHz - fromHz) * (t / MathF.Max(length, 1e-4f)));
            float a = 1f - MathF.Exp(-MathF.Tau * MathF.Max(20f, cutoff) / Rate);
            low += a * (NextNoise() - low);
            float s = low;
            if (highPass > 0f)
            {
                lowForHigh += hpCoefficient * (s - lowForHigh);
                s -= lowForHigh;
            }

            Add(first + i, s * volume * Envelope(t, length, attack, decayRate));
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        float max = 0f;
        foreach (float s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        // A few milliseconds of fade at the ends of one-shots keep them from clicking.
        if (!Circular)
        {
            int fade = Math.Min(Samples.Length / 4, Rate / 200);
            for (int i = 0; i < fade; i++)
            {
                Samples[Samples.Length - 1 - i] *= (float)i / fade;
            }
        }

        return Samples;
    }

    private static float Envelope(float t, float length, float attack, float decayRate)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float d = decayRate > 0f ? MathF.Exp(-decayRate * t) : 1f;

        // Every note ends softly over its last 5 ms.
        float tail = MathF.Min(1f, MathF.Max(0f, (length - t) / 0.005f));
        return a * d * tail;
    }

    private void Add(int index, float value)
    {
        if (Circular)
        {
            Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        }
        else if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    // xorshift32: fast and the same on every machine, so the sounds never change between runs.
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
    }
}
