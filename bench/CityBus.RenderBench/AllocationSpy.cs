namespace CityBus.RenderBench;

using System.Diagnostics.Tracing;

/// <summary>
/// Names the types being allocated while it listens (the runtime samples one allocation about
/// every 100 KB), for finding what allocates in a frame that should not.
/// </summary>
internal sealed class AllocationSpy : EventListener
{
    readonly Dictionary<string, int> _types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    /// <summary>Forgets what was seen so far (the start-up), so the report covers what follows.</summary>
    public void Restart()
    {
        lock (_types) _types.Clear();
    }

    public void Report()
    {
        lock (_types)
            foreach (var (name, count) in _types.OrderByDescending(p => p.Value)) Console.WriteLine($"  {count,5} × {name}");
    }
}
