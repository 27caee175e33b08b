namespace Quorvane.Engine;

/// <summary>
/// One output voice of the audio device. A channel plays one clip at a time; a clip that is not
/// looping stops by itself at its end and its playback time goes back to 0.
/// </summary>
public interface IAudioChannel
{
    AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate, also the pitch: 2 plays twice as fast and an octave higher. 0 or more.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Stereo pan, -1 left to 1 right.</summary>
    float Pan { get; set; }

    /// <summary>Position in the clip in seconds.</summary>
    float Time { get; set; }

    /// <summary>True from Play until the clip ends or Stop; also while paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Starts the clip from <see cref="Time"/>, or restarts a paused channel from where it stood.</summary>
    void Play();

    void Pause();

    void Resume();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();
}
