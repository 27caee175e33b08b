using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Services;
using W = Quorvane.Game.Content.SoundSynth.Wave;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The talent shop's two sounds, made in code once per process like the rest: a bright rising chime for a
/// level bought, and coins pouring back with a falling sweep for a reset.
/// </summary>
public static class UpgradeTreeSounds
{
    public const string BuyName = "tree_buy";
    public const string RevertName = "tree_revert";

    private static readonly object Sync = new();
    private static AudioClip? _buy;
    private static AudioClip? _revert;

    public static AudioClip Buy
    {
        get
        {
            lock (Sync)
            {
                return _buy ??= new AudioClip(BuyName, SoundSynth.Rate, 1, MakeBuy());
            }
        }
    }

    public static AudioClip Revert
    {
        get
        {
            lock (Sync)
            {
                return _revert ??= new AudioClip(RevertName, SoundSynth.Rate, 1, MakeRevert());
            }
        }
    }

    public static AudioObject BuyAudio() => new(Buy, AudioType.Sound, 0.8f);

    public static AudioObject RevertAudio() => new(Revert, AudioType.Sound, 0.8f);

    /// <summary>A quick upward fifth and octave over a soft thump: something grew.</summary>
    private static float[] MakeBuy()
    {
        var s = new SoundSynth(0.55f, 61);
        s.Tone(0f, 0.12f, 180f, 90f, W.Sine, 0.5f, attack: 0.002f, decay: 0.1f);
        int[] notes = [79, 86, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.Note(notes[i]);
            float length = i == notes.Length - 1 ? 0.4f : 0.1f;
            s.Tone(i * 0.055f, length, f, f, W.Triangle, 0.55f, attack: 0.003f, decay: length);
            s.Tone(i * 0.055f, length, f * 2f, f * 2f, W.Sine, 0.15f, decay: length * 0.6f);
        }

        return s.Normalized(0.7f);
    }

    /// <summary>A falling sweep, then a shower of coin ticks: everything paid comes back.</summary>
    private static float[] MakeRevert()
    {
        var s = new SoundSynth(0.9f, 62);
        s.Tone(0f, 0.35f, 900f, 220f, W.Sine, 0.45f, attack: 0.01f, decay: 0.3f);
        s.Noise(0f, 0.3f, 0.25f, 4000f, 900f, attack: 0.02f, decay: 0.25f, highPass: 400f);
        int[] coins = [88, 83, 88, 91, 86, 93];
        for (int i = 0; i < coins.Length; i++)
        {
            float f = SoundSynth.Note(coins[i]);
            s.Tone(0.28f + (i * 0.07f), 0.12f, f, f, W.Square, 0.22f, decay: 0.1f);
        }

        return s.Normalized(0.7f);
    }
}
