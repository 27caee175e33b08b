/*
 * Builds the game's table of synthesised clips and hands it out by name. Build pairs each name
 * with a length and a maker method, and wraps each pair in an AudioClip that holds the maker as a
 * deferred call, so building the table makes no samples. Get, Register and PrepareInBackground
 * reach the table through Clips, whose lock guards the one shared field. A maker creates its own
 * SoundSynth with a fixed seed, adds tones and noise in layers, then scales the sum to a chosen
 * peak, so the volumes inside a maker only set the balance between its layers.
 */
using System.Diagnostics;
using Quorvane.Engine;
using W = Quorvane.Game.Content.SoundSynth.Wave;

namespace Quorvane.Game.Content;

/// <summary>
/// Every sound of the game, made in code once per process (no sound files ship): on first use, or all at once in
/// the background where sound is played, never in a silent run; each is
/// registered in the asset catalogue under "Sound/" + its name, e.g. "Sound/slash". The clips keep
/// across scene reloads. The music loop joins seamlessly; its tempo follows the playback speed.
/// </summary>
public static partial class SoundLibrary
{
    public const string AddressPrefix = "Sound/";

    public const string Slash = "slash";
    public const string Hit = "hit";
    public const string Cut = "cut";
    public const string Clang = "clang";
    public const string Coin = "coin";
    public const string Experience = "exp";
    public const string LevelUp = "levelup";
    public const string ButtonClick = "button_click";
    public const string ButtonClose = "button_close";
    public const string SelectMove = "select_move";
    public const string Heal = "heal";
    public const string Reward = "reward";
    public const string Death = "death";
    public const string Revive = "revive";
    public const string LaserShot = "laser";
    public const string Bomb = "bomb";
    public const string Charge = "charge";
    public const string Spit = "spit";
    public const string Screech = "screech";
    public const string SpikeRise = "spike_rise";
    public const string Warn = "warn";
    public const string Slam = "slam";
    public const string Beam = "beam";
    public const string Roar = "roar";
    public const string Music = "bgm";
    public const string Draw = "draw";

    /// <summary>
    /// Guards _clips: the background task and another thread may both ask for the table first, and
    /// without the lock each could build its own set of clips.
    /// </summary>
    private static readonly object Sync = new();
    private static Dictionary<string, AudioClip>? _clips;

    /// <summary>Every clip by name, made on the first call.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips
    {
        get
        {
            lock (Sync)
            {
                // Build runs inside the lock but only creates clip objects, so a waiting thread is
                // not held up by synthesis. If Build throws, the field stays null and the next
                // call tries again.
                return _clips ??= Build();
            }
        }
    }

    /// <summary>
    /// Only joins the two strings; the name is not checked against the table.
    /// </summary>
    public static string Address(string name) => AddressPrefix + name;

    /// <summary>The clip of that name; null (and a log line) for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        // Takes the bare name, not the address, and matches case exactly: "slash" is found, while
        // "Slash" and "Sound/slash" are logged and give null. A null name throws from the
        // dictionary instead.
        if (Clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        Log.Error($"no sound named \"{name}\"");
        return null;
    }

    /// <summary>Makes the clips (once) and registers their addresses with the asset catalogue.</summary>
    public static void Register()
    {
        foreach (var (name, clip) in Clips)
        {
            // The loop variables are new on each pass, so each stored function returns its own
            // clip, and it is the same object that Get returns.
            AssetCatalog.Register(Address(name), () => clip);
        }
    }

    private static Dictionary<string, AudioClip> Build()
    {
        // A new sound needs a name constant, a maker and a row here. The seconds must cover the
        // maker's last note, because the synth drops whatever falls beyond the end of a one-shot
        // buffer. The music's length comes from its bar constants: 2 s times 8 bars is 16 s.
        var makers = new (string Name, float Seconds, Func<float, float[]> Make)[]
        {
            (Slash, 0.24f, MakeSlash), (Hit, 0.22f, MakeHit), (Cut, 0.3f, MakeCut),
            (Clang, 0.7f, MakeClang), (Coin, 0.3f, MakeCoin), (Experience, 0.3f, MakeExperience),
            (LevelUp, 1.1f, MakeLevelUp), (ButtonClick, 0.07f, MakeButtonClick), (ButtonClose, 0.14f, MakeButtonClose),
            (SelectMove, 0.05f, MakeSelectMove), (Heal, 0.7f, MakeHeal), (Reward, 1.3f, MakeReward),
            (Death, 1.1f, MakeDeath), (Revive, 1f, MakeRevive), (LaserShot, 0.5f, MakeLaser),
            (Bomb, 1.2f, MakeBomb), (Music, MusicBar * MusicBars, MakeMusic), (Charge, 0.32f, MakeCharge),
            (Spit, 0.3f, MakeSpit), (Screech, 0.45f, MakeScreech), (SpikeRise, 0.35f, MakeSpikeRise),
            (Warn, 0.5f, MakeWarn), (Slam, 0.9f, MakeSlam), (Beam, 1.6f, MakeBeam),
            (Roar, 1.4f, MakeRoar), (Draw, 0.9f, MakeDraw),
            (ChestSlice, 0.42f, MakeChestSlice), (ChestBurst, 1.3f, MakeChestBurst), (ChestCards, 0.9f, MakeChestCards),
        };

        // Each clip's length is its declared seconds; the samples are made when something first reads them.
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, seconds, make) in makers)
        {
            // The frame count is declared before any samples exist, so it has to agree with the
            // array the maker returns later. It does because both come from FramesFor with the
            // same seconds: 0.5 s gives 11025 frames. A name listed twice would keep only its last
            // row.
            clips[name] = new AudioClip(name, SoundSynth.Rate, 1, SoundSynth.FramesFor(seconds), () => make(seconds));
        }

        Log.Info($"sound library: {clips.Count} clips ready to be made");
        return clips;
    }

    /// <summary>Makes every clip's samples now, side by side on worker threads (a process that will play sound
    /// calls this at start, so no first play waits); logs how long it took.</summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        var watch = Stopwatch.StartNew();
        var all = Clips.Values.ToArray();
        // Reading Samples is what triggers the making; the discard only turns the read into a
        // statement. Makers can run side by side because each works in its own synth, with its own
        // buffer and noise state. The loop returns when the last clip is done, so the logged time
        // covers them all, and an exception from a maker ends up in the returned task.
        Parallel.ForEach(all, clip => _ = clip.Samples);
        Log.Info($"sound library: {all.Length} clips made in {watch.ElapsedMilliseconds} ms");
    });

    private static float[] MakeSlash(float seconds)
    {
        var s = new SoundSynth(seconds, 11);
        // The noise filter opens from 900 to 5200 Hz while the tone below falls from 700 to 180
        // Hz, so the swish brightens as its body drops.
        s.Noise(0f, 0.24f, 0.9f, 900f, 5200f, attack: 0.02f, decay: 0.2f, highPass: 500f);
        s.Tone(0f, 0.18f, 700f, 180f, W.Sine, 0.25f, attack: 0.01f, decay: 0.16f);
        return s.Normalized(0.8f);
    }

    private static float[] MakeHit(float seconds)
    {
        var s = new SoundSynth(seconds, 12);
        s.Tone(0f, 0.22f, 150f, 55f, W.Sine, 1f, attack: 0.002f, decay: 0.18f);
        s.Noise(0f, 0.08f, 0.6f, 2500f, 600f, decay: 0.07f);
        return s.Normalized(0.85f);
    }

    private static float[] MakeCut(float seconds)
    {
        var s = new SoundSynth(seconds, 13);
        s.Noise(0f, 0.12f, 0.8f, 9000f, 3000f, decay: 0.1f, highPass: 2500f);
        s.Tone(0f, 0.1f, 1400f, 420f, W.Square, 0.25f, decay: 0.09f);
        // The low thud enters 20 ms after the bright layers and ends at 0.02 + 0.28 = 0.3 s,
        // exactly the clip's declared length; a longer note would be cut off.
        s.Tone(0.02f, 0.28f, 110f, 50f, W.Sine, 0.8f, decay: 0.22f);
        return s.Normalized(0.85f);
    }

    private static float[] MakeClang(float seconds)
    {
        var s = new SoundSynth(seconds, 14);

        // Inharmonic partials ring like struck metal; the high ones die first.
        float[] partials = [523f, 1187f, 1903f, 2791f, 3517f];
        for (int i = 0; i < partials.Length; i++)
        {
            // Higher partials are quieter as well as shorter: volumes run 0.5, 0.25, 0.17, 0.125,
            // 0.1 and decays about 0.6, 0.38, 0.27, 0.21, 0.18 s. Each also sags by half a percent
            // in pitch.
            s.Tone(0f, 0.7f, partials[i], partials[i] * 0.995f, W.Sine, 0.5f / (i + 1), attack: 0.001f, decay: 0.6f / (1f + (i * 0.6f)));
        }

        s.Noise(0f, 0.03f, 0.5f, 8000f, 4000f, decay: 0.03f, highPass: 2000f);
        return s.Normalized(0.75f);
    }

    private static float[] MakeCoin(float seconds)
    {
        var s = new SoundSynth(seconds, 15);
        // The decay is longer than the note, so the note is still at about a tenth of its level
        // when the envelope's 5 ms tail closes it, just as the second note starts five semitones
        // higher.
        s.Tone(0f, 0.07f, SoundSynth.Note(83), SoundSynth.Note(83), W.Square, 0.5f, decay: 0.2f);
        s.Tone(0.07f, 0.23f, SoundSynth.Note(88), SoundSynth.Note(88), W.Square, 0.5f, decay: 0.2f);
        return s.Normalized(0.6f);
    }

    private static float[] MakeExperience(float seconds)
    {
        var s = new SoundSynth(seconds, 16);
        int[] notes = [76, 81, 85];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.Note(notes[i]);
            // Notes start every 0.06 s but last 0.14 s, so neighbours overlap; the last ends at
            // 0.12 + 0.14 = 0.26 s, inside the 0.3 s clip.
            s.Tone(i * 0.06f, 0.14f, f, f, W.Sine, 0.6f, decay: 0.12f);
        }

        return s.Normalized(0.55f);
    }

    private static float[] MakeLevelUp(float seconds)
    {
        var s = new SoundSynth(seconds, 17);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.Note(notes[i]);
            // The last note is held: it starts at 0.3 s and ends at 1.05 s, within the 1.1 s clip.
            float length = i == notes.Length - 1 ? 0.75f : 0.16f;
            s.Tone(i * 0.1f, length, f, f, W.Triangle, 0.6f, decay: length);
            // Doubling the frequency adds a quiet note one octave up that dies sooner than the
            // main one.
            s.Tone(i * 0.1f, length, f * 2f, f * 2f, W.Sine, 0.18f, decay: length * 0.7f);
        }

        // A bass note, an octave below the first melody note, enters with the held one and runs to
        // the clip's end at 1.1 s.
        s.Tone(0.3f, 0.8f, SoundSynth.Note(60), SoundSynth.Note(60), W.Triangle, 0.35f, attack: 0.02f, decay: 0.8f);
        return s.Normalized(0.75f);
    }

    private static float[] MakeButtonClick(float seconds)
    {
        var s = new SoundSynth(seconds, 18);
        s.Tone(0f, 0.06f, 1600f, 1300f, W.Sine, 0.8f, attack: 0.001f, decay: 0.04f);
        s.Noise(0f, 0.01f, 0.3f, 6000f, 6000f, decay: 0.01f, highPass: 3000f);
        return s.Normalized(0.55f);
    }

    private static float[] MakeButtonClose(float seconds)
    {
        var s = new SoundSynth(seconds, 19);
        s.Tone(0f, 0.13f, 950f, 480f, W.Sine, 0.8f, attack: 0.002f, decay: 0.1f);
        return s.Normalized(0.55f);
    }

    private static float[] MakeSelectMove(float seconds)
    {
        var s = new SoundSynth(seconds, 20);
        s.Tone(0f, 0.05f, 1150f, 1200f, W.Triangle, 0.6f, attack: 0.002f, decay: 0.035f);
        // The lowest peak in the library.
        return s.Normalized(0.35f);
    }

    private static float[] MakeHeal(float seconds)
    {
        var s = new SoundSynth(seconds, 21);
        s.Tone(0f, 0.6f, SoundSynth.Note(72), SoundSynth.Note(84), W.Sine, 0.5f, attack: 0.05f, decay: 0.6f, vibratoHz: 7f, vibratoDepth: 0.01f);
        // Both voices climb an octave in 0.6 s, but this one starts four semitones higher and 0.05
        // s later, so it stays about three semitones above the first while both sound.
        s.Tone(0.05f, 0.6f, SoundSynth.Note(76), SoundSynth.Note(88), W.Sine, 0.35f, attack: 0.05f, decay: 0.55f, vibratoHz: 6f, vibratoDepth: 0.012f);
        s.Noise(0.1f, 0.5f, 0.08f, 9000f, 9000f, attack: 0.1f, decay: 0.4f, highPass: 5000f);
        return s.Normalized(0.6f);
    }

    // A quick rising shimmer over a soft drum roll: the draw is under way, its reward still to come.
    private static float[] MakeDraw(float seconds)
    {
        var s = new SoundSynth(seconds, 41);
        s.Noise(0f, 0.5f, 0.35f, 300f, 1200f, attack: 0.2f, decay: 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // Steps of two semitones, 72 up to 86. The last one starts at 0.42 s and ends at 0.58
            // s, overlapping the top note that enters at 0.5 s and fills the rest of the clip.
            float f = SoundSynth.Note(72 + (i * 2));
            s.Tone(i * 0.06f, 0.16f, f, f, W.Triangle, 0.35f, decay: 0.14f);
        }

        float top = SoundSynth.Note(91);
        s.Tone(0.5f, 0.4f, top, top, W.Sine, 0.4f, attack: 0.01f, decay: 0.38f);
        return s.Normalized(0.75f);
    }

    private static float[] MakeReward(float seconds)
    {
        var s = new SoundSynth(seconds, 22);
        (int Note, float At, float Length)[] melody = [(79, 0f, 0.12f), (84, 0.12f, 0.12f), (88, 0.24f, 0.12f), (91, 0.36f, 0.8f)];
        foreach (var (note, at, length) in melody)
        {
            float f = SoundSynth.Note(note);
            s.Tone(at, length, f, f, W.Triangle, 0.55f, decay: length + 0.1f);
            // One and a half times the frequency is a fifth above the melody note.
            s.Tone(at, length, f * 1.5f, f * 1.5f, W.Sine, 0.12f, decay: length);
        }

        // The two low notes wait for the final, long melody note at 0.36 s and outlast it, ending
        // at 1.26 s against its 1.16 s.
        s.Tone(0.36f, 0.9f, SoundSynth.Note(48), SoundSynth.Note(48), W.Triangle, 0.5f, attack: 0.01f, decay: 0.9f);
        s.Tone(0.36f, 0.9f, SoundSynth.Note(55), SoundSynth.Note(55), W.Sine, 0.3f, attack: 0.01f, decay: 0.9f);
        return s.Normalized(0.75f);
    }

    private static float[] MakeDeath(float seconds)
    {
        var s = new SoundSynth(seconds, 23);
        s.Tone(0f, 1f, 440f, 90f, W.Saw, 0.5f, attack: 0.01f, decay: 1f, vibratoHz: 9f, vibratoDepth: 0.03f);
        s.Tone(0f, 1f, 330f, 70f, W.Square, 0.3f, attack: 0.01f, decay: 1f);
        s.Noise(0f, 0.4f, 0.3f, 1500f, 200f, decay: 0.35f);
        return s.Normalized(0.7f);
    }

    private static float[] MakeRevive(float seconds)
    {
        var s = new SoundSynth(seconds, 24);
        s.Tone(0f, 0.9f, 220f, 880f, W.Sine, 0.6f, attack: 0.05f, decay: 1.1f);
        // Both slides multiply their pitch by four over the same time, so this voice stays a fifth
        // above the first all the way up.
        s.Tone(0f, 0.9f, 330f, 1320f, W.Triangle, 0.25f, attack: 0.08f, decay: 1f);
        for (int i = 0; i < 6; i++)
        {
            float f = SoundSynth.Note(84 + (i * 2));
            s.Tone(0.3f + (i * 0.09f), 0.12f, f, f, W.Sine, 0.2f, decay: 0.1f);
        }

        return s.Normalized(0.7f);
    }

    private static float[] MakeLaser(float seconds)
    {
        var s = new SoundSynth(seconds, 25);
        s.Tone(0f, 0.45f, 1900f, 260f, W.Square, 0.5f, attack: 0.002f, decay: 0.45f, vibratoHz: 38f, vibratoDepth: 0.08f);
        // Falls in the same proportion as the square wave, an octave below it, but without the
        // fast wobble.
        s.Tone(0f, 0.45f, 950f, 130f, W.Saw, 0.25f, attack: 0.002f, decay: 0.4f);
        return s.Normalized(0.65f);
    }

    private static float[] MakeBomb(float seconds)
    {
        var s = new SoundSynth(seconds, 26);
        s.Noise(0f, 1.2f, 1f, 2200f, 90f, attack: 0.003f, decay: 1f);
        s.Tone(0f, 0.9f, 75f, 28f, W.Sine, 0.9f, attack: 0.003f, decay: 0.8f);
        return s.Normalized(0.9f);
    }

    // A rising whine: something is about to fire.
    private static float[] MakeCharge(float seconds)
    {
        var s = new SoundSynth(seconds, 31);
        s.Tone(0f, 0.32f, 300f, 1600f, W.Saw, 0.45f, attack: 0.02f, decay: 0.05f, vibratoHz: 30f, vibratoDepth: 0.04f);
        s.Tone(0f, 0.32f, 600f, 3200f, W.Sine, 0.2f, attack: 0.02f, decay: 0.05f);
        return s.Normalized(0.6f);
    }

    private static float[] MakeSpit(float seconds)
    {
        var s = new SoundSynth(seconds, 32);
        s.Noise(0f, 0.18f, 0.9f, 1800f, 500f, attack: 0.005f, decay: 0.15f);
        s.Tone(0.02f, 0.2f, 420f, 160f, W.Sine, 0.6f, decay: 0.18f);
        return s.Normalized(0.7f);
    }

    private static float[] MakeScreech(float seconds)
    {
        var s = new SoundSynth(seconds, 33);
        // The vibrato swings the pitch 12 percent either way, so near the 1500 Hz end it moves
        // between about 1320 and 1680 Hz.
        s.Tone(0f, 0.45f, 900f, 1500f, W.Square, 0.35f, attack: 0.03f, decay: 0.3f, vibratoHz: 22f, vibratoDepth: 0.12f);
        s.Noise(0f, 0.3f, 0.3f, 5000f, 2500f, decay: 0.25f, highPass: 1500f);
        return s.Normalized(0.6f);
    }

    private static float[] MakeSpikeRise(float seconds)
    {
        var s = new SoundSynth(seconds, 34);
        s.Noise(0f, 0.1f, 0.8f, 6000f, 2000f, decay: 0.08f, highPass: 1500f);
        s.Tone(0f, 0.3f, 2400f, 1800f, W.Square, 0.2f, decay: 0.28f);
        s.Tone(0f, 0.2f, 160f, 90f, W.Sine, 0.6f, decay: 0.18f);
        return s.Normalized(0.7f);
    }

    // Two sharp beeps: get out of the marked area.
    private static float[] MakeWarn(float seconds)
    {
        var s = new SoundSynth(seconds, 35);
        s.Tone(0f, 0.18f, 1320f, 1320f, W.Square, 0.4f, attack: 0.005f, decay: 0.16f);
        // Starts 40 ms after the first beep ends; that gap is what makes two beeps of the same
        // pitch heard apart.
        s.Tone(0.22f, 0.18f, 1320f, 1320f, W.Square, 0.4f, attack: 0.005f, decay: 0.16f);
        return s.Normalized(0.55f);
    }

    private static float[] MakeSlam(float seconds)
    {
        var s = new SoundSynth(seconds, 36);
        s.Tone(0f, 0.7f, 90f, 30f, W.Sine, 1f, attack: 0.002f, decay: 0.65f);
        s.Noise(0f, 0.5f, 0.9f, 3000f, 120f, attack: 0.002f, decay: 0.45f);
        // The highest peak in the library.
        return s.Normalized(0.95f);
    }

    private static float[] MakeBeam(float seconds)
    {
        var s = new SoundSynth(seconds, 37);
        s.Tone(0f, 1.6f, 220f, 200f, W.Saw, 0.4f, attack: 0.05f, decay: 0.2f, vibratoHz: 12f, vibratoDepth: 0.05f);
        s.Tone(0f, 1.6f, 880f, 820f, W.Sine, 0.25f, attack: 0.05f, decay: 0.2f, vibratoHz: 7f, vibratoDepth: 0.03f);
        s.Noise(0f, 1.6f, 0.15f, 4000f, 3000f, attack: 0.05f, decay: 0.2f, highPass: 2000f);
        return s.Normalized(0.55f);
    }

    private static float[] MakeRoar(float seconds)
    {
        var s = new SoundSynth(seconds, 38);
        s.Tone(0f, 1.3f, 140f, 60f, W.Saw, 0.8f, attack: 0.08f, decay: 0.8f, vibratoHz: 9f, vibratoDepth: 0.1f);
        // Slides in step with the saw, a fifth above it; the differing vibrato rates, 9 and 11 Hz,
        // keep the two voices drifting against each other.
        s.Tone(0f, 1.3f, 210f, 90f, W.Square, 0.3f, attack: 0.08f, decay: 0.8f, vibratoHz: 11f, vibratoDepth: 0.08f);
        s.Noise(0f, 1.2f, 0.5f, 1200f, 300f, attack: 0.05f, decay: 0.9f);
        return s.Normalized(0.9f);
    }

    /// <summary>Eight bars at 120 beats per minute: A minor, F, C, G, twice, with drums, bass, an arpeggio and a tune on top.</summary>
    private const float MusicBeat = 0.5f;
    private const float MusicBar = MusicBeat * 4f;
    /// <summary>
    /// Keep this a multiple of the four chords, or the loop will join in mid-progression. The tune
    /// is placed by beat numbers up to 32, so fewer bars would wrap it round onto the start.
    /// </summary>
    private const int MusicBars = 8;

    private static float[] MakeMusic(float seconds)
    {
        const float beat = MusicBeat;
        const float bar = MusicBar;
        const int bars = MusicBars;
        // In a circular buffer a note running past 16 s is added at the start, and Normalized
        // leaves out the closing fade, which would otherwise dip the volume at the join.
        var s = new SoundSynth(seconds, 27, circular: true);
        (int Root, bool Minor)[] chords = [(57, true), (53, false), (60, false), (55, false)];
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            var (root, minor) = chords[b % chords.Length];
            // Semitones from the root to the chord's middle note: A minor is 57, 60, 64 and F
            // major is 53, 57, 60.
            int third = minor ? 3 : 4;

            for (int q = 0; q < 4; q++)
            {
                float t = t0 + (q * beat);
                s.Tone(t, 0.2f, 130f, 45f, W.Sine, 0.9f, attack: 0.001f, decay: 0.16f);
                // Beats two and four get a snare-like noise burst and a short knock on top of the
                // drum that sounds on all four.
                if (q % 2 == 1)
                {
                    s.Noise(t, 0.16f, 0.45f, 7000f, 3000f, decay: 0.13f, highPass: 1200f);
                    s.Tone(t, 0.08f, 220f, 160f, W.Triangle, 0.25f, decay: 0.07f);
                }
            }

            for (int e = 0; e < 8; e++)
            {
                float t = t0 + (e * beat / 2f);
                s.Noise(t, 0.04f, e % 2 == 1 ? 0.16f : 0.09f, 10000f, 10000f, decay: 0.035f, highPass: 6000f);
                // The bass plays eighth notes an octave below the root, jumping up to the root on
                // the third and seventh: in A minor 45, 45, 57, 45, 45, 45, 57, 45.
                int bassNote = root - 12 + (e % 4 == 2 ? 12 : 0);
                float f = SoundSynth.Note(bassNote);
                s.Tone(t, 0.24f, f, f, W.Triangle, 0.55f, attack: 0.004f, decay: 0.3f);
            }

            int[] arp = [0, third, 7, 12, 7, third, 0, 7];
            for (int n = 0; n < 16; n++)
            {
                // Sixteen notes, 0.125 s apart, run through the eight-step pattern twice per bar,
                // an octave above the chord. In A minor one pass is 69, 72, 76, 81, 76, 72, 69,
                // 76.
                float f = SoundSynth.Note(root + 12 + arp[n % arp.Length]);
                s.Tone(t0 + (n * beat / 4f), 0.11f, f, f, W.Square, 0.09f, attack: 0.003f, decay: 0.1f);
            }

            // Soft chord under everything.
            foreach (int interval in new[] { 0, third, 7 })
            {
                float f = SoundSynth.Note(root + interval);
                // No decay is given, so after its 0.25 s swell the chord holds its level for the
                // whole bar, closing only in the envelope's 5 ms tail.
                s.Tone(t0, bar, f, f, W.Sine, 0.08f, attack: 0.25f);
            }
        }

        // The tune over the second half.
        (int Note, float Beat, float Beats)[] tune =
        [
            (76, 16, 1), (79, 17, 1), (81, 18, 2), (77, 20, 1), (76, 21, 1), (72, 22, 2),
            (76, 24, 1), (79, 25, 1), (84, 26, 1.5f), (83, 27.5f, 0.5f), (79, 28, 1), (74, 29, 1), (71, 30, 2),
        ];
        foreach (var (note, at, beats) in tune)
        {
            float f = SoundSynth.Note(note);
            // Positions and lengths are in beats from the start of the loop: the entry (84, 26,
            // 1.5) starts at 13 s and lasts 0.75 s.
            s.Tone(at * beat, beats * beat, f, f, W.Triangle, 0.3f, attack: 0.01f, decay: (beats * beat) + 0.3f, vibratoHz: 5f, vibratoDepth: 0.004f);
        }

        return s.Normalized(0.7f);
    }
}
