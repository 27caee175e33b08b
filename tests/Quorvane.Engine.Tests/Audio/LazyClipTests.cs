using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Audio;

/// <summary>A clip made on first use: a silent run plays it for its length without ever making it; the mixer makes
/// it once, at its first read, held to the length it announced.</summary>
[Collection("Globals")]
public sealed class LazyClipTests : EngineFixture
{
    [Fact]
    public void ASilentChannelPlaysALazyClipForItsLengthWithoutMakingIt()
    {
        int made = 0;
        var clip = new AudioClip("later", 8000, 1, 4000, () => { made++; return new float[4000]; });
        var channel = new SilentAudioDevice().CreateChannel();
        channel.Clip = clip;
        channel.Play();
        Host.StepSeconds(0.4f);
        Assert.True(channel.IsPlaying);
        Host.StepSeconds(0.2f);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);
    }

    [Fact]
    public void TheMixerMakesItOnceAtTheFirstReadAndAShortMakingIsPaddedToTheAnnouncedLength()
    {
        var log = CaptureLog();
        int made = 0;
        var clip = new AudioClip("short", 8000, 1, 800, () =>
        {
            made++;
            return Enumerable.Repeat(0.5f, 600).ToArray();
        });
        var device = new MixingAudioDevice(8000);
        var channel = device.CreateChannel();
        channel.Clip = clip;
        channel.Play();
        var buffer = new float[2 * 1000];
        device.Read(buffer);
        device.Read(buffer);
        Assert.Equal(1, made);
        Assert.Equal(800, clip.Samples.Length);
        Assert.Equal(0f, clip.Samples[700]);
        Assert.Contains(log, l => l.Contains("sound short: made 600 samples where 800 were announced", StringComparison.Ordinal));
    }
}
