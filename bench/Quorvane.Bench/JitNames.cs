using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Quorvane.Bench;

/// <summary>
/// The methods the runtime compiles on the main thread, with the time each was made, so a slow frame can say what
/// ran for the first time in it. The runtime hands the events over late and on its own thread; they are matched
/// to frames once the run is over.
/// </summary>
public sealed class JitNames : EventListener
{
    private readonly List<(DateTime At, long Thread, string Name)> _compiled = new();

    public JitNames()
    {
        MainThread = CurrentThread();
    }

    private long MainThread { get; }

    /// <summary>The names of the methods compiled on the main thread between <paramref name="from"/> and
    /// <paramref name="to"/> (UTC), at most <paramref name="most"/>, with how many there were.</summary>
    public string Between(DateTime from, DateTime to, int most)
    {
        List<string> names;
        lock (_compiled)
        {
            names = _compiled.Where(c => c.Thread == MainThread && c.At >= from && c.At <= to).Select(c => c.Name).ToList();
        }

        return names.Count == 0 ? string.Empty : $"{names.Count} compiled: {string.Join(", ", names.Take(most))}{(names.Count > most ? ", ..." : string.Empty)}";
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The JIT keyword (0x10) at verbose level carries each method's names as it is made.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        string Part(string name)
        {
            int at = e.PayloadNames!.IndexOf(name);
            return at >= 0 ? e.Payload![at]?.ToString() ?? string.Empty : string.Empty;
        }

        // "System.Collections.Generic.Dictionary`2[System.Int32,System.Int32]" reads "Dictionary`2[Int32,Int32]".
        string type = Part("MethodNamespace");
        int open = type.IndexOf('[');
        string head = open >= 0 ? type[..open] : type;
        string args = open >= 0 ? type[open..].Replace("System.Collections.Generic.", string.Empty).Replace("System.", string.Empty) : string.Empty;
        string name = head[(head.LastIndexOf('.') + 1)..] + args + "." + Part("MethodName");
        lock (_compiled)
        {
            _compiled.Add((e.TimeStamp.ToUniversalTime(), e.OSThreadId, name));
        }
    }

    private static long CurrentThread()
    {
        try
        {
            return GetTid();
        }
        catch (EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();
}
