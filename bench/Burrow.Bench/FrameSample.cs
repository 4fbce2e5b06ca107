/*
 * Runs a host frame by frame with the stopwatch around RunFrame alone, while the byte count also
 * takes in what beforeFrame allocates.
 */
using System.Diagnostics;
using Engine;

namespace Burrow.Bench;

/// <summary>Times whole headless frames: the median, the 95th percentile and the bytes allocated per frame.</summary>
public static class FrameSample
{
    public static (double median, double p95, double bytes) Time(HeadlessHost host, int frames, Action<int>? beforeFrame = null)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 3000 frames the sorted indexes are 1500 and 2850; at least one frame is needed.
        return (times[frames / 2], times[(int)(frames * 0.95)], bytes / (double)frames);
    }
}
