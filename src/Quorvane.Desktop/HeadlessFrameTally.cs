using System.Diagnostics;
using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>
/// Where a headless run's frames spent their time, for a development run's log: the frames that load a scene and the
/// few after each (the screens and models the new scene asks for arrive in them) against all the others.
/// </summary>
public sealed class HeadlessFrameTally : IDisposable
{
    /// <summary>Frames after a scene load still counted with it.</summary>
    public const int FramesAfterLoad = 4;

    private long _loadTicks;
    private long _otherTicks;
    private long _slowestTicks;
    private int _frames;
    private int _loads;
    private int _sinceLoad = int.MaxValue;

    public HeadlessFrameTally()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Steps <paramref name="host"/> one frame and counts its time.</summary>
    public void Step(HeadlessHost host)
    {
        int loadsBefore = _loads;
        long start = Stopwatch.GetTimestamp();
        host.Step();
        long ticks = Stopwatch.GetTimestamp() - start;
        _frames++;
        _slowestTicks = Math.Max(_slowestTicks, ticks);
        if (_loads != loadsBefore)
        {
            _sinceLoad = 0;
        }
        else if (_sinceLoad < int.MaxValue)
        {
            _sinceLoad++;
        }

        if (_sinceLoad <= FramesAfterLoad)
        {
            _loadTicks += ticks;
        }
        else
        {
            _otherTicks += ticks;
        }
    }

    public string Summary() =>
        $"headless run: {_frames} frames in {Ms(_loadTicks + _otherTicks):F0} ms; {_loads} scene loads with the {FramesAfterLoad} frames after each "
        + $"{Ms(_loadTicks):F0} ms, the other frames {Ms(_otherTicks):F0} ms; slowest frame {Ms(_slowestTicks):F1} ms";

    public void Dispose() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(string name) => _loads++;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
