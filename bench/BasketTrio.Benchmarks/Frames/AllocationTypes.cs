using System.Diagnostics.Tracing;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Samples the objects allocated during the steady frames by type, from the runtime's allocation
/// sampling (on average one object per 100 KB allocated, chosen at random): where the bytes of a frame go.
/// Few bytes give few samples, so sum the counts of several runs.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    const EventKeywords AllocationSampling = (EventKeywords)0x80000000000;

    readonly List<(DateTime From, DateTime Until)> _windows = new();
    readonly List<(DateTime Time, string Type, long Size)> _samples = new();
    readonly object _gate = new();
    DateTime _from = DateTime.MaxValue;

    /// <summary>Starts a window in which samples count.</summary>
    public void Begin() => _from = BenchClock.UtcNow();

    /// <summary>Ends the current window.</summary>
    public void End()
    {
        lock (_gate) _windows.Add((_from, BenchClock.UtcNow()));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, AllocationSampling);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "AllocationSampled" || e.Payload is null || e.PayloadNames is null) return;
        string type = e.Payload[e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        long size = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("ObjectSize")]);
        lock (_gate) _samples.Add((e.TimeStamp, type, size));
    }

    /// <summary>Sampled objects inside the windows by type: samples and the size of one, most samples first.</summary>
    public IReadOnlyList<AllocationFigure> Totals()
    {
        Thread.Sleep(1500); // the runtime hands its events over in batches
        lock (_gate)
            return _samples.Where(s => _windows.Any(w => s.Time >= w.From && s.Time <= w.Until))
                .GroupBy(s => s.Type)
                .Select(g => new AllocationFigure(g.Key, g.Count(), g.Max(s => s.Size)))
                .OrderByDescending(f => f.Samples).ToList();
    }
}
