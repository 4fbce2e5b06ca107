/*
 * Measures navigation mesh building, path queries and point sampling, on a generated forest or on
 * a scene named by argument. NavForest makes the ground, obstacles and query points from fixed
 * seeds, and both the BenchmarkDotNet class and the stand-alone runner draw on it, so their
 * figures describe the same kind of mesh. NavBench.Run builds the forest mesh, then hands points
 * to Queries for single-call timings and to AgentRun for a moving crowd. With an argument,
 * RunScene takes the geometry from the scene's physics instead and goes through Queries only.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Burrow.Bench;

/// <summary>A forest-like world: 650 x 650 rolling heightfield, one unit per sample, with trunks, rocks and logs.</summary>
public static class NavForest
{
    public static NavBuildSettings Settings() => new()
    {
        CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 1f, MaxClimb = 0.5f, MaxSlope = 40f,
        MaxPieceCells = 48, QueryExtent = new Vector3(2, 3, 2),
    };

    const int n = 650;

    /// <summary>
    /// A pure function of x and z, so Points and AgentRun can find the ground's height without
    /// holding the heightfield. The three waves add up to at most 8.4 units above or below zero.
    /// </summary>
    public static float Ground(float x, float z) =>
        6f * MathF.Sin(x * 0.013f) * MathF.Cos(z * 0.011f) + 2f * MathF.Sin(x * 0.051f + z * 0.037f) + 0.4f * MathF.Sin(x * 0.21f) * MathF.Sin(z * 0.17f);

    /// <summary>
    /// The same seed gives the same world, but only while the draws from rnd keep their number and
    /// order: one more draw in a case shifts the obstacles after it.
    /// </summary>
    public static NavBuildInput Input(int seed = 7, int obstacles = 4000)
    {
        var rnd = new Random(seed);
        var h = new float[n * n];
        // Row by row along z: the sample at (x, z) sits at z * n + x, so (3, 2) is at 1303.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z * n + x] = Ground(x, z);
        var field = new NavHeightfield(Vector3.Zero, 1f, n, n, h);
        var input = new NavBuildInput();
        input.AddHeightfield(field);
        for (int i = 0; i < obstacles; i++)
        {
            // Keeps obstacles 5 units inside the edge, from 5 up to 645.
            float x = 5 + (float)rnd.NextDouble() * (n - 10), z = 5 + (float)rnd.NextDouble() * (n - 10);
            float y = field.HeightAt(x, z);
            // Of each eight obstacles six are trunks, one a rock and one a log; the default 4000
            // give 3000, 500 and 500.
            switch (i % 8)
            {
                case 7: // a fallen log
                    var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rnd.NextDouble() * MathF.PI);
                    input.AddBox(new Vector3(x, y + 0.4f, z), new Vector3(8, 1.2f, 1), yaw);
                    break;
                case 6: // a rock
                    float r = 1 + (float)rnd.NextDouble() * 2;
                    input.AddBox(new Vector3(x, y + r * 0.4f, z), new Vector3(r * 2, r, r * 1.5f));
                    break;
                default: // a trunk
                    float t = 0.5f + (float)rnd.NextDouble() * 1f;
                    input.AddBox(new Vector3(x, y + 5, z), new Vector3(t, 12, t));
                    break;
            }
        }
        return input;
    }

    /// <summary>Random points on the mesh, fixed by the seed.</summary>
    public static Vector3[] Points(NavMesh mesh, int count, int seed)
    {
        var rnd = new Random(seed);
        var pts = new List<Vector3>();
        // There is no limit on tries, so the mesh must cover part of the sampled square or the
        // loop does not end. Points under obstacles or on ground too steep may miss and are drawn
        // again.
        while (pts.Count < count)
        {
            float x = 5 + (float)rnd.NextDouble() * 640, z = 5 + (float)rnd.NextDouble() * 640;
            if (mesh.SamplePosition(new Vector3(x, Ground(x, z), z), out var hit, 3f)) pts.Add(hit.Position);
        }
        return pts.ToArray();
    }
}

/// <summary>Hot navigation calls on the forest for BenchmarkDotNet.</summary>
[MemoryDiagnoser]
public class NavQueryBench
{
    NavMesh mesh = null!;
    Vector3[] pts = null!;
    /// <summary>
    /// Reused from call to call, so creating a path object is not part of the measured bytes.
    /// </summary>
    readonly NavMeshPath path = new();
    int i;

    /// <summary>
    /// The 4096 points are a power of two, which lets the benchmarks wrap their index with &amp;
    /// 4095; change the count and the mask together.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        mesh = NavMeshBuilder.Build(NavForest.Input(), NavForest.Settings());
        pts = NavForest.Points(mesh, 4096, 11);
    }

    [Benchmark]
    public bool PathRandomPair()
    {
        // Steps by two, so successive calls use separate pairs: 2 and 3, then 4 and 5. After 4094
        // the mask brings the index back to 0.
        i = (i + 2) & 4095;
        return mesh.CalculatePath(pts[i], pts[(i + 1) & 4095], path);
    }

    [Benchmark]
    public bool SampleNear()
    {
        i = (i + 1) & 4095;
        // The offset is about 0.95 units long, so the query starts away from the known mesh point
        // but still has it within the limit of 2.
        return mesh.SamplePosition(pts[i] + new Vector3(0.7f, 0.5f, -0.4f), out _, 2f);
    }
}

/// <summary>
/// Outside BenchmarkDotNet: build time, per-query percentiles on random pairs, sample time,
/// bytes allocated per query, and the cost of 30 agents re-pathing 10 times a second.
/// </summary>
public static class NavBench
{
    public static int Run(string[] args)
    {
        // The first argument is taken as a scene name and replaces the forest run altogether.
        if (args.Length > 0) return RunScene(args[0]);
        var input = NavForest.Input();
        var settings = NavForest.Settings();
        NavMeshBuilder.Build(input, settings); // warm the JIT
        var builds = new double[3];
        NavMesh mesh = null!;
        for (int k = 0; k < builds.Length; k++)
        {
            var sw = Stopwatch.StartNew();
            mesh = NavMeshBuilder.Build(input, settings);
            builds[k] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorted so that builds[1] is the median of three; that index has to follow if the number
        // of builds changes.
        Array.Sort(builds);
        Console.WriteLine($"forest: 650 x 650 heightfield, {input.TriangleCount} obstacle triangles; {mesh.CellCount} cells, {mesh.PieceCount} pieces");
        Console.WriteLine($"build: median {builds[1]:F0} ms (of {builds.Length})");

        Queries(mesh, NavForest.Points(mesh, 4000, 3));
        AgentRun(mesh, NavForest.Points(mesh, 4000, 3));
        return 0;
    }

    /// <summary>Loads a real scene headless, builds its mesh from the physics world and queries it.</summary>
    static int RunScene(string name)
    {
        // The exit code is 2 for an unregistered scene, 1 when too few points are found and 0
        // after a full run.
        var host = new HeadlessHost(seed: 1);
        Game.GameSetup.Register(host.Runtime);
        if (!host.Runtime.Scenes.IsRegistered(name)) { Console.Error.WriteLine($"no scene '{name}'"); return 2; }
        host.Runtime.Scenes.LoadImmediately(name);
        host.RunFrames(2);
        var physics = PhysicsWorld.Of(host.Runtime);
        var settings = NavForest.Settings();
        var sw = Stopwatch.StartNew();
        var input = NavBuildInput.FromPhysics(physics);
        double gather = sw.Elapsed.TotalMilliseconds;
        // An untimed build first, so the JIT's work on the builder stays mostly out of the timed
        // one.
        NavMeshBuilder.Build(input, settings);
        sw.Restart();
        var mesh = NavMeshBuilder.Build(input, settings);
        double build = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"scene '{name}': {input.HeightfieldCount} heightfields, {input.TriangleCount} triangles; gathered in {gather:F0} ms, built in {build:F0} ms (second build); {mesh.CellCount} cells, {mesh.PieceCount} pieces");
        var rnd = new Random(3);
        var pts = new List<Vector3>();
        // Starts inside out, so the first piece's bounds replace both corners. These are plan
        // coordinates: Y here holds the world's z.
        var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (int p = 0; p < mesh.PieceCount; p++) { var b = mesh.GetPieceBounds(p); lo = Vector2.Min(lo, b.Min); hi = Vector2.Max(hi, b.Max); }
        // The tries are capped because a scene's mesh may fill little of its bounding rectangle.
        for (int tries = 0; pts.Count < 4000 && tries < 400_000; tries++)
        {
            float x = lo.X + (float)rnd.NextDouble() * (hi.X - lo.X), z = lo.Y + (float)rnd.NextDouble() * (hi.Y - lo.Y);
            // The ray falls from height 500 to -500, and its hit counts only if the mesh lies
            // within 1 unit, which drops hits on surfaces the mesh does not reach.
            if (physics.Raycast(new Vector3(x, 500, z), -Vector3.UnitY, out var hit, 1000) && mesh.SamplePosition(hit.Point, out var nh, 1f)) pts.Add(nh.Position);
        }
        if (pts.Count < 100) { Console.WriteLine("too few points on the mesh to query"); return 1; }
        Queries(mesh, pts.ToArray());
        return 0;
    }

    static void Queries(NavMesh mesh, Vector3[] pts)
    {
        var path = new NavMeshPath();
        for (int k = 0; k < 500; k++) mesh.CalculatePath(pts[k], pts[(k + 7) % pts.Length], path);
        int queries = Math.Min(4000, pts.Length);
        var times = new double[queries];
        int complete = 0, partial = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var t = new Stopwatch();
        for (int k = 0; k < queries; k++)
        {
            var a = pts[k];
            // Scatters the partners over the array: with 4000 points, query 0 goes to point 13 and
            // query 1 to 3932. The index difference, 7918k + 13, is odd, so at that count no point
            // is paired with itself.
            var b = pts[(k * 7919 + 13) % pts.Length];
            t.Restart();
            mesh.CalculatePath(a, b, path);
            times[k] = t.Elapsed.TotalMicroseconds;
            // Partial here means any status other than PathComplete.
            if (path.Status == NavMeshPathStatus.PathComplete) complete++; else partial++;
        }
        // Read before the sort and the printing, so their allocations stay out of the figure.
        long pathBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"path, random pairs: median {times[queries / 2]:F1} us, p99 {times[(int)(queries * 0.99)]:F1} us, max {times[^1]:F0} us; {complete} complete, {partial} partial; {pathBytes / (double)queries:F2} bytes/query");

        var rnd = new Random(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        var st = Stopwatch.StartNew();
        int samples = 200_000, hits = 0;
        for (int k = 0; k < samples; k++)
        {
            // Moves the point up to 1.5 along x and z and 0.5 up. A corner offset is about 2.2
            // long, past the limit of 2, so misses are possible.
            var p = pts[k % pts.Length] + new Vector3((float)rnd.NextDouble() * 3 - 1.5f, 0.5f, (float)rnd.NextDouble() * 3 - 1.5f);
            if (mesh.SamplePosition(p, out _, 2f)) hits++;
        }
        // The loop is timed as a whole, so the cost of drawing the random offsets is included in
        // the time per sample.
        double sampleUs = st.Elapsed.TotalMicroseconds / samples;
        long sampleBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"sample within 2: {sampleUs:F2} us each ({hits} of {samples} hit); {sampleBytes / (double)samples:F2} bytes/query");
    }

    /// <summary>30 agents re-path every 0.1 s to points up to 40 units away, for 20 s of game time at 60 frames a second.</summary>
    static void AgentRun(NavMesh mesh, Vector3[] pts)
    {
        var host = new HeadlessHost(seed: 1);
        var nav = NavigationSystem.Of(host.Runtime);
        nav.SetMesh(mesh);
        var rnd = new Random(9);
        var agents = new NavMeshAgent[30];
        var repath = new NavMeshPath();
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject(host.Runtime, "agent" + i);
            // Spreads the agents over the list; the last takes index 29 * 37 = 1073, so at least
            // 1074 points are needed.
            go.Transform.Position = pts[i * 37];
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].Speed = 8;
            agents[i].Acceleration = 16;
        }
        Vector3 Near(Vector3 p)
        {
            var q = p + new Vector3((float)rnd.NextDouble() * 80 - 40, 0, (float)rnd.NextDouble() * 80 - 40);
            // Falls back to p when no mesh is near, so the goal is still a usable place. The
            // offset reaches 40 on each axis.
            return mesh.SamplePosition(new Vector3(q.X, NavForest.Ground(q.X, q.Z), q.Z), out var hit, 3) ? hit.Position : p;
        }
        var goals = new Vector3[agents.Length];
        for (int i = 0; i < agents.Length; i++) goals[i] = Near(agents[i].NextPosition);
        host.RunFrames(60);

        int frames = 20 * 60;
        var sw = new Stopwatch();
        var baseline = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Start();
            // Each sixth frame at 60 a second is 10 times a second: 200 rounds over the 1200
            // frames, or 6000 path calculations.
            if (f % 6 == 0)
                for (int i = 0; i < agents.Length; i++)
                {
                    var a = agents[i];
                    // An agent gets a new goal only when close to its old one; otherwise it plans
                    // again to the same goal from where it now stands.
                    if (a.RemainingDistance < 1f) goals[i] = Near(a.NextPosition);
                    a.CalculatePath(goals[i], repath);
                    a.SetPath(repath);
                }
            sw.Stop();
            // The whole frame minus an empty one is the agents' share.
            sw.Start();
            host.RunFrame();
            sw.Stop();
        }
        // Taken before the empty host exists, so that host's allocations are not counted. Unlike
        // the time, the bytes are for the whole frame, with no baseline subtracted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var empty = new HeadlessHost(seed: 1);
        empty.RunFrames(60);
        baseline.Start();
        empty.RunFrames(frames);
        baseline.Stop();
        double gameSeconds = frames / 60.0;
        double ms = (sw.Elapsed - baseline.Elapsed).TotalMilliseconds;
        // Dividing milliseconds per game second by 10 gives a percentage: 5 ms out of 1000 is 0.5%
        // of a core.
        Console.WriteLine($"30 agents re-pathing at 10 Hz: {ms / gameSeconds:F2} ms per game second = {ms / gameSeconds / 10:F3}% of one core; {bytes / (double)frames:F1} bytes/frame");
    }
}
