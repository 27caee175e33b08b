/*
 * Keeps one voice's settings and play position, and adds its sound into the stereo stream when the
 * device is read. Setters and transport calls only change fields under the device's lock; the
 * position then advances inside MixInto, which the device's Read calls on each of its channels in
 * turn. StopLocked is the shared way back to a stopped, rewound state, used by Stop, by a change
 * of clip and by a clip running out.
 */
namespace Quorvane.Engine;

/// <summary>One voice of the <see cref="MixingAudioDevice"/>; every member takes the device's lock.</summary>
internal sealed class MixerChannel : IAudioChannel
{
    private readonly MixingAudioDevice _device;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private bool _playing;
    private bool _paused;

    // Position in source frames, and the gains the last read ended on (the next one ramps from them).
    private double _position;
    /// <summary>
    /// Real gains are never negative, because volume and master lie in 0 to 1 and pan in -1 to 1,
    /// so -1 can mark "no earlier gain" and make the next read start at its target.
    /// </summary>
    private float _lastLeft = -1f;
    private float _lastRight = -1f;

    public MixerChannel(MixingAudioDevice device)
    {
        _device = device;
    }

    public AudioClip? Clip
    {
        get
        {
            lock (_device.Sync)
            {
                return _clip;
            }
        }

        set
        {
            lock (_device.Sync)
            {
                // The position counts frames of the old clip, so it is dropped with it. Assigning
                // a clip therefore ends playback, even when it is the same clip again.
                StopLocked();
                _clip = value;
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (_device.Sync)
            {
                _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            lock (_device.Sync)
            {
                _pitch = float.IsNaN(value) || value < 0f ? 0f : value;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (_device.Sync)
            {
                _loop = value;
            }
        }
    }

    public float Pan
    {
        get => _pan;
        set
        {
            lock (_device.Sync)
            {
                _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            }
        }
    }

    public float Time
    {
        get
        {
            lock (_device.Sync)
            {
                return _clip == null ? 0f : (float)(_position / _clip.SampleRate);
            }
        }

        set
        {
            lock (_device.Sync)
            {
                // With no clip there is no sample rate to convert by, so a seek is lost; set Clip
                // before Time.
                if (_clip == null)
                {
                    _position = 0;
                    return;
                }

                float seconds = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, _clip.Length);
                _position = seconds * (double)_clip.SampleRate;
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            lock (_device.Sync)
            {
                return _playing;
            }
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (_device.Sync)
            {
                return _playing && _paused;
            }
        }
    }

    public void Play()
    {
        lock (_device.Sync)
        {
            if (_clip == null)
            {
                return;
            }

            // Resuming keeps both the position and the last gains, so the sound goes on at the
            // level it had.
            if (_playing && _paused)
            {
                _paused = false;
                return;
            }

            // Reached after a seek to the very end, where the first mixed frame would otherwise
            // stop the voice at once. A voice already playing is not rewound by Play.
            if (_position >= _clip.Frames)
            {
                _position = 0;
            }

            _playing = true;
            _paused = false;

            // A fresh start jumps to its level instead of ramping up from the last sound's.
            _lastLeft = -1f;
            _lastRight = -1f;
        }
    }

    public void Pause()
    {
        lock (_device.Sync)
        {
            if (_playing)
            {
                _paused = true;
            }
        }
    }

    public void Resume()
    {
        lock (_device.Sync)
        {
            if (_playing)
            {
                _paused = false;
            }
        }
    }

    public void Stop()
    {
        lock (_device.Sync)
        {
            StopLocked();
        }
    }

    /// <summary>
    /// Takes no lock itself; callers already hold it.
    /// </summary>
    private void StopLocked()
    {
        _playing = false;
        _paused = false;
        _position = 0;
    }

    /// <summary>Adds this voice into the stereo buffer; the caller holds the lock.</summary>
    internal void MixInto(Span<float> buffer, int outputRate, float master)
    {
        var clip = _clip;
        if (!_playing || _paused || clip == null || clip.Frames == 0)
        {
            return;
        }

        int frames = buffer.Length / 2;
        float volume = _volume * master;
        // Pan only lowers the opposite side: at pan 0.5 and volume 1, left is 0.5 and right stays
        // 1.
        float left = volume * MathF.Min(1f, 1f - _pan);
        float right = volume * MathF.Min(1f, 1f + _pan);
        float startLeft = _lastLeft < 0f ? left : _lastLeft;
        float startRight = _lastRight < 0f ? right : _lastRight;
        _lastLeft = left;
        _lastRight = right;

        // Source frames to advance per output frame: a 24000 Hz clip at pitch 1 into 48000 Hz
        // output steps 0.5, so every second output frame falls halfway between two source frames.
        double step = _pitch * clip.SampleRate / (double)outputRate;
        // A clip whose samples are made on first use is built here, during the read and under the
        // device's lock.
        float[] samples = clip.Samples;
        int channels = clip.Channels;
        int length = clip.Frames;
        for (int i = 0; i < frames; i++)
        {
            // Checked before sampling, so the index below stays inside the clip even when a step
            // jumps far past the end.
            if (_position >= length)
            {
                if (_loop && step > 0)
                {
                    // The remainder keeps the overshoot, so the loop stays in time: with 100
                    // frames, position 100.5 becomes 0.5.
                    _position %= length;
                }
                else
                {
                    StopLocked();
                    return;
                }
            }

            int index = (int)_position;
            float frac = (float)(_position - index);
            // The last frame blends towards the first when looping, which joins the seam;
            // otherwise it blends with itself and holds its value.
            int next = index + 1 < length ? index + 1 : (_loop ? 0 : index);
            // Runs from 0 on the first frame to exactly 1 on the last, so the next read can start
            // from the stored target gains. A one-frame read goes straight to the target.
            float t = frames > 1 ? (float)i / (frames - 1) : 1f;
            float gl = startLeft + ((left - startLeft) * t);
            float gr = startRight + ((right - startRight) * t);
            if (channels == 1)
            {
                float s = samples[index] + ((samples[next] - samples[index]) * frac);
                // Added, not assigned, since other voices share the buffer; Read clears it
                // beforehand and clamps the sum afterwards.
                buffer[2 * i] += s * gl;
                buffer[(2 * i) + 1] += s * gr;
            }
            else
            {
                float l = samples[2 * index] + ((samples[2 * next] - samples[2 * index]) * frac);
                float r = samples[(2 * index) + 1] + ((samples[(2 * next) + 1] - samples[(2 * index) + 1]) * frac);
                buffer[2 * i] += l * gl;
                buffer[(2 * i) + 1] += r * gr;
            }

            _position += step;
        }
    }
}
