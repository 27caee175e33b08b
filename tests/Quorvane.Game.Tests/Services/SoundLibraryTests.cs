/*
 * Checks the game's sound clips as sample data, without playing them: loudness, length, the
 * music's loop point, caching and lookup by name or address. Clips come from SoundLibrary.Get, or
 * from AssetCatalog once Register has run. The catalog and the log listeners are shared state, so
 * the tests that touch them restore them in a finally block.
 */
using Quorvane.Engine;
using Quorvane.Game.Content;

namespace Quorvane.Game.Tests.Services;

[Collection("Globals")]
public sealed class SoundLibraryTests
{
    /// <summary>
    /// Feeds the theory below and also gives the expected size of SoundLibrary.Clips, so a new clip
    /// needs its name added here.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        SoundLibrary.Slash, SoundLibrary.Hit, SoundLibrary.Cut, SoundLibrary.Clang, SoundLibrary.Coin,
        SoundLibrary.Experience, SoundLibrary.LevelUp, SoundLibrary.ButtonClick, SoundLibrary.ButtonClose,
        SoundLibrary.SelectMove, SoundLibrary.Heal, SoundLibrary.Reward, SoundLibrary.Death, SoundLibrary.Revive,
        SoundLibrary.LaserShot, SoundLibrary.Bomb, SoundLibrary.Music, SoundLibrary.Charge, SoundLibrary.Spit,
        SoundLibrary.Screech, SoundLibrary.SpikeRise, SoundLibrary.Warn, SoundLibrary.Slam, SoundLibrary.Beam,
        SoundLibrary.Roar, SoundLibrary.Draw, SoundLibrary.ChestSlice, SoundLibrary.ChestBurst, SoundLibrary.ChestCards,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_finite_and_within_full_scale(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        Assert.InRange(clip.Length, 0.04f, 20f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));

        // Energy spread over the clip, not a click at the start.
        int quarter = clip.Samples.Length / 4;
        // The window starts a sixteenth of the way in and is a quarter long: for 16,000 samples,
        // 1000 up to 5000. A clip that falls silent after its first click fails.
        Assert.True(clip.Samples.Skip(quarter / 4).Take(quarter).Any(s => MathF.Abs(s) > 0.05f), name);
    }

    [Fact]
    public void The_music_loops_in_whole_bars_and_joins_without_a_jump()
    {
        var music = SoundLibrary.Get(SoundLibrary.Music)!;
        Assert.Equal(16f, music.Length, 2);
        float first = music.Samples[0];
        float last = music.Samples[^1];
        // When looping, the last sample is followed by the first, so a large step between them
        // would be heard as a click.
        Assert.True(MathF.Abs(first - last) < 0.2f, $"join jumps from {last} to {first}");
    }

    [Fact]
    public void Clips_are_made_once_and_reachable_by_address()
    {
        // Starting from an empty catalog shows that Register is what makes the address resolve.
        AssetCatalog.Reset();
        try
        {
            SoundLibrary.Register();
            var clip = AssetCatalog.LoadNow<AudioClip>(SoundLibrary.Address(SoundLibrary.Coin));
            Assert.Same(SoundLibrary.Get(SoundLibrary.Coin), clip);
            Assert.Same(SoundLibrary.Clips, SoundLibrary.Clips);
            Assert.Equal(Names.Count, SoundLibrary.Clips.Count);
        }
        finally
        {
            AssetCatalog.Reset();
        }
    }

    [Fact]
    public void An_unknown_sound_name_is_logged_and_gives_nothing()
    {
        var lines = new List<string>();
        // Kept in a variable so that the same delegate can be handed to RemoveListener.
        Log.Listener listener = (level, message) => lines.Add(message);
        Log.AddListener(listener);
        try
        {
            Assert.Null(SoundLibrary.Get("kazoo"));
        }
        finally
        {
            Log.RemoveListener(listener);
        }

        Assert.Contains(lines, l => l.Contains("kazoo"));
    }
}
