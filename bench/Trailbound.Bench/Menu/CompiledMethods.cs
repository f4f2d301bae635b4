using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Trailbound.Bench.Menu;

/// <summary>
/// Notes the methods the JIT compiles while it is switched on (the runtime's own events), counted by the type they
/// belong to, so a bench can say whose code a slow first load was compiling.
/// </summary>
internal sealed class CompiledMethods : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private const int MethodJittingStarted = 145;
    private readonly ConcurrentDictionary<string, int> byType = new(StringComparer.Ordinal);
    private volatile bool recording;

    public void Start() => recording = true;

    public void Stop() => recording = false;

    /// <summary>The types with the most methods compiled while recording, most first.</summary>
    public IEnumerable<(string Type, int Methods)> Most(int count) =>
        byType.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Take(count).Select(p => (p.Key, p.Value));

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventId != MethodJittingStarted || e.Payload is null)
        {
            return;
        }

        int index = e.PayloadNames?.IndexOf("MethodNamespace") ?? -1;
        string type = index >= 0 && e.Payload[index] is string name ? name : "?";
        // Generic instantiations carry their arguments in brackets; count them under the generic type.
        int bracket = type.IndexOf('[', StringComparison.Ordinal);
        byType.AddOrUpdate(bracket > 0 ? type[..bracket] : type, 1, (_, n) => n + 1);
    }
}
