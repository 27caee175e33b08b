using Quorvane.Engine;
using Quorvane.Game.Content;
using W = Quorvane.Game.Content.SoundSynth.Wave;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The results jingles, made in code once per process like the rest of the game's sounds: a short,
/// calm one for an ordinary run and a brighter fanfare for a run close to or past the best.
/// </summary>
public static class RunPanelSounds
{
    public const string ResultName = "result";
    public const string ResultBestName = "result_best";

    private static readonly object Sync = new();
    private static AudioClip? _result;
    private static AudioClip? _resultBest;

    public static AudioClip Result
    {
        get
        {
            lock (Sync)
            {
                return _result ??= new AudioClip(ResultName, SoundSynth.Rate, 1, MakeResult());
            }
        }
    }

    public static AudioClip ResultBest
    {
        get
        {
            lock (Sync)
            {
                return _resultBest ??= new AudioClip(ResultBestName, SoundSynth.Rate, 1, MakeResultBest());
            }
        }
    }

    /// <summary>Three falling-then-settling notes over a soft chord.</summary>
    private static float[] MakeResult()
    {
        var s = new SoundSynth(1.4f, 41);
        (int Note, float At, float Length)[] melody = [(76, 0f, 0.18f), (72, 0.18f, 0.18f), (74, 0.36f, 0.18f), (72, 0.54f, 0.8f)];
        foreach (var (note, at, length) in melody)
        {
            float f = SoundSynth.Note(note);
            s.Tone(at, length, f, f, W.Triangle, 0.5f, decay: length + 0.15f);
        }

        foreach (int note in new[] { 48, 55, 60 })
        {
            float f = SoundSynth.Note(note);
            s.Tone(0.54f, 0.85f, f, f, W.Sine, 0.22f, attack: 0.03f, decay: 0.85f);
        }

        return s.Normalized(0.7f);
    }

    /// <summary>A rising arpeggio ending on a held major chord with a shimmer on top.</summary>
    private static float[] MakeResultBest()
    {
        var s = new SoundSynth(1.8f, 42);
        int[] run = [72, 76, 79, 84, 88];
        for (int i = 0; i < run.Length; i++)
        {
            float f = SoundSynth.Note(run[i]);
            float length = i == run.Length - 1 ? 1.1f : 0.12f;
            s.Tone(i * 0.1f, length, f, f, W.Square, 0.32f, decay: length + 0.1f);
            s.Tone(i * 0.1f, length, f * 2f, f * 2f, W.Sine, 0.12f, decay: length);
        }

        foreach (int note in new[] { 48, 52, 55, 60 })
        {
            float f = SoundSynth.Note(note);
            s.Tone(0.4f, 1.3f, f, f, W.Triangle, 0.28f, attack: 0.02f, decay: 1.3f);
        }

        s.Noise(0.4f, 1.2f, 0.06f, 10000f, 9000f, attack: 0.05f, decay: 1.1f, highPass: 6000f);
        return s.Normalized(0.75f);
    }
}
