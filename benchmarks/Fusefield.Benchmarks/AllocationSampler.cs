/*
 * Listens to the runtime's event source and tallies allocation ticks by type name, under a lock
 * because events can arrive on different threads. Clear starts a new count while listening goes
 * on.
 */
using System.Diagnostics.Tracing;

namespace Fusefield.Benchmarks;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a step allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which may already report existing
    /// sources, so no event meets a null dictionary.
    /// </summary>
    private readonly Dictionary<string, int> _byType = new();

    public IReadOnlyDictionary<string, int> ByType => _byType;

    public void Clear()
    {
        lock (_byType) _byType.Clear();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        if (index < 0) return;
        var name = e.Payload[index] as string ?? "?";
        lock (_byType) _byType[name] = _byType.GetValueOrDefault(name) + 1;
    }
}
