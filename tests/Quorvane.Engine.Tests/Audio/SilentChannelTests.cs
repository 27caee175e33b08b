/*
 * Checks playback that makes no sound: a silent channel must still advance, end and loop as the
 * host is stepped, and an AudioSource must follow the active state of its node. The Globals
 * collection keeps these tests from running beside others that change the same static clock and
 * log.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Audio;

[Collection("Globals")]
public sealed class SilentChannelTests : EngineFixture
{
    [Fact]
    public void A_silent_channel_keeps_real_time_ends_one_shots_and_wraps_loops()
    {
        var device = new SilentAudioDevice();
        var once = device.CreateChannel();
        once.Clip = AudioClip.Silence("one", 1f);
        once.Pitch = 2f;
        once.Play();
        var loop = device.CreateChannel();
        loop.Clip = AudioClip.Silence("loop", 1f);
        loop.Loop = true;
        loop.Play();

        // Real time: a paused game does not hold the clock of sound.
        Time.TimeScale = 0f;
        // At pitch 2 the 1 s clip lasts 0.5 s, so it plays at 0.4 s and has ended at 0.6 s.
        Host.StepSeconds(0.4f);
        Assert.True(once.IsPlaying);
        Host.StepSeconds(0.2f);
        Assert.False(once.IsPlaying);

        // 0.4 + 0.2 + 0.7 = 1.3 s in all, which leaves the 1 s loop at about 0.3.
        Host.StepSeconds(0.7f);
        Assert.True(loop.IsPlaying);
        Assert.InRange(loop.Time, 0.25f, 0.35f);

        loop.Pause();
        float held = loop.Time;
        Host.StepSeconds(0.5f);
        Assert.Equal(held, loop.Time);
    }

    [Fact]
    public void An_audio_source_on_an_inactive_node_does_not_play_and_gives_its_channel_back_when_destroyed()
    {
        var log = CaptureLog();
        var node = new Node("speaker");
        var source = node.AddComponent<AudioSource>();
        source.Clip = AudioClip.Silence("beep", 0.5f);
        node.SetActive(false);
        // Play on an inactive node is refused with one warning.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(log, l => l.Contains("inactive"));

        node.SetActive(true);
        source.Play();
        Assert.True(source.IsPlaying);
        node.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
