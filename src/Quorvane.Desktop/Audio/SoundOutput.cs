using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// The sound card: raylib's audio device playing one stereo float stream that the game's software mixer
/// fills from raylib's audio thread, so sound keeps flowing at the device's pace whatever the frame
/// rate. With no device (or <c>--no-audio</c>) the game gets the silent device instead, and the log
/// says why, once.
/// </summary>
public static unsafe class SoundOutput
{
    public const int SampleRate = 48000;

    // Frames per buffer of the stream: 20 ms at 48 kHz, small enough for prompt slashes.
    private const int BufferFrames = 1024;

    private static MixingAudioDevice? _mixer;
    private static AudioStream _stream;
    private static bool _deviceOpen;
    private static long _framesPlayed;

    /// <summary>True while sound goes to a real device.</summary>
    public static bool IsAudible => _mixer != null;

    /// <summary>Stereo frames the device has taken from the mixer so far.</summary>
    public static long FramesPlayed => Interlocked.Read(ref _framesPlayed);

    /// <summary>
    /// Opens the device and installs the mixer as <see cref="Quorvane.Engine.Audio.Device"/>, or the
    /// silent device when <paramref name="disabled"/> or no device opens. Call before the game boots.
    /// </summary>
    public static void Start(bool disabled)
    {
        if (disabled)
        {
            Quorvane.Engine.Audio.Device = new SilentAudioDevice();
            Log.Info("sound: off (--no-audio); the game runs silent");
            return;
        }

        // raylib's own lines about a missing device would be a second and third telling of the same thing.
        RaylibLog.Quiet(() => Raylib.InitAudioDevice());
        if (!Raylib.IsAudioDeviceReady())
        {
            Quorvane.Engine.Audio.Device = new SilentAudioDevice();
            Log.Warn("sound: no audio device could be opened; the game runs silent");
            return;
        }

        _deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Stop();
            Quorvane.Engine.Audio.Device = new SilentAudioDevice();
            Log.Warn("sound: the audio device refused a 48 kHz stereo stream; the game runs silent");
            return;
        }

        _mixer = new MixingAudioDevice(SampleRate);
        Quorvane.Engine.Audio.Device = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        Log.Info($"sound: playing through the audio device at {SampleRate} Hz, stereo");
    }

    /// <summary>Closes the stream and the device (at exit). The game keeps running silent if it goes on.</summary>
    public static void Stop()
    {
        if (Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }

        _stream = default;
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
            Log.Info($"sound: {FramesPlayed / (double)SampleRate:0.0} s of audio played");
        }

        if (_mixer != null && ReferenceEquals(Quorvane.Engine.Audio.Device, _mixer))
        {
            Quorvane.Engine.Audio.Device = new SilentAudioDevice();
        }

        _mixer = null;
    }

    // raylib's audio thread asks for the next frames; the mixer is thread-safe for this.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = _mixer;
            if (mixer == null)
            {
                output.Clear();
                return;
            }

            mixer.Read(output);
            Interlocked.Add(ref _framesPlayed, frames);
        }
        catch (Exception)
        {
            // Never let an exception unwind into the audio thread; a dropped buffer is a click, not a crash.
            output.Clear();
        }
    }
}
