using System.Diagnostics.Tracing;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// Counts the runtime's garbage collections by generation and by what triggered them (small or large allocations,
/// an explicit call...), for the profile's log: a full collection in play should have a reason one can act on.
/// </summary>
internal sealed class GcWatch : EventListener
{
    // The runtime's GC start reasons, by their event value.
    private static readonly string[] Reasons =
    [
        "small allocations", "explicit call", "low memory", "empty", "large allocations", "out of space (small)", "out of space (large)",
        "explicit call (not forced)", "a no-GC region ending", "finaliser", "background", "low memory (host)",
    ];

    private readonly long[,] counts = new long[3, Reasons.Length + 1];

    /// <summary>"gen 0: 3 (small allocations 3); gen 2: 1 (large allocations 1)".</summary>
    public string Summary()
    {
        var parts = new List<string>();
        lock (counts)
        {
            for (int g = 0; g < 3; g++)
            {
                long total = 0;
                var why = new List<string>();
                for (int r = 0; r <= Reasons.Length; r++)
                {
                    if (counts[g, r] > 0)
                    {
                        total += counts[g, r];
                        why.Add($"{(r < Reasons.Length ? Reasons[r] : "other")} {counts[g, r]}");
                    }
                }

                if (total > 0)
                {
                    parts.Add($"gen {g}: {total} ({string.Join(", ", why)})");
                }
            }
        }

        return parts.Count == 0 ? "none" : string.Join("; ", parts);
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword (1), informational level: one start event per collection.
            EnableEvents(source, EventLevel.Informational, (EventKeywords)1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCStart", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        int depth = -1;
        int reason = Reasons.Length;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "Depth" && e.Payload[i] is uint d)
            {
                depth = (int)d;
            }
            else if (e.PayloadNames[i] == "Reason" && e.Payload[i] is uint r && r < Reasons.Length)
            {
                reason = (int)r;
            }
        }

        if (depth is >= 0 and < 3)
        {
            lock (counts)
            {
                counts[depth, reason]++;
            }
        }
    }
}
