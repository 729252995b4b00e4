using System.Diagnostics.Tracing;

namespace Merchants.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by the type allocated, from creation until
/// <see cref="Print"/>: where a frame's few bytes come from, without a profiler.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private const EventKeywords gcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> types = [];
    private volatile bool counting = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, gcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
        var name = e.Payload?[e.PayloadNames.IndexOf("TypeName")]?.ToString() ?? "?";
        lock (types) types[name] = types.GetValueOrDefault(name) + 1;
    }

    public void Print(TextWriter output)
    {
        counting = false;
        lock (types)
        {
            if (types.Count == 0) output.WriteLine("allocation samples: none");
            foreach (var (name, count) in types.OrderByDescending(t => t.Value)) output.WriteLine($"allocation samples {count,5}  {name}");
        }
    }
}
