namespace Quorvane.Engine;

/// <summary>
/// A channel of the audio device held by a node. Settings are kept here and pushed to the channel,
/// so a source can be set up before it has one and copies get a channel of their own. Disabling the
/// source stops it; destroying it gives the channel back.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? _channel;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_channel != null)
            {
                _channel.Clip = value;
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_channel != null)
            {
                _channel.Volume = _volume;
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) || value < 0f ? 0f : value;
            if (_channel != null)
            {
                _channel.Pitch = _pitch;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_channel != null)
            {
                _channel.Loop = value;
            }
        }
    }

    /// <summary>Stereo pan, -1 left to 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            if (_channel != null)
            {
                _channel.Pan = _pan;
            }
        }
    }

    /// <summary>Position in the clip in seconds; set it before Play to start part-way.</summary>
    public float Time
    {
        get => _channel?.Time ?? 0f;
        set => Channel().Time = value;
    }

    public bool IsPlaying => _channel?.IsPlaying ?? false;

    public bool IsPaused => _channel?.IsPaused ?? false;

    public void Play()
    {
        if (_clip == null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warn($"audio source on {Node?.Name} is inactive; {_clip.Name} not played");
            return;
        }

        Channel().Play();
    }

    public void Pause() => _channel?.Pause();

    public void Resume() => _channel?.Resume();

    public void Stop() => _channel?.Stop();

    protected override void OnDisable() => _channel?.Stop();

    protected override void OnDestroy()
    {
        if (_channel != null)
        {
            Audio.Device.ReleaseChannel(_channel);
            _channel = null;
        }
    }

    protected internal override void OnCloned(Component original) => _channel = null;

    private IAudioChannel Channel()
    {
        if (_channel == null)
        {
            _channel = Audio.Device.CreateChannel();
            _channel.Clip = _clip;
            _channel.Volume = _volume;
            _channel.Pitch = _pitch;
            _channel.Loop = _loop;
            _channel.Pan = _pan;
        }

        return _channel;
    }
}
