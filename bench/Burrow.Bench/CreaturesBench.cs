using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.framework;
using Game.scenes;
using Game.world;

namespace Burrow.Bench;

/// <summary>
/// The creatures' share of a forest frame: thirty creatures all chasing the mouse as it runs a
/// circle (each re-paths on every 0.1 s tick), against the same forest with them put away. The
/// same path queries the brains make are timed between frames for their percentiles.
/// </summary>
public static class CreaturesFrameBench
{
    const int Count = 30;
    // Faster than any chase on a wide circle: the pursuers settle on an inner orbit behind it and keep
    // chasing (and re-pathing) without ever getting to bite.
    const float Circle = 100f, MouseSpeed = 13f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        Measure(600, out _);   // an untimed round: the JIT's later tiers settle here
        var (with, without, paths) = Measure(frames, out int chasing);
        Array.Sort(paths);
        Console.WriteLine($"{Count} creatures, {chasing} chasing at the end: median {with.median:F4} ms, p95 {with.p95:F4} ms, {with.bytes:F1} bytes/frame");
        Console.WriteLine($"same forest without them:    median {without.median:F4} ms, p95 {without.p95:F4} ms, {without.bytes:F1} bytes/frame");
        Console.WriteLine($"the creatures' share (logic and navigation): {with.median - without.median:F4} ms a frame (median difference), {with.bytes - without.bytes:F1} bytes/frame");
        Console.WriteLine($"path queries from each creature to the mouse ({paths.Length}): p50 {paths[paths.Length / 2]:F1} us, p99 {paths[(int)(paths.Length * 0.99)]:F1} us, max {paths[^1]:F0} us");
        var alone = Alone(frames);
        Console.WriteLine($"alone on the benchmark forest's mesh (nothing else in the world): median {alone.median:F4} ms, p95 {alone.p95:F4} ms, {alone.bytes:F2} bytes/frame");
        return 0;
    }

    /// <summary>
    /// The thirty and a stand-in mouse on the navigation benchmark's 650 x 650 forest with nothing
    /// else in the world, so the bytes a frame are theirs and the engine's alone.
    /// </summary>
    static (double median, double p95, double bytes) Alone(int frames)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        GameLayers.Apply(rt);
        ManagersBuilder.Build(enableLoadSave: false);
        host.RunFrame();
        var nav = NavigationSystem.Of(rt);
        var mesh = NavMeshBuilder.Build(NavForest.Input(), NavForest.Settings());
        nav.SetMesh(mesh);
        var centre = new Vector3(325, NavForest.Ground(325, 325), 325);
        Vector3 OnMesh(Vector3 p) => mesh.SamplePosition(new Vector3(p.X, NavForest.Ground(p.X, p.Z), p.Z), out var hit, 5f) ? hit.Position : p;
        var mouse = new GameObject(rt, "Mouse");
        mouse.AddComponent<Game.player.PlayerDamageTaker>().Init();
        var aggro = mouse.AddComponent<Game.player.PlayerAgressor>();
        aggro.aggressionDuration = 5;
        aggro.Init();
        Managers.player!.playerGO = mouse;
        float angle = 0;
        void MoveMouse(float dt)
        {
            angle += MouseSpeed / Circle * dt;
            mouse.Transform.Position = OnMesh(centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Circle);
            Managers.player.curHealthPercent = 1;
        }
        MoveMouse(0);
        var hab = CreaturesScene.AddHabitat(new GameObject(rt, "H").Transform, new CreaturesScene.Home("BenchHome", new[] { AIType.Badger }, new[] { (OnMesh(centre), 30f) }));
        var kinds = new[] { AIType.Badger, AIType.Snake, AIType.Squirrel, AIType.Rat, AIType.Mouse, AIType.Cat };
        var brains = new AIBrain[Count];
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.Tau / Count;
            var go = rt.Instantiate(CreatureTemplates.Create(kinds[i % kinds.Length]), OnMesh(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 15f), Quaternion.Identity);
            brains[i] = go.GetComponent<AIBrain>()!;
            go.GetComponent<AISpawnInfo>()!.InitSpawn(new AISpawnArgs { habitat = hab, spawnZone = hab.Zones[0] });
            brains[i].distToRetreat = brains[i].timeToRetreat = 1e6f;
        }
        host.RunFrames(5);
        foreach (var b in brains) b.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1, true);
        float step = host.FrameStep;
        for (int i = 0; i < 1200; i++) { MoveMouse(step); host.RunFrame(); }
        var result = FrameSample.Time(host, frames, _ => MoveMouse(step));
        GameStatics.Reset();
        return result;
    }

    static ((double median, double p95, double bytes) with, (double median, double p95, double bytes) without, double[] paths)
        Measure(int frames, out int chasing)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(seed: 1, dataPath: Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("Menu");
        host.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        host.RunFrames(10);
        var rt = host.Runtime;
        // The scene's own spawner is held back: the thirty are placed by hand.
        foreach (var sp in rt.FindObjectsOfType<AISpawner>()) sp.Enabled = false;
        var player = Managers.player!.playerGO!;
        var centre = rt.Find("Habitat_Oaks")!.GetComponent<Habitat>()!.Zones[0].Center;
        var nav = NavigationSystem.Of(rt);
        Vector3 OnMesh(Vector3 p) => nav.SamplePosition(p, out var hit, 10f) ? hit.Position : p;
        float angle = 0;
        void MoveMouse(float dt)
        {
            angle += MouseSpeed / Circle * dt;
            player.Transform.Position = OnMesh(centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Circle);
            Managers.player.curHealthPercent = 1;   // bites don't end the run
        }
        MoveMouse(0);

        var brains = AddChasers(host, centre, OnMesh);
        float step = host.FrameStep;
        for (int i = 0; i < 600; i++) { MoveMouse(step); host.RunFrame(); }

        var paths = new List<double>(frames / 6 * Count + Count);
        var probe = new NavMeshPath();
        var sw = new Stopwatch();
        var with = FrameSample.Time(host, frames, i =>
        {
            MoveMouse(step);
            if (i % 6 != 0) return;
            // The brains' own query, from each creature to the mouse, timed on its own.
            var target = player.Transform.Position;
            foreach (var b in brains)
            {
                var agent = b.GetComponent<NavMeshAgent>()!;
                sw.Restart();
                agent.CalculatePath(target, probe);
                paths.Add(sw.Elapsed.TotalMicroseconds);
            }
        });
        chasing = brains.Count(b => b.State is AIBrain.AI_State.PURSUIT or AIBrain.AI_State.ATTACK);
        foreach (var b in brains) b.GameObject.SetActive(false);
        for (int i = 0; i < 60; i++) { MoveMouse(step); host.RunFrame(); }
        var without = FrameSample.Time(host, frames, _ => MoveMouse(step));
        GameStatics.Reset();
        return (with, without, paths.ToArray());
    }

    /// <summary>The thirty round <paramref name="centre"/>, bitten once so that all give chase, and never giving up.</summary>
    internal static AIBrain[] AddChasers(HeadlessHost host, Vector3 centre, Func<Vector3, Vector3> OnMesh)
    {
        var rt = host.Runtime;
        var home = new GameObject(rt, "BenchHabitats");
        var hab = CreaturesScene.AddHabitat(home.Transform, new CreaturesScene.Home("BenchHome", new[] { AIType.Badger }, new[] { (centre, 30f) }));
        var kinds = new[] { AIType.Badger, AIType.Snake, AIType.Squirrel, AIType.Rat, AIType.Mouse, AIType.Cat };
        var brains = new AIBrain[Count];
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.Tau / Count;
            var at = OnMesh(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 15f);
            var go = rt.Instantiate(CreatureTemplates.Create(kinds[i % kinds.Length]), at, Quaternion.Identity);
            var b = brains[i] = go.GetComponent<AIBrain>()!;
            go.GetComponent<AISpawnInfo>()!.InitSpawn(new AISpawnArgs { habitat = hab, spawnZone = hab.Zones[0] });
            b.distToRetreat = b.timeToRetreat = 1e6f;    // never give up
            b.useHideTriggers = false;
            if (Environment.GetEnvironmentVariable("NOCOL") == "1") go.GetComponent<Collider>()!.Enabled = false;
            if (Environment.GetEnvironmentVariable("NOANIM") == "1") go.GetComponentInChildren<Animator>()!.Enabled = false;
            b.attackRange = float.Parse(Environment.GetEnvironmentVariable("AR") ?? "2");
        }
        host.RunFrames(5);
        foreach (var b in brains) b.GetComponent<Game.player.DamageTaker>()!.TakeDamage(null, 1, true);   // bitten: all give chase
        return brains;
    }
}
