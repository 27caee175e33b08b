using Quorvane.Engine;

namespace Quorvane.Game.Services;

/// <summary>Limits how many of its members may sound at once (a swarm of enemies should not deafen).</summary>
public sealed class AudioObjectGroup : Component
{
    /// <summary>Members, gathered as they ask to play.</summary>
    public List<AudioObject> audioObjects = new();

    /// <summary>Members that may play at once; 0 counts as 1.</summary>
    public int maxPlayCount = 1;

    /// <summary>Refuse every play.</summary>
    public bool mute;

    public bool outScreenMute;

    public bool useStereo;

    /// <summary>The admission rule: the members playing now (the asker included if it plays) may number at most <see cref="maxPlayCount"/>.</summary>
    public bool CanPlay(AudioObject audioObject)
    {
        if (mute)
        {
            return false;
        }

        if (!audioObjects.Contains(audioObject))
        {
            audioObjects.Add(audioObject);
        }

        int playing = 0;
        foreach (var a in audioObjects)
        {
            if (a.isPlaying)
            {
                playing++;
            }
        }

        return playing <= Math.Max(1, maxPlayCount);
    }

    protected override void OnDestroy()
    {
        foreach (var a in audioObjects.ToArray())
        {
            if (a.isPlaying && a.loopType == AudioLoopType.Loop)
            {
                a.Stop();
            }
        }
    }

    protected override void OnCloned(Component original)
    {
        audioObjects = new List<AudioObject>();
    }
}
