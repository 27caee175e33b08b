namespace Quorvane.Engine;

/// <summary>Where sound goes: the desktop host's sound card, or the silent device headless.</summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>False for the silent device: nothing is heard, but channels keep time.</summary>
    bool IsAudible { get; }

    IAudioChannel CreateChannel();

    /// <summary>Gives a channel back; it must not be used afterwards.</summary>
    void ReleaseChannel(IAudioChannel channel);

    /// <summary>Once per frame with the real frame time, for devices that stream or mix.</summary>
    void Update(float realDeltaSeconds);
}
