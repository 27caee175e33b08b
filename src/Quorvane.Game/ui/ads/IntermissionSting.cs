/*
 * Get looks a piece's clip up by id and has Make synthesise it on the first request; later calls
 * return the same clip, so changed notes under a used id are not heard.
 */
using Quorvane.Engine;
using Quorvane.Game.Content;
using W = Quorvane.Game.Content.SoundSynth.Wave;

namespace Quorvane.Game.Ui.Ads;

/// <summary>The intermission pieces' music stings, synthesised from each piece's notes on first use.</summary>
public static class IntermissionSting
{
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    public static AudioClip Get(IntermissionPiece piece)
    {
        // Held during synthesis too, so two callers cannot both make the same clip.
        lock (Made)
        {
            if (!Made.TryGetValue(piece.id, out var clip))
            {
                clip = new AudioClip("sting_" + piece.id, SoundSynth.Rate, 1, Make(piece.notes, piece.noteSeconds, piece.bass));
                Made[piece.id] = clip;
            }

            return clip;
        }
    }

    /// <summary>A bright arpeggio over a held bass; the last note rings out with a sparkle above it.</summary>
    public static float[] Make(IReadOnlyList<int> notes, float step, int bass)
    {
        step = Math.Clamp(step, 0.05f, 0.5f);
        // Four notes at 0.16 seconds give 1.84 in all; the last starts at 0.48 and rings until
        // 1.58, within the clip.
        float length = (notes.Count * step) + 1.2f;
        var s = new SoundSynth(length, (uint)(bass * 7919) + 3);
        for (int i = 0; i < notes.Count; i++)
        {
            bool last = i == notes.Count - 1;
            float f = SoundSynth.Note(notes[i]);
            // Inner notes last 1.6 steps and so overlap the next one, which keeps the melody from
            // sounding chopped.
            float ring = last ? 1.1f : step * 1.6f;
            s.Tone(i * step, ring, f, f, W.Square, 0.32f, attack: 0.004f, decay: ring);
            s.Tone(i * step, ring, f * 2f, f * 2f, W.Sine, 0.12f, decay: ring * 0.6f);
        }

        float b = SoundSynth.Note(bass);
        s.Tone(0f, length - 0.2f, b, b, W.Triangle, 0.5f, attack: 0.02f, decay: length);
        s.Tone(notes.Count * step, 0.9f, b * 2f, b * 2f, W.Triangle, 0.3f, decay: 0.9f);
        s.Noise((notes.Count - 1) * step, 0.6f, 0.08f, 12000f, 9000f, decay: 0.5f, highPass: 6000f);
        return s.Normalized(0.7f);
    }
}
