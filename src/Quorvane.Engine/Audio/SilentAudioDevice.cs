namespace Quorvane.Engine;

/// <summary>The device of headless runs and of machines without sound: silent channels that keep time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";

    public bool IsAudible => false;

    public IAudioChannel CreateChannel() => new SilentAudioChannel();

    public void ReleaseChannel(IAudioChannel channel) => channel.Stop();

    public void Update(float realDeltaSeconds)
    {
    }
}
