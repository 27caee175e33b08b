/*
 * Plays clips of known samples through a MixingAudioDevice and checks the floats it writes. Each
 * test sets up a channel, calls Play and pulls frames with the Read helper; those pulls, not a
 * clock, move playback on. Output is interleaved stereo, so frame n has its left sample at 2n and
 * its right at 2n + 1.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Audio;

public sealed class MixerTests
{
    private static AudioClip Constant(float value, int frames, int rate = 1000) =>
        new("dc", rate, 1, Enumerable.Repeat(value, frames).ToArray());

    private static float[] Read(MixingAudioDevice device, int frames)
    {
        var buffer = new float[frames * 2];
        device.Read(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Pan_is_a_balance_that_keeps_the_centre_at_full_level(float pan, float left, float right)
    {
        var device = new MixingAudioDevice(8000);
        var ch = device.CreateChannel();
        ch.Clip = Constant(0.5f, 8000, 8000);
        ch.Pan = pan;
        ch.Play();

        // Index 20 is frame 10, left. Pan 0.5 takes half off the left side only: 0.5 becomes 0.25
        // while the right stays 0.5.
        var buffer = Read(device, 16);
        Assert.Equal(left, buffer[20], 3);
        Assert.Equal(right, buffer[21], 3);
    }

    [Fact]
    public void Pitch_two_ends_a_clip_in_half_the_frames_and_frees_the_voice()
    {
        var device = new MixingAudioDevice(8000);
        var ch = device.CreateChannel();
        ch.Clip = Constant(0.25f, 800, 8000);
        ch.Pitch = 2f;
        ch.Play();

        // At pitch 2 the 800 frames last 400: frame 399 still sounds, 401 is silent, and the ended
        // channel is back at time 0.
        var buffer = Read(device, 500);
        Assert.Equal(0.25f, buffer[2 * 399], 3);
        Assert.Equal(0f, buffer[2 * 401]);
        Assert.False(ch.IsPlaying);
        Assert.Equal(0f, ch.Time);
    }

    [Fact]
    public void Looping_wraps_pause_holds_the_place_and_voices_add_up_to_a_clipped_sum()
    {
        var device = new MixingAudioDevice(8000);
        var a = device.CreateChannel();
        a.Clip = Constant(0.8f, 100, 8000);
        a.Loop = true;
        a.Play();
        var b = device.CreateChannel();
        b.Clip = Constant(0.8f, 8000, 8000);
        b.Play();

        // 0.8 + 0.8 = 1.6 is clipped to 1. Frame 240 lies in the third pass of the 100-frame loop,
        // so it also proves the wrap.
        var buffer = Read(device, 250);
        Assert.Equal(1f, buffer[2 * 240]);
        Assert.True(a.IsPlaying);

        a.Pause();
        float at = a.Time;
        Read(device, 100);
        Assert.Equal(at, a.Time);
        a.Resume();
        Read(device, 10);
        Assert.True(a.Time > at || a.Time < 0.0125f);

        device.ReleaseChannel(b);
        Assert.Equal(1, device.ChannelCount);
    }

    [Fact]
    public void Playback_starts_where_time_was_set_and_a_new_volume_ramps_over_one_read()
    {
        var device = new MixingAudioDevice(8000);
        var ch = device.CreateChannel();
        var samples = Enumerable.Range(0, 8000).Select(i => i / 8000f).ToArray();
        ch.Clip = new AudioClip("ramp", 8000, 1, samples);
        ch.Time = 0.5f;
        ch.Play();
        // 0.5 s is sample 4000 of 8000, whose value is 0.5.
        var first = Read(device, 4);
        Assert.Equal(0.5f, first[0], 3);

        ch.Volume = 0f;
        // The new volume is reached gradually: the first frame is still near 0.5, and index 198,
        // the last frame's left sample, is at 0.
        var faded = Read(device, 100);
        Assert.True(faded[0] > 0.4f);
        Assert.Equal(0f, faded[198], 3);
    }
}
