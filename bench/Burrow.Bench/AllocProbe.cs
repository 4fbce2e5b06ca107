using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using Engine;

namespace Burrow.Bench;

/// <summary>
/// Where a run's bytes go: the runtime's allocation samples (one about every 100 KB, naming the
/// type that crossed the mark) and the bytes of each frame, so a steady-state allocation shows as
/// the types it makes and how often its frames come round.
/// </summary>
public sealed class AllocProbe : EventListener
{
    const long GcKeyword = 0x1;
    const int AllocationTickId = 10;

    readonly ConcurrentDictionary<string, (int samples, long bytes)> types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickId || e.PayloadNames == null) return;
        int name = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = name >= 0 ? e.Payload![name] as string ?? "?" : "?";
        long bytes = amount >= 0 ? Convert.ToInt64(e.Payload![amount]) : 0;
        types.AddOrUpdate(type, (1, bytes), (_, v) => (v.samples + 1, v.bytes + bytes));
    }

    /// <summary>Runs the frames with the samples on and prints what they found.</summary>
    public static void Report(HeadlessHost host, int frames, Action<int>? beforeFrame = null)
    {
        var perFrame = new long[frames];
        using (var probe = new AllocProbe())
        {
            for (int i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke(i);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Thread.Sleep(500);   // the samples arrive on the listener's own thread
            long total = perFrame.Sum();
            Console.WriteLine($"allocations over {frames} frames: {total} bytes, {total / (double)frames:F1} bytes/frame");
            Console.WriteLine("sampled types (samples, bytes sampled):");
            foreach (var (type, v) in probe.types.OrderByDescending(kv => kv.Value.samples))
                Console.WriteLine($"  {v.samples,5}  {v.bytes,10}  {type}");
        }
        // Frames that allocate, by size: the size and the spacing between such frames name the culprit.
        Console.WriteLine("frames by bytes (bytes: frames, mean spacing in frames, first at):");
        foreach (var g in Enumerable.Range(0, frames).Where(i => perFrame[i] > 0).GroupBy(i => perFrame[i]).OrderByDescending(g => g.Count() * g.Key).Take(25))
        {
            var at = g.ToArray();
            double spacing = at.Length > 1 ? (at[^1] - at[0]) / (double)(at.Length - 1) : 0;
            Console.WriteLine($"  {g.Key,7}: {at.Length,6} frames, every {spacing,8:F1}, first {at[0]}");
        }
    }
}
