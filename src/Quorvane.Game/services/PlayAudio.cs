using Quorvane.Engine;

namespace Quorvane.Game.Services;

/// <summary>Plays one sound at start, or whenever <see cref="PlayAudioFunction"/> is called (an animation event, a button).</summary>
public sealed class PlayAudio : Component
{
    public bool startPlay;

    public AudioObject audio = new();

    public void PlayAudioFunction() => audio.Play();

    protected override void Start()
    {
        if (startPlay)
        {
            audio.Play();
        }
    }
}
