namespace Quorvane.Engine;

/// <summary>
/// The current audio device. The host plugs in the real one (for example a <see cref="MixingAudioDevice"/>
/// feeding the sound card) before the game starts; until then, headless and on machines without sound,
/// it is the <see cref="SilentAudioDevice"/>, whose channels keep time but make no sound.
/// </summary>
public static class Audio
{
    private static IAudioDevice _device = new SilentAudioDevice();

    /// <summary>
    /// Set by the host before any sound is made: channels already handed out stay with the device
    /// that made them.
    /// </summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new SilentAudioDevice();
    }

    /// <summary>Drives the device once per frame with the real frame time; the host calls it after each engine frame.</summary>
    public static void Update(float realDeltaSeconds)
    {
        try
        {
            _device.Update(realDeltaSeconds);
        }
        catch (Exception e)
        {
            Log.Error($"audio device {_device.Name} failed to update");
            Log.Exception(e);
        }
    }

    /// <summary>Back to the silent device (test fixtures).</summary>
    public static void Reset() => _device = new SilentAudioDevice();
}
