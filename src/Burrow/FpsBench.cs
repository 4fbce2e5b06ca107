/*
 * Collects per-frame timings from a running window host and turns them into a text report. Attach
 * subscribes to the host's frame measurements and is the way to get an instance. Each measurement
 * past the warm-up adds one entry to both lists, and the one that fills the time budget asks the
 * runtime to quit. Report reads the lists once the run has ended.
 */
using Engine;

namespace Burrow;

/// <summary>
/// Measures the window host drawing a scene: after a short warm-up, records each frame's game work,
/// draw submission and present times for a while, then quits and prints medians and the 5th
/// percentile of the frame rate.
/// </summary>
public sealed class FpsBench
{
    const double WarmUpSeconds = 1.5;
    readonly List<(double cpu, double draw, double present)> frames = new();
    readonly WorldDrawLayer world;
    readonly List<(int calls, int tris, double cull, double opaque, double inst, double sky, double transp, double particles)> draws = new();
    /// <summary>
    /// Sum of the measured game, draw and present times, in seconds; time between measurements
    /// isn't counted.
    /// </summary>
    double elapsed;

    FpsBench(WorldDrawLayer world) => this.world = world;

    public static FpsBench Attach(WindowHost host, WorldDrawLayer world, float seconds)
    {
        var b = new FpsBench(world);
        host.FrameMeasured += (cpu, draw, present) =>
        {
            double total = cpu + draw + present;
            b.elapsed += total / 1000.0;
            if (b.elapsed < WarmUpSeconds) return;
            b.frames.Add((cpu, draw, present));
            var st = world.Stats;
            b.draws.Add((st.DrawCalls, st.Triangles, st.CullMilliseconds, st.OpaqueMilliseconds, st.InstancedMilliseconds, st.SkyMilliseconds, st.TransparentMilliseconds, st.ParticleMilliseconds));
            // With a budget of 10 seconds, the frame that reaches 11.5 is still recorded before
            // the quit.
            if (b.elapsed >= WarmUpSeconds + seconds) host.Runtime.Quit();
        };
        return b;
    }

    /// <summary>
    /// Nearest rank in an ascending list: with 10 values, p 0.5 gives index (int)(4.5 + 0.5) = 5
    /// and p 0.95 gives (int)(8.55 + 0.5) = 9. An empty list gives 0.
    /// </summary>
    static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)(p * (sorted.Count - 1) + 0.5), 0, sorted.Count - 1)];

    static List<double> Sorted(IEnumerable<double> xs) { var l = xs.ToList(); l.Sort(); return l; }

    public void Report(TextWriter o, string scene)
    {
        if (frames.Count == 0) { o.WriteLine("bench: no frames measured"); return; }
        var total = Sorted(frames.Select(f => f.cpu + f.draw + f.present));
        // Ascending frame times give descending rates, so they are sorted again; the floor of 1e-3
        // ms avoids a division by zero.
        var fps = Sorted(total.Select(t => 1000.0 / Math.Max(t, 1e-3)));
        var cpu = Sorted(frames.Select(f => f.cpu));
        var draw = Sorted(frames.Select(f => f.draw));
        var present = Sorted(frames.Select(f => f.present));
        var cull = Sorted(draws.Select(d => d.cull));
        o.WriteLine($"bench: scene '{scene}', {frames.Count} frames at {ScreenSize()}");
        o.WriteLine($"fps: median {Percentile(fps, 0.5):F1}, 5th percentile {Percentile(fps, 0.05):F1}");
        o.WriteLine($"frame ms: median {Percentile(total, 0.5):F2}, 95th percentile {Percentile(total, 0.95):F2}");
        o.WriteLine($"  game (our CPU work)        median {Percentile(cpu, 0.5):F2} ms, p95 {Percentile(cpu, 0.95):F2} ms");
        o.WriteLine($"  draw submission (our CPU)  median {Percentile(draw, 0.5):F2} ms, p95 {Percentile(draw, 0.95):F2} ms (culling {Percentile(cull, 0.5):F2} ms)");
        // Each median is taken on its own, so the parts needn't add up to the draw median.
        o.WriteLine($"    of which opaque {Percentile(Sorted(draws.Select(d => d.opaque)), 0.5):F2}, instanced {Percentile(Sorted(draws.Select(d => d.inst)), 0.5):F2}, sky {Percentile(Sorted(draws.Select(d => d.sky)), 0.5):F2}, transparent {Percentile(Sorted(draws.Select(d => d.transp)), 0.5):F2}, particles {Percentile(Sorted(draws.Select(d => d.particles)), 0.5):F2} ms");
        o.WriteLine($"  present (GPU finish, swap) median {Percentile(present, 0.5):F2} ms, p95 {Percentile(present, 0.95):F2} ms");
        // These are the last recorded frame's counts. Both lists grow together, so the empty check
        // above covers this index too.
        o.WriteLine($"  draw calls {draws[^1].calls}, triangles {draws[^1].tris}");
        foreach (var r in world.LastInstanced) o.WriteLine($"  {r.GameObject.Name}: {r.VisibleCount} of {r.Count} copies drawn");
    }

    static string ScreenSize() => $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}";
}
