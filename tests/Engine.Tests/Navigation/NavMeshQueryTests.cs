/*
 * Checks path finding and point sampling on navigation meshes, and how those meshes come to be
 * built. The query tests take a mesh from the shared fixtures or build one from hand-made input,
 * then compare path status, corners and sample hits with distances known from the geometry. The
 * physics and gather tests start from colliders instead, so they cover the step from a scene to
 * build input. The background tests hold the worker behind a gate, look at the runtime while no
 * mesh is set, then open the gate and run frames until the build ends. A path object is often
 * reused, so each query must overwrite what the last one left.
 */
using System.Numerics;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    [Fact]
    public void Path_goes_around_an_obstacle_with_string_pulled_corners()
    {
        var mesh = Obstacle();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, 0.5f), new Vector3(6, 0, -0.5f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        // Start, two corners at the block's near and far edges (kept off it by the radius), end.
        Assert.Equal(4, c.Length);
        Assert.Equal(new Vector3(-6, 0, 0.5f), c[0], new Tolerance(0.01f));
        Assert.Equal(new Vector3(6, 0, -0.5f), c[^1], new Tolerance(0.01f));
        // Corners alone could look right while a leg between two of them clips the block, so each
        // segment is tested against the rectangle.
        for (int k = 1; k < c.Length; k++)
            Assert.False(CrossesRect(c[k - 1], c[k], -2.2f, -2.2f, 2.2f, 2.2f), $"segment {k} cuts the block");
        // Not the long way round: about the length of hugging the block.
        Assert.InRange(path.Length, 12.5f, 13.6f);
    }

    [Fact]
    public void Path_passes_through_the_doorway_and_a_blocked_door_makes_it_partial()
    {
        var mesh = Doorway();
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(-5, 0, -2), new Vector3(5, 0, -2), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        bool throughDoor = false;
        for (int k = 1; k < c.Length; k++)
        {
            // The rectangle is the wall on the low-z side of the door, up to where the opening
            // starts at z 3.2.
            Assert.False(CrossesRect(c[k - 1], c[k], -0.24f, -5f, 0.24f, 3.2f), "walks through the wall");
            // One end has x below 0 and the other does not, so the segment crosses the wall's
            // plane and the divisor below cannot be zero.
            if ((c[k - 1].X < 0) != (c[k].X < 0))
            {
                // Fraction of the segment at which x reaches 0. From (-1, z 3) to (1, z 4) it is 1
                // / 2, which gives z 3.5, inside the door.
                float t = -c[k - 1].X / (c[k].X - c[k - 1].X);
                float z = c[k - 1].Z + (c[k].Z - c[k - 1].Z) * t;
                throughDoor = z > 3.2f && z < 4.0f;
            }
        }
        Assert.True(throughDoor);

        // The same crossing with a wall over the floor's full depth, z -5 to 5, so no gap is left.
        // The path object still holds the complete path and must be overwritten.
        var shut = new NavBuildInput();
        Floor(shut, -10, -5, 10, 5);
        Block(shut, -0.1f, -5, 0.1f, 5f);
        var closed = NavMeshBuilder.Build(shut, Settings());
        closed.CalculatePath(new Vector3(-5, 0, -2), new Vector3(5, 0, -2), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.InRange(path.Corners[^1].X, -0.6f, -0.3f); // as near the target as the wall lets it
    }

    [Fact]
    public void Path_climbs_the_ramp_to_the_upper_floor_and_the_floor_under_it_stays_its_own_layer()
    {
        var mesh = TwoFloors();
        var path = new NavMeshPath();
        // This target and the one on the ground later share x and z and differ in height alone, so
        // Y has to pick the layer.
        var top = new Vector3(4, 2, 0);
        mesh.CalculatePath(new Vector3(-5, 0, 4), top, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(top, path.Corners[^1], new Tolerance(0.05f));
        // It gets up by the ramp: just before the upper floor's edge it is on the ramp's width.
        for (int k = 1; k < path.CornerCount; k++)
        {
            var a = path.Corners[k - 1];
            var b = path.Corners[k];
            // Takes a segment that passes x = 1.5 upwards. The strict comparisons keep the divisor
            // below above zero.
            if (a.X < 1.5f && b.X > 1.5f)
            {
                // Interpolates z at x = 1.5: from x 0.5 to x 2.5 the factor is 1 / 2, so z is
                // halfway between the two corners.
                float z = a.Z + (b.Z - a.Z) * (1.5f - a.X) / (b.X - a.X);
                Assert.InRange(z, -1f, 1f);
            }
        }

        // The ground below the upper floor is reached on the ground, not on top.
        var below = new Vector3(4, 0, 0);
        mesh.CalculatePath(new Vector3(-5, 0, 4), below, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(below, path.Corners[^1], new Tolerance(0.05f));
        // The upper floor is at 2, so a path that went over it would have a corner well above 0.3.
        foreach (var p in path.Corners) Assert.True(p.Y < 0.3f);

        // The point is 0.3 below the upper floor and 1.7 above the ground, so just one layer is
        // within reach. The next sample turns this round, with 0.4 to the ground and 1.6 to the
        // floor above.
        Assert.True(mesh.SamplePosition(new Vector3(4, 1.7f, 0), out var hit, 1f));
        Assert.Equal(2f, hit.Position.Y, 0.05f);
        Assert.True(mesh.SamplePosition(new Vector3(4, 0.4f, 0), out hit, 1f));
        Assert.Equal(0f, hit.Position.Y, 0.05f);
    }

    [Fact]
    public void Path_crosses_a_link_and_a_one_way_link_gives_a_partial_path_back()
    {
        var mesh = Islands(link: true, bidirectional: false);
        Assert.True(mesh.IsLinkPlaced(0));
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(-5, 0, 2), new Vector3(5, 0, -2), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Stays -1 if no corner carries a link, and the range check after the loop then fails.
        int li = -1;
        for (int k = 0; k < path.CornerCount; k++) if (path.GetCornerLink(k) >= 0) li = k;
        // A link corner needs a walked corner before it and its landing after it, which also makes
        // the index li + 1 valid below.
        Assert.True(li > 0 && li < path.CornerCount - 1);
        Assert.Equal(0, path.GetCornerLink(li));
        // The link index sits on the corner where the link is entered, and the next corner is
        // where it comes out.
        Assert.Equal(new Vector3(-1.4f, 0, 0), path.Corners[li], new Tolerance(0.05f));
        Assert.Equal(new Vector3(1.4f, 0, 0), path.Corners[li + 1], new Tolerance(0.05f));

        // The link runs one way, so the same crossing in reverse has to stop on the island it
        // starts from.
        mesh.CalculatePath(new Vector3(5, 0, -2), new Vector3(-5, 0, 2), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void Unreachable_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var mesh = Islands(link: false);
        var path = new NavMeshPath();
        // A partial path still returns true, so a caller has to read the status to learn that the
        // target was not reached.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(4, 0, 1), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.X, -1.3f, -1.2f); // the near edge of the start island, less the radius
        // The island's edge runs along z here, so the nearest reachable point lies straight across
        // from the target and keeps its z of 1.
        Assert.Equal(1f, end.Z, 0.05f);
    }

    [Fact]
    public void Target_beyond_the_query_extent_gives_a_partial_path_and_a_start_off_the_mesh_an_invalid_one()
    {
        var mesh = Obstacle();
        var path = new NavMeshPath();
        // 4 units above the floor: outside the 1.5 vertical extent.
        mesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 4, 6), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The path ends on the floor straight below the target, at the same x and z.
        Assert.Equal(new Vector3(6, 0, 6), path.Corners[^1], new Tolerance(0.05f));
        // Far off to the side: the path ends at the mesh's edge nearest the target.
        mesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(30, 0, 0), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.InRange(path.Corners[^1].X, 9.6f, 9.8f);

        // The path still holds corners from the query before. A start off the mesh must return
        // false and also clear them, or a caller could follow a stale route.
        Assert.False(mesh.CalculatePath(new Vector3(40, 0, 0), new Vector3(0, 0, 6), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// In the third row the point is inside the block, 1 below its top, while the ground beyond its
    /// sides is farther away, so the answer is 2 although 5 would reach both. In the fourth the
    /// floor is 3 below, past the limit of 1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.5f, 1f, true, 0f)]
    [InlineData(0f, 2.5f, 1f, true, 2f)]   // the block's top is a floor of its own
    [InlineData(0f, 1f, 5f, true, 2f)]
    [InlineData(-6f, 3f, 1f, false, 0f)]   // too far above
    [InlineData(30f, 0f, 5f, false, 0f)]   // too far to the side
    public void Sample_finds_the_nearest_mesh_point_within_the_distance(float x, float y, float maxDistance, bool found, float floorY)
    {
        var mesh = Obstacle();
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, 0), out var hit, maxDistance));
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        // The distance is measured in three dimensions, so height counts as much as a sideways
        // offset: 0.5 above open floor gives 0.5.
        Assert.Equal(Vector3.Distance(hit.Position, new Vector3(x, y, 0)), hit.Distance, 0.001f);
        Assert.True(hit.Distance <= maxDistance);
        Assert.Equal(floorY, hit.Position.Y, 0.01f);
    }

    [Fact]
    public void Steep_ground_and_low_headroom_are_not_walkable_but_a_gentle_heightfield_is()
    {
        // 40 x 40 samples one unit apart: flat, then a 60-degree bank along x in [20, 25], then flat and high.
        var h = new float[40 * 40];
        // Rows run along x, so a sample is at z * 40 + x. Heights go from 1.9 at x 19 to 2 at x
        // 20, then rise 1.73 a unit (the tangent of about 60 degrees) to 10.65 at x 25.
        for (int z = 0; z < 40; z++)
            for (int x = 0; x < 40; x++)
                h[z * 40 + x] = x < 20 ? x * 0.1f : x < 25 ? 2f + (x - 20) * 1.73f : 2f + 5 * 1.73f;
        var input = new NavBuildInput();
        input.AddHeightfield(new NavHeightfield(Vector3.Zero, 1f, 40, 40, h));
        // A low shelf over part of the gentle slope: 0.6 of headroom for an agent 1 tall.
        input.AddBox(new Vector3(10, 1.6f, 30), new Vector3(6, 0.2f, 6));
        var mesh = NavMeshBuilder.Build(input, Settings());
        var path = new NavMeshPath();
        // Both ends are on the gentle slope, where the height is x / 10: 0.2 at x 2 and 1.8 at x
        // 18.
        mesh.CalculatePath(new Vector3(2, 0.2f, 5), new Vector3(18, 1.8f, 20), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(1.8f, path.Corners[^1].Y, 0.05f);
        // The target is on the high flat part, at its exact height, so it is the steep bank
        // between that must make the path partial.
        mesh.CalculatePath(new Vector3(2, 0.2f, 5), new Vector3(30, 10.65f, 5), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The slope is exactly 1 high at x 10, so the point lies on the ground itself, and the
        // shelf's top is more than 0.3 away. Finding nothing means the ground under the shelf was
        // left out.
        Assert.False(mesh.SamplePosition(new Vector3(10, 1f, 30), out _, 0.3f));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var mesh = Obstacle();
        var path = new NavMeshPath();
        // The fixed seed gives the same series of points in each run, so a failure can be
        // repeated.
        var rnd = new Random(3);
        Vector3 P() => new((float)rnd.NextDouble() * 18 - 9, 0, (float)rnd.NextDouble() * 18 - 9);
        // Warm-up: buffers that grow on first use do it here, outside the measured passes.
        for (int k = 0; k < 50; k++) mesh.CalculatePath(P(), P(), path);
        // The runtime may make something once on this thread the first time round (seen under load);
        // a query that allocates does it on every pass, so the best of three passes must be 0.
        long least = long.MaxValue;
        // Stops at the first pass that allocates nothing, as a smaller count is not possible.
        for (int pass = 0; pass < 3 && least > 0; pass++)
        {
            // The counter covers this thread alone, so tests running beside this one do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 200; k++)
            {
                mesh.CalculatePath(P(), P(), path);
                mesh.SamplePosition(P(), out _, 2f);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Same_geometry_gives_the_same_key_and_a_moved_box_another()
    {
        var a = new NavBuildInput();
        Floor(a, -5, -5, 5, 5);
        var b = new NavBuildInput();
        Floor(b, -5, -5, 5, 5);
        var s = Settings();
        // The two inputs are separate objects filled alike, so equal keys show that the key comes
        // from content and not from identity.
        Assert.Equal(a.ComputeKey(s), b.ComputeKey(s));
        // Changes b alone. A key that missed this would let two different geometries pass for one.
        Block(b, 0, 0, 1, 1);
        Assert.NotEqual(a.ComputeKey(s), b.ComputeKey(s));
    }
}

public class NavPhysicsTests
{
    [Fact]
    public void Surface_builds_from_static_colliders_terrain_and_boxes_but_not_triggers_or_moving_bodies()
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        rt.Scenes.Register("Nav", _ =>
        {
            var ground = new GameObject("Ground");
            // The terrain spreads from its corner, so -10 with a size of 20 centres it on the
            // origin: 21 samples a side, flat at 0.
            ground.Transform.Position = new Vector3(-10, 0, -10);
            var terrain = ground.AddComponent<TerrainCollider>();
            terrain.SetHeights(21, 21, new float[21 * 21], 20, 20);

            var block = new GameObject("Block");
            block.Transform.Position = new Vector3(0, 1, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 4);

            var shelf = new GameObject("Shelf"); // 3 up, reached by a link from the ground
            // The centre at 2.9 plus half the thickness of 0.2 puts the walkable top at 3.
            shelf.Transform.Position = new Vector3(7, 2.9f, 7);
            shelf.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);

            // Covers x -7.5 to -4.5 and z 4.5 to 7.5. The sample at (-6, 0, 6) below is in its
            // middle, where a solid box would have cut the ground away.
            var trigger = new GameObject("Trigger");
            trigger.Transform.Position = new Vector3(-6, 1, 6);
            var t = trigger.AddComponent<BoxCollider>();
            t.Size = new Vector3(3, 2, 3);
            t.IsTrigger = true;

            var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
            surface.Settings = NavFixtures.Settings();
            // Goes from the ground at x 4.3 to the shelf's top at x 5.5, half a unit in from its
            // edge at x 5, so that the landing is clear of the rim.
            surface.AddLink(new Vector3(4.3f, 0, 7), new Vector3(5.5f, 3, 7));
        });
        rt.Scenes.LoadImmediately("Nav");
        // No background build is asked for here, so the mesh has to be there after this single
        // frame.
        host.RunFrame();
        var nav = NavigationSystem.Of(rt);
        Assert.NotNull(nav.Mesh);
        var path = new NavMeshPath();
        nav.CalculatePath(new Vector3(-6, 0, 0.5f), new Vector3(6, 0, -0.5f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        for (int k = 1; k < path.CornerCount; k++)
            Assert.False(NavFixtures.CrossesRect(path.Corners[k - 1], path.Corners[k], -2.2f, -2.2f, 2.2f, 2.2f));
        Assert.True(nav.SamplePosition(new Vector3(-6, 0, 6), out var hit, 0.1f)); // a trigger blocks nothing
        // The shelf's top is 3 above the ground with no ramp, so a complete path has to use the
        // link.
        nav.CalculatePath(new Vector3(-6, 0, 0), new Vector3(7, 3, 7), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 0.05f);
    }
}

public class NavGatherTests
{
    [Fact]
    public void Shapes_copied_for_a_worker_give_the_geometry_of_the_moment_they_were_copied()
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        Engine.Tests.Physics.World.Terrain(rt, 9, 16, (x, z) => x * 0.1f, new Vector3(-8, 0, -8));
        Engine.Tests.Physics.World.Box(rt, "Crate", new Vector3(1, 1, 1), new Vector3(2, 2, 1), rot: Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0.1f));
        Engine.Tests.Physics.World.Ramp(rt, 20);
        var ball = new GameObject(rt, "Ball");
        ball.Transform.Position = new Vector3(-3, 0.5f, 2);
        ball.AddComponent<SphereCollider>().Radius = 0.7f;
        var log = new GameObject(rt, "Log");
        log.Transform.SetPositionAndRotation(new Vector3(3, 0.6f, -3), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0));
        // The scale stretches the capsule along its own axis, so the copy has to carry the scale
        // as well as position and rotation.
        log.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        var cap = log.AddComponent<CapsuleCollider>();
        (cap.Direction, cap.Radius, cap.Height) = (CapsuleDirection.X, 0.5f, 4f);
        host.RunFrame();
        var world = PhysicsWorld.Of(rt);
        var s = NavFixtures.Settings();

        // The reference, gathered at once, before anything moves.
        var now = NavBuildInput.FromPhysics(world);
        var later = NavBuildInput.FromPhysics(world, PhysicsWorld.AllLayers, later: true);
        // Moved after the copy: the worker must still cut what was there.
        log.Transform.Position += new Vector3(2, 0, 0);
        // Brings the move into the physics world before the copy is completed. Without it, reading
        // live colliders too late could go unnoticed.
        world.SyncTransforms();
        later.Complete();
        Assert.Equal(now.TriangleCount, later.TriangleCount);
        Assert.Equal(now.ComputeKey(s), later.ComputeKey(s));
        // The control: a fresh gather after the move gives another key, so the equal keys above
        // are not equal merely because the move had no effect.
        Assert.NotEqual(now.ComputeKey(s), NavBuildInput.FromPhysics(world).ComputeKey(s));
    }
}

public class NavMeshBackgroundBuildTests
{
    /// <summary>
    /// Holds the worker until a test opens it. Continuations run asynchronously, so opening it does
    /// not run the worker's code inside the test's own call. xUnit makes a new instance for each
    /// test, so each starts with a closed gate.
    /// </summary>
    readonly TaskCompletionSource gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    HeadlessHost Host()
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        // Both settings have to be in place before a scene loads, because loading already asks for
        // a build.
        NavigationSystem.Of(rt).BuildInBackground = true;
        NavigationSystem.Of(rt).WorkerGate = gate.Task;
        foreach (var name in new[] { "A", "B" })
            rt.Scenes.Register(name, _ =>
            {
                var ground = new GameObject("Ground");
                ground.AddComponent<BoxCollider>().Size = new Vector3(20, 0.2f, 20);
                ground.Transform.Position = new Vector3(0, -0.1f, 0);
                new GameObject("Navigation").AddComponent<NavMeshSurface>().Settings = NavFixtures.Settings();
                var walker = new GameObject("Walker");
                walker.Transform.Position = new Vector3(-5, 0, 0);
                walker.AddComponent<NavMeshAgent>();
            });
        return host;
    }

    /// <summary>
    /// Opens the gate and runs frames until the build ends. Later calls in the same test find the
    /// gate open, which TrySetResult accepts without throwing. The limit of 2000 rounds turns a
    /// stuck worker into a failed test instead of a hang.
    /// </summary>
    void RunUntilBuilt(HeadlessHost host)
    {
        gate.TrySetResult();
        var nav = NavigationSystem.Of(host.Runtime);
        for (int i = 0; i < 2000 && nav.IsBuilding; i++) { Thread.Sleep(1); host.RunFrame(); }
        Assert.False(nav.IsBuilding, "the worker never finished");
    }

    [Fact]
    public void The_scene_runs_while_the_mesh_is_cut_and_agents_stand_until_it_is_set()
    {
        var host = Host();
        var nav = NavigationSystem.Of(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("A");
        host.RunFrame();
        var agent = host.Runtime.Find("Walker")!.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0))); // no mesh: the order is refused
        // The gate is still shut, so the build cannot end however many frames run.
        host.RunFrames(5);
        Assert.True(nav.IsBuilding);
        Assert.Null(nav.Mesh);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(-5, 0, 0), agent.Transform.Position);

        RunUntilBuilt(host);
        var surface = host.Runtime.Find("Navigation")!.GetComponent<NavMeshSurface>()!;
        Assert.Same(nav.Mesh, surface.Mesh);
        Assert.True(agent.IsOnNavMesh);
        // The earlier order was refused, so it is given again now that the agent stands on a mesh.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        host.RunFrames(10);
        Assert.True(agent.Transform.Position.X > -5);
        Assert.Contains(host.Runtime.Log.Recent, e => e.Message.StartsWith("Navigation mesh built in", StringComparison.Ordinal));
    }

    sealed class SeesBuildAtStart : Component
    {
        /// <summary>
        /// Stays null if Start never runs, and the assertion on it then fails too.
        /// </summary>
        public bool? building;
        protected internal override void Start() => building = NavigationSystem.Of(Runtime).IsBuilding;
    }

    [Fact]
    public void The_worker_gets_the_colliders_once_the_scene_woke_and_a_surface_added_later_at_its_start()
    {
        var host = Host();
        var rt = host.Runtime;
        var nav = NavigationSystem.Of(rt);
        rt.Scenes.Register("C", _ =>
        {
            new GameObject("Early").AddComponent<SeesBuildAtStart>(); // starts before the surface
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 0.2f, 20);
            new GameObject("Navigation").AddComponent<NavMeshSurface>().Settings = NavFixtures.Settings();
        });
        rt.Scenes.LoadImmediately("C");
        // True straight after loading, before a frame has run, so the build is asked for by the
        // load and not by the surface's Start.
        Assert.True(nav.IsBuilding);
        host.RunFrame();
        Assert.True(rt.Find("Early")!.GetComponent<SeesBuildAtStart>()!.building);
        RunUntilBuilt(host);

        // Added while the scene runs: it has no load to wait for, so it asks at its start.
        var late = new GameObject(rt, "Late").AddComponent<NavMeshSurface>();
        late.Settings = NavFixtures.Settings();
        // Adding the component asks for nothing yet, which leaves time to set its settings. The
        // request comes with the next frame.
        Assert.False(nav.IsBuilding);
        host.RunFrame();
        RunUntilBuilt(host);
        Assert.NotNull(late.Mesh);
        // Gone with its scene, it asks nothing of the next one.
        rt.Scenes.LoadImmediately("A");
        host.RunFrame();
        RunUntilBuilt(host);
        // Extra frames give a stray request from the old surfaces time to show up in the log.
        host.RunFrames(3);
        // One message each for scene C, the late surface and scene A.
        Assert.Equal(3, rt.Log.Recent.Count(e => e.Message.StartsWith("Navigation mesh built in", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_mesh_finished_after_its_scene_was_left_is_dropped()
    {
        var host = Host();
        var nav = NavigationSystem.Of(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("A");
        host.RunFrame();
        Assert.True(nav.IsBuilding);
        // The gate is still shut, so A's build is unfinished when its scene is replaced, and its
        // result can only arrive too late.
        host.Runtime.Scenes.LoadImmediately("B");
        host.RunFrame();
        RunUntilBuilt(host);
        host.RunFrames(3);
        // Only B's mesh was set, once: A's worker result never reached the navigation.
        Assert.Single(host.Runtime.Log.Recent, e => e.Message.StartsWith("Navigation mesh built in", StringComparison.Ordinal));
        Assert.Same(host.Runtime.Find("Navigation")!.GetComponent<NavMeshSurface>()!.Mesh, nav.Mesh);
    }
}
