namespace Quorvane.Engine;

/// <summary>Sound as sample data: interleaved floats in [-1, 1], a sample rate and a channel count. A clip made in
/// code may be made on first use: its length is known at once, its samples only when something reads them (a
/// silent run never does).</summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly int _frames;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        }

        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        _frames = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frames"/> sample frames whose samples <paramref name="make"/> makes on first use.</summary>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> make)
        : this(name, sampleRate, channels, Array.Empty<float>())
    {
        ArgumentNullException.ThrowIfNull(make);
        _samples = null;
        _make = make;
        _frames = Math.Max(0, frames);
    }

    /// <summary>True once the samples exist.</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>Sample frames: one sample per channel.</summary>
    public int Frames => _frames;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A mono clip of silence, for content that only needs a duration and for tests.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 8000) =>
        new(name, sampleRate, 1, new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate))]);

    private float[] Make()
    {
        lock (_gate)
        {
            if (_samples != null)
            {
                return _samples;
            }

            float[] made = _make!();
            int wanted = _frames * Channels;
            if (made.Length != wanted)
            {
                // The length was promised before the samples existed; players already rely on it.
                Log.Warn($"sound {Name}: made {made.Length} samples where {wanted} were announced; cut or padded to fit");
                Array.Resize(ref made, wanted);
            }

            _make = null;
            Volatile.Write(ref _samples, made);
            return made;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
