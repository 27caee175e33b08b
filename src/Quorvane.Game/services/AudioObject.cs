using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services;

/// <summary>
/// Everything about one sound or piece of music, kept by whatever owns it (a button, an enemy, a panel,
/// the asset bundle): the clip or clips, the kind, looping, volume, speed and timing. The
/// <see cref="AudioManager"/> plays it on a pooled channel. Fields are set up by the owner; those marked
/// run time belong to the playback.
/// </summary>
public sealed class AudioObject
{
    /// <summary>The clip to play; replaced at each play by a random entry of <see cref="audioClips"/> when that list is not empty.</summary>
    public AudioClip? audioClip;

    /// <summary>Alternatives picked at random per play.</summary>
    public AudioClip[]? audioClips;

    /// <summary>Run time: the channel while playing.</summary>
    public AudioSource? audioSource;

    public AudioLoopType loopType = AudioLoopType.NonLoop;

    public AudioType audioType = AudioType.Sound;

    /// <summary>Playback rate, also the pitch.</summary>
    public float speed = 1f;

    public float volume = 1f;

    /// <summary>Counts game time and pauses with the game; otherwise counts real time and plays through pauses.</summary>
    public bool pauseOnGamePause;

    /// <summary>Seconds before the sound starts.</summary>
    public float dely;

    public AudioObjectGroup? audioObjectGroup;

    /// <summary>Seconds into the clip where playback starts.</summary>
    public float customStartTime;

    /// <summary>If above 0, the sound ends once it has played this long (looping ones too).</summary>
    public float customStopTime;

    /// <summary>If above 0, stopping fades the volume to 0 over this many real seconds first.</summary>
    public float fadeStopTime;

    /// <summary>Stereo pan, −1 left to 1 right.</summary>
    public float stereo;

    /// <summary>Run time: seconds played so far.</summary>
    public float playTimer;

    /// <summary>Run time: the sound reached its end this frame.</summary>
    public bool isPlayDone;

    /// <summary>Run time.</summary>
    public bool isPlaying;

    /// <summary>Run time: the fade factor, 1 at each play.</summary>
    public float runtimeVolume = 1f;

    /// <summary>Run time: the pending delayed start.</summary>
    public Coroutine? waitPlay;

    private VoidNullFunction? _pauseRefresh;
    private Tween? _fade;
    private bool _pauseSubscribed;
    private AudioManager? _pauseManager;

    public AudioObject()
    {
    }

    public AudioObject(AudioClip? clip, AudioType type = AudioType.Sound, float volume = 1f)
    {
        audioClip = clip;
        audioType = type;
        this.volume = volume;
    }

    /// <summary>
    /// A record with the same sound and settings and none of the playing state, for a copy of a template:
    /// each copy must own its record, or a copy made after a reload would find the channel of one that
    /// went with the old scene.
    /// </summary>
    public AudioObject CopySettings() => new()
    {
        audioClip = audioClip,
        audioClips = audioClips,
        loopType = loopType,
        audioType = audioType,
        speed = speed,
        volume = volume,
        pauseOnGamePause = pauseOnGamePause,
        dely = dely,
        audioObjectGroup = audioObjectGroup,
        customStartTime = customStartTime,
        customStopTime = customStopTime,
        fadeStopTime = fadeStopTime,
        stereo = stereo,
    };

    public bool IsPlaying() => isPlaying;

    public bool HaveClip() => audioClip != null || audioClips is { Length: > 0 };

    /// <summary>Plays now, or after <see cref="dely"/> seconds when that is not 0.</summary>
    public void Play()
    {
        if (dely != 0f)
        {
            Play(dely);
            return;
        }

        DoPay();
    }

    /// <summary>Plays after <paramref name="delyTime"/> seconds (game time when it pauses with the game, else real time).</summary>
    public void Play(float delyTime)
    {
        var host = RoutineHost.Host;
        if (host == null || !host.IsActiveAndEnabled)
        {
            return;
        }

        // A second delayed start replaces the first, so one record never starts twice from one wait.
        CancelWait();
        waitPlay = host.StartCoroutine(WaitAndPlay(delyTime));
    }

    /// <summary>Ends the sound (fading first when <see cref="fadeStopTime"/> is above 0) and cancels a pending delayed start.</summary>
    public void Stop()
    {
        if (!HaveClip())
        {
            return;
        }

        var manager = AudioManager.Current;
        if (fadeStopTime <= 0f)
        {
            KillFade();
            manager?.SetAudioDone(this);
        }
        else if (_fade == null && (isPlaying || audioSource != null))
        {
            // A stop during a running fade lets that fade finish instead of starting over.
            float from = runtimeVolume;
            _fade = Tween.To(() => runtimeVolume, v =>
                {
                    runtimeVolume = v;
                    ApplyVolume();
                }, 0f, fadeStopTime)
                .From(from)
                .Eased(Ease.Linear)
                .InRealTime()
                .WhenComplete(() =>
                {
                    _fade = null;
                    AudioManager.Current?.SetAudioDone(this);
                });
        }

        CancelWait();
    }

    /// <summary>Stores the rate and applies it to the channel if playing.</summary>
    public void SetSpeed(float speed)
    {
        this.speed = speed;
        if (isPlaying && audioSource != null)
        {
            audioSource.Pitch = speed;
        }
    }

    /// <summary>Starts on the given channel: called by <see cref="AudioManager.Play"/>.</summary>
    public void InvokePlayByManager(AudioSource channel)
    {
        var manager = AudioManager.Current;
        isPlayDone = false;
        playTimer = 0f;
        manager?.playingAudios.Add(this);
        audioSource = channel;
        if (audioClips is { Length: > 0 } clips)
        {
            audioClip = clips[Expand.GetRandom(0, clips.Length, false)];
        }

        channel.Clip = audioClip;
        channel.Volume = volume * AudioManager.GetMasterVolume(audioType);
        channel.Pitch = speed;
        channel.Loop = loopType == AudioLoopType.Loop;
        channel.Time = customStartTime;
        channel.Pan = stereo;
        channel.Play();
        isPlaying = true;
    }

    /// <summary>Sets the channel to runtime volume × volume × the kind's master volume.</summary>
    public void ApplyVolume()
    {
        if (audioSource != null)
        {
            audioSource.Volume = runtimeVolume * volume * AudioManager.GetMasterVolume(audioType);
        }
    }

    /// <summary>One frame of playback; true when the sound has now reached its end.</summary>
    internal bool Advance()
    {
        playTimer += pauseOnGamePause ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (customStopTime > 0f)
        {
            isPlayDone = playTimer >= customStopTime;
        }
        else if (loopType == AudioLoopType.NonLoop)
        {
            float length = audioClip?.Length ?? 0f;
            isPlayDone = playTimer >= length / speed;
        }

        return isPlayDone;
    }

    /// <summary>Called when the channel went back to the pool.</summary>
    internal void ForgetChannel()
    {
        audioSource = null;
        if (pauseOnGamePause)
        {
            UnsubscribePause();
        }
    }

    private void DoPay()
    {
        if (!HaveClip() || (audioObjectGroup != null && !audioObjectGroup.CanPlay(this)))
        {
            return;
        }

        var manager = AudioManager.Current;
        if (manager == null)
        {
            return;
        }

        if (isPlaying || audioSource != null)
        {
            // Playing again cuts the old playback at once; a fade still running must not end the new one.
            KillFade();
            manager.SetAudioDone(this);
        }

        runtimeVolume = 1f;
        manager.Play(this);
        if (pauseOnGamePause)
        {
            SubscribePause();
        }
    }

    private IEnumerator WaitAndPlay(float seconds)
    {
        var pools = RoutineHost.Lists;
        if (pauseOnGamePause)
        {
            yield return pools.GetWaitForSeconds(seconds);
        }
        else
        {
            yield return pools.GetWaitForSecondsRealtime(seconds);
        }

        waitPlay = null;
        DoPay();
    }

    private void CancelWait()
    {
        if (waitPlay != null)
        {
            RoutineHost.Stop(waitPlay);
            waitPlay = null;
        }
    }

    private void KillFade()
    {
        if (_fade != null)
        {
            var fade = _fade;
            _fade = null;
            fade.Kill();
        }
    }

    private void SubscribePause()
    {
        var manager = AudioManager.Current;
        if (manager == null || _pauseSubscribed)
        {
            return;
        }

        _pauseRefresh ??= RefreshPause;
        manager.OnGameStateChange += _pauseRefresh;
        _pauseManager = manager;
        _pauseSubscribed = true;
    }

    private void UnsubscribePause()
    {
        if (!_pauseSubscribed)
        {
            return;
        }

        if (_pauseManager != null)
        {
            _pauseManager.OnGameStateChange -= _pauseRefresh;
            _pauseManager = null;
        }

        _pauseSubscribed = false;
    }

    /// <summary>Resumes on entering <see cref="GameState.Gaming"/> and pauses on <see cref="GameState.Pause"/>.</summary>
    private void RefreshPause()
    {
        if (!isPlaying || audioSource == null)
        {
            return;
        }

        switch (_pauseManager?.gameState)
        {
            case GameState.Gaming:
                audioSource.Resume();
                break;
            case GameState.Pause:
                audioSource.Pause();
                break;
        }
    }
}
