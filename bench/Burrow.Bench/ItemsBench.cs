using System.Diagnostics;
using Engine;
using Game;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// The items' share of a forest frame: the summer forest with every spawner and a thousand items
/// lying about (the whole map is in reach), against the same forest with the items taken away.
/// Also the first fill: the frame in which the spawners bind and place their minimum.
/// </summary>
public static class ItemsFrameBench
{
    const string Scene = "ItemsBench";

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        int items = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 1000;
        // One untimed round first: the JIT's later tiers settle in it, not in the measured rounds.
        Measure(frames, items, itemsOn: true, out _, out _);
        var with = Measure(frames, items, itemsOn: true, out double fill, out int placed);
        var without = Measure(frames, items, itemsOn: false, out _, out _);
        Measure(1, 0, itemsOn: true, out double sceneFill, out int scenePlaced);
        Console.WriteLine($"first fill with the forest's own counts, {scenePlaced} items: {sceneFill:F2} ms (the binding frame less an ordinary one)");
        Console.WriteLine($"first fill of {placed} items: {fill:F2} ms");
        Console.WriteLine($"forest with {placed} items:  median {with.median:F4} ms, p95 {with.p95:F4} ms, {with.bytes:F1} bytes/frame");
        Console.WriteLine($"forest without items:    median {without.median:F4} ms, p95 {without.p95:F4} ms, {without.bytes:F1} bytes/frame");
        Console.WriteLine($"the items' share: {with.median - without.median:F4} ms a frame (median difference), {with.bytes - without.bytes:F1} bytes/frame");
        return 0;
    }

    static (double median, double p95, double bytes) Measure(int frames, int items, bool itemsOn, out double fillMs, out int placed)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.Register(Scene, s =>
        {
            ForestScene.BuildSummer(s);
            // Held back until the forest has settled, so the binding frame can be timed alone.
            foreach (var sp in host.Runtime.FindObjectsOfType<ItemSpawner>()) sp.Enabled = false;
        });
        host.Runtime.Scenes.LoadImmediately("Menu");
        host.Runtime.Scenes.LoadScene(Scene);
        host.RunFrames(10);
        var spawner = host.Runtime.FindObjectsOfType<ItemSpawner>(includeInactive: true).Single();
        if (items > 0)
        {
            // The whole map in reach, and nothing taken back for distance, so all the items stay.
            spawner.spawnRadius = 10_000f;
            Managers.items!.unspawnRadius = 10_000f;
            int per = items / spawner.spawnItems.Count;
            foreach (var e in spawner.spawnItems) e.minItemsCount = e.maxItemsCount = per;
        }

        var sw = new Stopwatch();
        var plain = new double[30];
        for (int i = 0; i < plain.Length; i++) { sw.Restart(); host.RunFrame(); plain[i] = sw.Elapsed.TotalMilliseconds; }
        Array.Sort(plain);
        double ordinary = plain[plain.Length / 2];
        spawner.Enabled = true;
        sw.Restart();
        host.RunFrame();
        fillMs = sw.Elapsed.TotalMilliseconds - ordinary;
        placed = spawner.busyObjs.Count;

        if (!itemsOn)
        {
            foreach (var sp in host.Runtime.FindObjectsOfType<ItemSpawner>()) sp.Enabled = false;
            foreach (var sp in host.Runtime.FindObjectsOfType<GiftSpawner>()) sp.Enabled = false;
            foreach (var si in spawner.busyObjs.Keys) si.GameObject.SetActive(false);
        }
        if (frames <= 1) { GameStatics.Reset(); return default; }
        host.RunFrames(3000); // grown in, culled, the JIT warm, the physics' tables grown to the thousand triggers
        var result = FrameSample.Time(host, frames);
        GameStatics.Reset();
        return result;
    }
}
