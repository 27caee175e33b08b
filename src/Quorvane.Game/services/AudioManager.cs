using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Services;

/// <summary>
/// Plays <see cref="AudioObject"/> records on a pool of output channels (audio sources on its own
/// "AudioManager" node under the game manager), advances them once per frame and gives a channel back
/// when its sound ends. Channels are never destroyed: the pool grows to the most sounds ever heard at once.
/// </summary>
public sealed class AudioManager
{
    public const string NodeName = "AudioManager";

    private static AudioManager? _current;

    /// <summary>Idle channels, used as a stack.</summary>
    public readonly List<AudioSource?> freeAudios = new();

    /// <summary>Records now playing, in start order.</summary>
    public readonly List<AudioObject> playingAudios = new();

    /// <summary>Scratch list of the records that ended this frame (reused, so the frame step allocates nothing).</summary>
    public readonly List<AudioObject> doneAudios = new();

    private Transform? _parent;

    /// <summary>Records held paused while something else has the speakers (an intermission); they do not advance.</summary>
    private readonly List<AudioObject> _held = new();
    private object? _holder;

    /// <summary>The node the channels live on.</summary>
    public Node? node;

    /// <summary>The manager of the running game, or null before start-up.</summary>
    public static AudioManager? Current => _current;

    /// <summary>Where the game is, as the run cycle last said; records that pause with the game follow it.</summary>
    public GameState gameState = GameState.Title;

    /// <summary>Raised after <see cref="gameState"/> changed.</summary>
    public event VoidNullFunction? OnGameStateChange;

    /// <summary>Creates the "AudioManager" node under <paramref name="parent"/>; the owner calls <see cref="OnUpdate"/> every frame.</summary>
    public void Init(Transform? parent)
    {
        _parent = parent;
        node = new Node(NodeName, parent);
        _current = this;
    }

    /// <summary>The run cycle tells the manager where the game is now.</summary>
    public void SetGameState(GameState state)
    {
        gameState = state;
        OnGameStateChange?.Invoke();
    }

    /// <summary>Gives the record a free channel and starts it.</summary>
    public void Play(AudioObject audioObject) => audioObject.InvokePlayByManager(GetFreeAudioSource());

    /// <summary>Pops an idle channel, or adds a new one to the manager's node.</summary>
    public AudioSource GetFreeAudioSource()
    {
        while (true)
        {
            AudioSource? source;
            if (freeAudios.Count > 0)
            {
                source = freeAudios[^1];
                freeAudios.RemoveAt(freeAudios.Count - 1);
            }
            else
            {
                source = node is { IsDestroyed: false } ? node.AddComponent<AudioSource>() : null;
            }

            if (source != null && !source.IsDestroyed)
            {
                return source;
            }

            Log.Error("audioSource不应为null 但为null");
            if (node == null || node.IsDestroyed)
            {
                // Without the manager's node no channel can ever be made; a fresh node keeps sound going.
                node = new Node(NodeName, _parent is { Node.IsDestroyed: false } ? _parent : null);
            }
        }
    }

    /// <summary>Releases the record's channel at once.</summary>
    public void SetAudioDone(AudioObject audioObject)
    {
        if (audioObject.isPlaying)
        {
            audioObject.playTimer = 0f;
            audioObject.isPlayDone = false;
            audioObject.isPlaying = false;
            playingAudios.Remove(audioObject);
        }

        var source = audioObject.audioSource;
        if (source != null && !source.IsDestroyed)
        {
            source.Stop();
            source.Clip = null;

            // Only this manager's own channels go back to its pool: a record kept across a reload (the
            // shared button sounds) may still hold a channel of the scene before, which went with it.
            if (ReferenceEquals(source.Node, node))
            {
                freeAudios.Add(source);
            }
        }

        audioObject.ForgetChannel();
    }

    /// <summary>Re-applies the effective volume of every playing record (after the settings changed).</summary>
    public static void RefreshVolume()
    {
        if (_current == null)
        {
            return;
        }

        foreach (var a in _current.playingAudios)
        {
            a.ApplyVolume();
        }
    }

    /// <summary>Where the master volumes come from: the game's settings record (the roof points it there); none means full volume.</summary>
    public static Func<SettingData?> SettingsSource { get; set; } = DefaultSettings;

    /// <summary>The settings record's master volume for the kind; 1 while there is no record.</summary>
    public static float GetMasterVolume(AudioType type)
    {
        SettingData? settings = SettingsSource();
        if (settings == null)
        {
            return 1f;
        }

        double v = type == AudioType.Music ? settings.musicVolume : settings.soundVolume;
        return double.IsFinite(v) ? (float)Math.Clamp(v, 0.0, 1.0) : 1f;
    }

    /// <summary>Pauses everything playing now until <see cref="ReleaseSpeakers"/> by the same holder; sounds started meanwhile play.</summary>
    public void HoldSpeakers(object holder)
    {
        if (_holder != null)
        {
            return;
        }

        _holder = holder;
        foreach (var a in playingAudios)
        {
            if (a.audioSource is { IsDestroyed: false } source && source.IsPlaying && !source.IsPaused)
            {
                source.Pause();
                _held.Add(a);
            }
        }
    }

    public void ReleaseSpeakers(object holder)
    {
        if (!ReferenceEquals(_holder, holder))
        {
            return;
        }

        _holder = null;
        foreach (var a in _held)
        {
            if (a.isPlaying && a.audioSource is { IsDestroyed: false } source)
            {
                source.Resume();
            }
        }

        _held.Clear();
    }

    /// <summary>The per-frame step: advance every playing record and stop those that ended.</summary>
    public void OnUpdate()
    {
        doneAudios.Clear();
        for (int i = 0; i < playingAudios.Count; i++)
        {
            var a = playingAudios[i];
            if (_held.Count > 0 && _held.Contains(a))
            {
                continue;
            }

            if (a.Advance())
            {
                doneAudios.Add(a);
            }
        }

        for (int i = 0; i < doneAudios.Count; i++)
        {
            doneAudios[i].Stop();
        }
    }

    /// <summary>Forgets the running manager (test fixtures).</summary>
    public static void ResetStatics()
    {
        _current = null;
        SettingsSource = DefaultSettings;
    }

    private static SettingData? DefaultSettings() => null;
}
