namespace Quorvane.Engine;

/// <summary>
/// A software mixer: channels play clips into one interleaved stereo float stream that the host pulls
/// with <see cref="Read"/> and hands to the sound card (the desktop host feeds a raylib audio stream
/// from it). Pitch resamples with linear interpolation, pan is a balance (centre leaves both sides at
/// full level), volume changes ramp over one read so they do not click, and the sum is clipped to −1…1.
/// </summary>
/// <remarks>
/// Thread-safe: the game sets channels up on the main thread while the host may call <see cref="Read"/>
/// from its audio thread; one lock guards both, and a read holds it only while it mixes. A channel's
/// <see cref="IAudioChannel.Time"/> moves as the host reads, so if the host stops reading, sounds hold.
/// A raylib host opens a 32-bit float stereo stream at <see cref="SampleRate"/> and, whenever the
/// stream has used up a buffer, fills the next one from <see cref="Read"/> (or reads from the stream's
/// callback). The game keeps its own timing of sounds, so late reads never cut a sound short.
/// </remarks>
public sealed class MixingAudioDevice : IAudioDevice
{
    private readonly List<MixerChannel> _channels = new();
    private float _masterVolume = 1f;

    public MixingAudioDevice(int sampleRate = 48000, string name = "mixer")
    {
        if (sampleRate < 8000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be at least 8000");
        }

        SampleRate = sampleRate;
        Name = name;
    }

    public string Name { get; }

    public bool IsAudible => true;

    /// <summary>Frames per second of the stream <see cref="Read"/> produces.</summary>
    public int SampleRate { get; }

    /// <summary>Scales everything (0…1), for a global mute or the window losing focus.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            lock (Sync)
            {
                _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }

    internal object Sync { get; } = new();

    public int ChannelCount
    {
        get
        {
            lock (Sync)
            {
                return _channels.Count;
            }
        }
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new MixerChannel(this);
        lock (Sync)
        {
            _channels.Add(channel);
        }

        return channel;
    }

    public void ReleaseChannel(IAudioChannel channel)
    {
        channel.Stop();
        lock (Sync)
        {
            _channels.Remove((MixerChannel)channel);
        }
    }

    public void Update(float realDeltaSeconds)
    {
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> stereo frames (left, right, left, …) into
    /// <paramref name="buffer"/>, overwriting it; silence when nothing plays. Returns the frames written.
    /// </summary>
    public int Read(Span<float> buffer)
    {
        int frames = buffer.Length / 2;
        buffer.Clear();
        lock (Sync)
        {
            foreach (var channel in _channels)
            {
                channel.MixInto(buffer[..(frames * 2)], SampleRate, _masterVolume);
            }
        }

        for (int i = 0; i < frames * 2; i++)
        {
            buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        }

        return frames;
    }
}
