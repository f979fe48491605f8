using System.Diagnostics.Tracing;
namespace Tavelo.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
sealed class AllocTicks : EventListener
{
    public readonly Dictionary<string, int> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
    }
}
