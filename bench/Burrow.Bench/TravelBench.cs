using Engine;
using Game;
using Game.framework;
using Game.holes;
using Game.scenes;

namespace Burrow.Bench;

/// <summary>
/// What the sleeping areas save: a summer forest frame with the mouse outside and the hole's rooms
/// asleep, against the same frame with every area's objects awake. Headless (the game's work) and,
/// with "window", in the window host (the game's work and the draw), as ratios.
/// </summary>
public static class TravelFrameBench
{
    public static int Run(string[] args)
    {
        bool window = args.Contains("window");
        int frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } f ? int.Parse(f) : 1500;
        return window ? Window(frames) : Headless(frames);
    }

    static int Headless(int frames)
    {
        // Untimed rounds of both first: the JIT's later tiers settle in them, not in the measured ones.
        Measure(frames, awake: true);
        Measure(frames, awake: false);
        var awake = Measure(frames, awake: true);
        var asleep = Measure(frames, awake: false);
        Console.WriteLine($"forest, far areas asleep: median {asleep.median:F4} ms, p95 {asleep.p95:F4} ms, {asleep.bytes:F1} bytes/frame");
        Console.WriteLine($"forest, everything awake: median {awake.median:F4} ms, p95 {awake.p95:F4} ms, {awake.bytes:F1} bytes/frame");
        Console.WriteLine($"asleep / awake (median): {asleep.median / awake.median:F3}");
        return 0;
    }

    static (double median, double p95, double bytes) Measure(int frames, bool awake)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("Menu");
        host.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        host.RunFrames(300);
        if (awake) WakeAll(host.Runtime);
        host.RunFrames(300);
        var r = FrameSample.Time(host, frames);
        GameStatics.Reset();
        return r;
    }

    /// <summary>Every area's objects on; the mouse stands still, so nothing puts them to sleep again.</summary>
    static int WakeAll(Runtime rt)
    {
        int n = 0;
        foreach (var area in rt.FindObjectsOfType<GOVisibilityTrigger>())
            foreach (var go in area.triggerList)
                if (!go.ActiveSelf) { go.SetActive(true); n++; }
        return n;
    }

    static int Window(int frames)
    {
        GameStatics.Reset();
        const int warm = 300;
        using var host = new WindowHost(new WindowOptions { MaxFrames = warm * 2 + frames * 2, Uncapped = true });
        var rt = host.Runtime;
        GameSetup.Register(rt);
        host.Open();
        var world = new WorldDrawLayer();
        host.AddLayer(world);
        rt.Scenes.LoadImmediately("Menu");
        rt.Scenes.LoadScene(ForestScene.SummerName);
        var game = new List<double>[2] { new(), new() };
        var draw = new List<double>[2] { new(), new() };
        int frame = 0, woken = 0;
        host.FrameMeasured += (g, d, p) =>
        {
            frame++;
            if (frame == warm + frames) woken = WakeAll(rt);
            int phase = frame <= warm ? -1 : frame <= warm + frames ? 0 : frame <= warm * 2 + frames ? -1 : 1;
            if (phase < 0) return;
            game[phase].Add(g);
            draw[phase].Add(d + p);
        };
        host.Run();
        static double Median(List<double> l) { var a = l.ToArray(); Array.Sort(a); return a.Length == 0 ? double.NaN : a[a.Length / 2]; }
        Console.WriteLine($"window, far areas asleep: game {Median(game[0]):F3} ms, draw {Median(draw[0]):F3} ms");
        Console.WriteLine($"window, everything awake ({woken} objects woken): game {Median(game[1]):F3} ms, draw {Median(draw[1]):F3} ms");
        Console.WriteLine($"asleep / awake: game {Median(game[0]) / Median(game[1]):F3}, draw {Median(draw[0]) / Median(draw[1]):F3}");
        GameStatics.Reset();
        return 0;
    }
}
