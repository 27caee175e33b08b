namespace Quorvane.Engine;

/// <summary>
/// A channel that plays nothing but keeps time like a real one, on the engine's real (unscaled)
/// frame clock: a 1 s clip reports the end after 1 s of frames, at pitch 2 after half of that.
/// Time is worked out from the clock when asked, so no one has to drive it.
/// </summary>
internal sealed class SilentAudioChannel : IAudioChannel
{
    private AudioClip? _clip;
    private float _pitch = 1f;
    private float _volume = 1f;
    private float _pan;
    private bool _playing;
    private bool _paused;

    // Clip position at the last rebase and the clock reading it was taken at.
    private double _anchorPosition;
    private double _anchorClock;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            Rebase();
            _pitch = float.IsNaN(value) || value < 0f ? 0f : value;
        }
    }

    public bool Loop { get; set; }

    public float Pan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public float Time
    {
        get
        {
            Rebase();
            return (float)_anchorPosition;
        }

        set
        {
            Rebase();
            float length = _clip?.Length ?? 0f;
            _anchorPosition = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, length);
        }
    }

    public bool IsPlaying
    {
        get
        {
            Rebase();
            return _playing;
        }
    }

    public bool IsPaused => _playing && _paused;

    public void Play()
    {
        if (_clip == null)
        {
            return;
        }

        Rebase();
        if (_playing && _paused)
        {
            _paused = false;
            _anchorClock = Clock;
            return;
        }

        if (_anchorPosition >= _clip.Length)
        {
            _anchorPosition = 0;
        }

        _playing = true;
        _paused = false;
        _anchorClock = Clock;
    }

    public void Pause()
    {
        Rebase();
        if (_playing)
        {
            _paused = true;
        }
    }

    public void Resume()
    {
        Rebase();
        if (_playing && _paused)
        {
            _paused = false;
            _anchorClock = Clock;
        }
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _anchorPosition = 0;
    }

    private static double Clock => Engine.Time.UnscaledElapsed;

    /// <summary>Brings the position up to the clock, ending or wrapping the clip where it ran out.</summary>
    private void Rebase()
    {
        double now = Clock;
        if (!_playing || _paused || _clip == null)
        {
            _anchorClock = now;
            return;
        }

        double position = _anchorPosition + (Math.Max(0, now - _anchorClock) * _pitch);
        _anchorClock = now;
        double length = _clip.Length;
        if (position < length)
        {
            _anchorPosition = position;
        }
        else if (Loop && length > 0)
        {
            _anchorPosition = position % length;
        }
        else
        {
            Stop();
        }
    }
}
