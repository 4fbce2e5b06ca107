/*
 * Times the engine's per-frame dispatch on a headless world of trivial components, so the cost is
 * mostly the engine's calling and resuming, not the work called. BuildWorld makes the world and
 * runs its first frames; DispatchBench steps it one frame per benchmark call, while FrameBench
 * warms the same world longer and times whole frames through FrameSample.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Burrow.Bench;

/// <summary>10,000 objects, 20,000 per-frame components and 2,000 running routines, run headless.</summary>
[MemoryDiagnoser]
public class DispatchBench
{
    HeadlessHost host = null!;

    public sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    public sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object serves all the routines, so the loop makes no new one on each pass.
        /// </summary>
        static readonly WaitForSeconds wait = new(0.05f);
        protected internal override void Start() => StartCoroutine(Loop());
        IEnumerator Loop()
        {
            // Never ends, so the routine count holds steady under timing; each pass yields once
            // for a frame and once for 0.05 s.
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    public static HeadlessHost BuildWorld()
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        for (int i = 0; i < 10_000; i++)
        {
            var go = new GameObject(rt, "o" + i);
            go.AddComponent<Ticker>();
            go.AddComponent<Ticker>();
            // Objects 0, 5, 10 up to 9,995 get one: 2,000 routines.
            if (i % 5 == 0) go.AddComponent<Waiter>();
        }
        host.RunFrames(10); // starts, first routine segments, list growth
        return host;
    }

    [GlobalSetup]
    public void Setup() => host = BuildWorld();

    [Benchmark]
    public void Frame() => host.RunFrame();
}

/// <summary>Whole-frame timing outside BenchmarkDotNet: median and p95 frame time and bytes per frame.</summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        var host = DispatchBench.BuildWorld();
        host.RunFrames(200); // warm up the JIT
        var (median, p95, bytes) = FrameSample.Time(host, frames);
        Console.WriteLine($"dispatch: 10000 objects, 20000 per-frame components, {host.Runtime.Routines.Count} routines");
        Console.WriteLine($"frame median {median:F3} ms, p95 {p95:F3} ms, allocated {bytes:F1} bytes/frame");
        return 0;
    }
}
