using System.Diagnostics;

namespace Quorvane.Engine;

/// <summary>
/// The frame clock. Scaled time stops while <see cref="TimeScale"/> is 0 (pause, freeze frames);
/// unscaled time keeps running. A frame's delta is clamped so that a stall does not teleport the run.
/// </summary>
public static class Time
{
    private static readonly Stopwatch Wall = Stopwatch.StartNew();
    private static float _timeScale = 1f;

    /// <summary>Longest frame the game will simulate in one step, in seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped like the scaled one).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since start-up, advanced frame by frame.</summary>
    public static double UnscaledElapsed { get; private set; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since the process started, independent of frames.</summary>
    public static double RealtimeSinceStartup => Wall.Elapsed.TotalSeconds;

    /// <summary>Starts a new frame with the host's measured delta.</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * _timeScale;
        UnscaledElapsed += clamped;
        Elapsed += DeltaTime;
    }

    /// <summary>Back to a fresh clock (test fixtures; a scene reload keeps the clock).</summary>
    public static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
        MaximumDeltaTime = 0.1f;
    }
}
