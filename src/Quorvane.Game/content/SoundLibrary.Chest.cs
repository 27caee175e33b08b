using W = Quorvane.Game.Content.SoundSynth.Wave;

namespace Quorvane.Game.Content;

// The chest scene's sounds: a blade through wood, the chest bursting, the reward cards fanning out.
public static partial class SoundLibrary
{
    public const string ChestSlice = "chest_slice";
    public const string ChestBurst = "chest_burst";
    public const string ChestCards = "chest_cards";

    private static float[] MakeChestSlice(float seconds)
    {
        var s = new SoundSynth(seconds, 31);

        // A bright swish, then the dull knock of the blade meeting wood.
        s.Noise(0f, 0.2f, 0.9f, 2500f, 9000f, attack: 0.03f, decay: 0.17f, highPass: 1800f);
        s.Tone(0.02f, 0.16f, 1900f, 700f, W.Sine, 0.18f, decay: 0.14f);
        s.Tone(0.16f, 0.24f, 190f, 90f, W.Triangle, 0.7f, attack: 0.002f, decay: 0.18f);
        s.Noise(0.16f, 0.12f, 0.45f, 1400f, 400f, decay: 0.09f);
        return s.Normalized(0.8f);
    }

    private static float[] MakeChestBurst(float seconds)
    {
        var s = new SoundSynth(seconds, 32);

        // A thump and crack, splinters, and a rising shimmer of what was inside.
        s.Tone(0f, 0.45f, 120f, 40f, W.Sine, 1f, attack: 0.002f, decay: 0.4f);
        s.Noise(0f, 0.35f, 0.9f, 4000f, 500f, attack: 0.001f, decay: 0.3f);
        s.Noise(0.05f, 0.5f, 0.35f, 7000f, 3000f, decay: 0.45f, highPass: 2500f);
        int[] notes = [76, 79, 83, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.Note(notes[i]);
            s.Tone(0.25f + (i * 0.08f), 0.7f, f, f, W.Sine, 0.35f, attack: 0.01f, decay: 0.6f, vibratoHz: 6f, vibratoDepth: 0.004f);
        }

        return s.Normalized(0.85f);
    }

    private static float[] MakeChestCards(float seconds)
    {
        var s = new SoundSynth(seconds, 33);

        // Quick paper flicks under a bright chord.
        for (int i = 0; i < 4; i++)
        {
            s.Noise(i * 0.05f, 0.05f, 0.5f, 5000f, 2500f, decay: 0.04f, highPass: 1500f);
        }

        int[] chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            float f = SoundSynth.Note(note);
            s.Tone(0.12f, 0.75f, f, f, W.Triangle, 0.3f, attack: 0.01f, decay: 0.7f);
        }

        return s.Normalized(0.7f);
    }
}
