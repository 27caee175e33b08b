using System.Diagnostics.Tracing;
using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>
/// A development aid for finding the window frame's garbage, on only when QV_WINDOW_ALLOCATIONS is set: the managed
/// bytes of the in-run frames by phase (the engine's watched phases and components, and the window's own steps), and
/// the types of the runtime's sampled allocations (about one per 100 KB) on the main thread; logged as the window
/// closes. Not a figure: the frame report's line stays what the bench reads.
/// </summary>
public sealed class FramePhases : EventListener
{
    private readonly Dictionary<string, long> _frame = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _engine = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _total = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _frames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _types = new(StringComparer.Ordinal);
    private long _mark;
    private int _kept;
    private volatile bool _sampling;
    private readonly ulong _mainOsThread;

    private FramePhases()
    {
        _mainOsThread = OsThread();
    }

    /// <summary>The phase name of the engine's frame, which the engine's own watch splits further.</summary>
    public const string EngineFrame = "engine frame";

    /// <summary>The aid when QV_WINDOW_ALLOCATIONS asks for it, else null.</summary>
    public static FramePhases? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QV_WINDOW_ALLOCATIONS")) ? null : new FramePhases();

    public void BeginFrame(bool inRun)
    {
        _frame.Clear();
        _engine.Clear();
        _sampling = inRun;
        AllocationWatch.Bytes.Clear();
        AllocationWatch.Ticks.Clear();
        AllocationWatch.On = inRun;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges what was allocated since the last mark to <paramref name="phase"/>.</summary>
    public void Mark(string phase)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now > _mark)
        {
            _frame[phase] = _frame.GetValueOrDefault(phase) + (now - _mark);
        }

        if (phase == EngineFrame)
        {
            // The engine's watched phases so far are the engine frame's; later ones belong to the drawing.
            foreach (var (what, bytes) in AllocationWatch.Bytes)
            {
                _engine[what] = _engine.GetValueOrDefault(what) + bytes;
            }

            AllocationWatch.Bytes.Clear();
        }

        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>For a step inside the window's drawing: the bytes so far when the aid is on.</summary>
    public static long Start() => AllocationWatch.On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Charges a step inside the drawing, when the aid is on.</summary>
    public static void Stop(string what, long start)
    {
        if (AllocationWatch.On)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (bytes > 0)
            {
                AllocationWatch.Bytes[what] = AllocationWatch.Bytes.GetValueOrDefault(what) + bytes;
            }
        }
    }

    public void EndFrame(bool kept)
    {
        AllocationWatch.On = false;
        _sampling = false;
        if (!kept)
        {
            return;
        }

        _kept++;
        // The engine frame's own split replaces its one figure, as far as its watched phases reach.
        if (_frame.TryGetValue(EngineFrame, out long engine))
        {
            long watched = 0;
            foreach (var (what, bytes) in _engine)
            {
                Add("engine: " + what, bytes);
                watched += bytes;
            }

            Add("engine: outside the watched phases", engine - watched);
            _frame.Remove(EngineFrame);
        }

        // Parts of the drawing: counted inside their phase as well.
        foreach (var (what, bytes) in AllocationWatch.Bytes)
        {
            Add("  in the drawing: " + what, bytes);
        }

        foreach (var (what, bytes) in _frame)
        {
            Add(what, bytes);
        }
    }

    public void Log()
    {
        var lines = new List<string> { $"window frame bytes by phase over {_kept} in-run frames (mean per frame, frames it allocated in):" };
        foreach (var (what, total) in _total.OrderByDescending(p => p.Value).Take(40))
        {
            lines.Add(FormattableString.Invariant($"{total / (double)Math.Max(1, _kept),10:F1} B {_frames[what],6}  {what}"));
        }

        lock (_types)
        {
            lines.Add("sampled allocations on the main thread by type:");
            foreach (var (type, bytes) in _types.OrderByDescending(p => p.Value).Take(40))
            {
                lines.Add($"{bytes / 1024,10} KB  {type}");
            }
        }

        foreach (string line in lines)
        {
            Quorvane.Engine.Log.Info(line);
        }
    }

    private void Add(string what, long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }

        _total[what] = _total.GetValueOrDefault(what) + bytes;
        _frames[what] = _frames.GetValueOrDefault(what) + 1;
    }

    protected override void OnEventSourceCreated(EventSource source) => AllocationTicks.Enable(source, EnableEvents);

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_sampling || (_mainOsThread != 0 && e.OSThreadId != (long)_mainOsThread) || !AllocationTicks.TryRead(e, out string type, out long amount))
        {
            return;
        }

        lock (_types)
        {
            _types[type] = _types.GetValueOrDefault(type) + amount;
        }
    }

    private static ulong OsThread()
    {
        try
        {
            return (ulong)GetTid();
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();
}
