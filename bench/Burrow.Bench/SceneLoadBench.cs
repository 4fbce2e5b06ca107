using System.Diagnostics;
using Engine;
using Game;
using Game.framework;

namespace Burrow.Bench;

/// <summary>How long each play scene takes to load headless: building it, then its first frame (the navigation mesh).</summary>
public static class SceneLoadBench
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
        foreach (var scene in new[] { "Test", "Test Winter", "Building2" })
        {
            var times = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                GameStatics.Reset();
                var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
                GameSetup.Register(host.Runtime);
                host.Runtime.Scenes.LoadImmediately("Menu");
                var sw = Stopwatch.StartNew();
                host.Runtime.Scenes.LoadScene(scene);
                host.RunFrames(2); // the swap, then the first frame's starts (the mesh builds there)
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine($"load '{scene}': median {times[times.Count / 2]:F0} ms (min {times[0]:F0}, max {times[^1]:F0}) over {rounds} loads");
        }
        return 0;
    }
}
