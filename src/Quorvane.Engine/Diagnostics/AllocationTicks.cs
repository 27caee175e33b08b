using System.Diagnostics.Tracing;

namespace Quorvane.Engine;

/// <summary>
/// The runtime's sampled allocation events (about one per 100 KB allocated, naming the type), read the same way by
/// every development aid that breaks allocations down by type.
/// </summary>
public static class AllocationTicks
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";

    /// <summary>Switches the allocation ticks on when <paramref name="source"/> is the runtime's own; a listener calls it
    /// from its OnEventSourceCreated with its own EnableEvents.</summary>
    public static void Enable(EventSource source, Action<EventSource, EventLevel, EventKeywords> enable)
    {
        if (source.Name == RuntimeSource)
        {
            // The GC keyword (1) at verbose level carries the allocation ticks.
            enable(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    /// <summary>The type and the bytes an allocation tick stands for; false for any other event.</summary>
    public static bool TryRead(EventWrittenEventArgs e, out string type, out long bytes)
    {
        type = "?";
        bytes = 0;
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return false;
        }

        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        type = typeAt >= 0 ? e.Payload[typeAt]?.ToString() ?? "?" : "?";
        bytes = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        return true;
    }
}
