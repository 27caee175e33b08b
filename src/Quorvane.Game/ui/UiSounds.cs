using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui;

/// <summary>
/// The shared button sounds: a click, the close sound and the focus-move tick. Until the asset bundle
/// carries its own sound records for them, they are made here from the sound library, once per process.
/// </summary>
public static class UiSounds
{
    private static AudioObject? _click;
    private static AudioObject? _close;
    private static AudioObject? _select;

    public static AudioObject ButtonClickCommon => _click ??= Make(SoundLibrary.ButtonClick);

    public static AudioObject ButtonClickClose => _close ??= Make(SoundLibrary.ButtonClose);

    public static AudioObject ButtonSelect => _select ??= Make(SoundLibrary.SelectMove, 0.6f);

    /// <summary>Plays a sound record if the game can play sounds now.</summary>
    public static void Play(AudioObject? audio)
    {
        if (audio == null || !audio.HaveClip() || AudioManager.Current == null)
        {
            return;
        }

        audio.Play();
    }

    public static void Reset()
    {
        _click = null;
        _close = null;
        _select = null;
    }

    private static AudioObject Make(string name, float volume = 1f)
    {
        AudioClip? clip = SoundLibrary.Clips.TryGetValue(name, out var c) ? c : null;
        return new AudioObject(clip, AudioType.Sound, volume);
    }
}
