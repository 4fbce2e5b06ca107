/*
 * Checks what physics queries report: which collider is hit, where, at what distance and in what
 * order, and which colliders count as static geometry. Each test builds its own world through the
 * World helpers, fetches the physics object from the runtime and queries it, often with no frame
 * run first, so new or moved colliders must be visible to queries at once. Expected numbers come
 * from the shapes' sizes and positions. The last test runs the same kinds of call in a loop and
 * measures the memory allocated.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    [InlineData("terrain")]
    [InlineData("controller")]
    public void Ray_down_hits_each_shape_kind_on_its_top_and_respects_masks(string kind)
    {
        var host = World.Host();
        var rt = host.Runtime;
        // Masks hold one bit per layer, so this layer is matched by 1 << 8 = 256, and ~(1 << 8)
        // matches every layer but this one.
        const int layer = 8;
        Collider target;
        float top;
        switch (kind)
        {
            // The top is the centre plus half the height: 1 + 2 / 2 = 2.
            case "box": target = World.Box(rt, "b", new Vector3(0, 1, 0), new Vector3(2, 2, 2), layer); top = 2; break;
            case "sphere": { var s = World.Add<SphereCollider>(rt, "s", new Vector3(0, 1, 0), layer); s.Radius = 1; target = s; top = 2; break; }
            // Height counts the round caps as well: 1.5 + 3 / 2 = 3. If the radius were added on
            // top, the ray would hit at 3.5.
            case "capsule": { var c = World.Add<CapsuleCollider>(rt, "c", new Vector3(0, 1.5f, 0), layer); c.Radius = 0.5f; c.Height = 3; target = c; top = 3; break; }
            case "mesh": target = World.Floor(rt, 2, 10, layer); top = 2; break;
            case "terrain": target = World.Terrain(rt, 33, 32, (x, z) => 2, new Vector3(-16, 0, -16), layer); top = 2; break;
            // The walker helper takes no layer, so it is set afterwards. With feet at 0 and the
            // default height of 2, the top is at 2.
            default: { var cc = World.Walker(rt, Vector3.Zero); cc.GameObject.Layer = layer; target = cc; top = 2; break; }
        }
        var phys = rt.Physics();
        var origin = new Vector3(0, 10, 0);

        Assert.True(phys.Raycast(origin, -Vector3.UnitY, out var hit, 100, 1 << layer));
        Assert.Same(target, hit.Collider);
        // The ray starts at height 10, so a top at 2 gives a distance of 8, compared to two
        // decimals.
        Assert.Equal(10 - top, hit.Distance, 2);
        Assert.Equal(top, hit.Point.Y, 2);
        // The ray meets each shape at its highest point, so even the round ones must give a normal
        // that is almost straight up.
        Assert.True(hit.Normal.Y > 0.95f, $"normal {hit.Normal}");

        Assert.False(phys.Raycast(origin, -Vector3.UnitY, out _, 100, ~(1 << layer)));   // masked out
        Assert.False(phys.Raycast(origin, -Vector3.UnitY, out _, 10 - top - 0.1f, 1 << layer)); // too short
        Assert.False(phys.Raycast(origin, Vector3.UnitY, out _, 100, 1 << layer));         // wrong way
    }

    [Fact]
    public void Ray_sideways_over_terrain_finds_the_slope_and_ignores_triggers_when_asked()
    {
        var rt = World.Host().Runtime;
        // Ground rising 1 unit per unit along +X from x = 0.
        World.Terrain(rt, 65, 64, (x, z) => x, new Vector3(0, 0, -32));
        // This box spans X 4.5 to 5.5 at height 10, where the ground below is only about 5 high.
        // It therefore floats in the ray's path, ahead of the point where the ray meets the slope.
        var trig = World.Box(rt, "trigger", new Vector3(5, 10, 0), Vector3.One);
        trig.IsTrigger = true;
        var phys = rt.Physics();

        Assert.True(phys.Raycast(new Vector3(-5, 10, 0.3f), Vector3.UnitX, out var hit, 100, triggers: QueryTriggerInteraction.Ignore));
        Assert.IsType<TerrainCollider>(hit.Collider);
        // Height equals X on this ground, because 65 samples over 64 units are one unit apart. A
        // ray at height 10 therefore lands at X = 10.
        Assert.Equal(10, hit.Point.X, 2);
        // A 45 degree slope rising along +X has the normal (-1, 1, 0) / sqrt(2), so X is about
        // -0.707.
        Assert.InRange(hit.Normal.X, -0.72f, -0.69f);

        Assert.True(phys.Raycast(new Vector3(-5, 10, 0.3f), Vector3.UnitX, out hit, 100, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(trig, hit.Collider);
    }

    [Fact]
    public void Overlaps_come_in_enable_order_and_casts_skip_what_they_start_in()
    {
        var rt = World.Host().Runtime;
        var a = World.Box(rt, "a", new Vector3(2, 0, 0), Vector3.One);
        var b = World.Box(rt, "b", new Vector3(-2, 0, 0), Vector3.One);
        var c = World.Box(rt, "c", new Vector3(0, 0, 2), Vector3.One);
        World.Box(rt, "far", new Vector3(30, 0, 0), Vector3.One);
        var phys = rt.Physics();
        var buf = new Collider[8];

        Assert.Equal(3, phys.OverlapSphereNonAlloc(Vector3.Zero, 2f, buf));
        // The near faces of all three boxes are 1.5 from the centre, so distance cannot settle the
        // order; it has to come from the order in which they were enabled.
        Assert.Equal(new Collider[] { a, b, c }, buf[..3]);
        Assert.Equal(1, phys.OverlapBoxNonAlloc(new Vector3(2, 0, 0), new Vector3(0.2f), buf));
        Assert.Same(a, buf[0]);
        // A range on an array makes a new array, so the results land in a two-slot copy and buf
        // stays as it was. Three boxes overlap, but the count stops at the room given.
        Assert.Equal(2, phys.OverlapSphereNonAlloc(Vector3.Zero, 3f, buf[..2]));

        // From inside a: the ray and the sphere both see b only.
        Assert.True(phys.Raycast(new Vector3(2, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Same(b, hit.Collider);
        Assert.True(phys.SphereCast(new Vector3(2, 0, 0), 0.25f, -Vector3.UnitX, out hit));
        Assert.Same(b, hit.Collider);
        // The box b has its near face at X = -1.5, so a sphere of radius 0.25 stops with its
        // centre at -1.25. From 2 that is 3.25 of travel, while the hit point lies on the face
        // itself.
        Assert.Equal(3.25f, hit.Distance, 2);
        Assert.Equal(-1.5f, hit.Point.X, 2);

        var hits = new RaycastHit[4];
        // The ray covers X from 10 down to -10. It meets a after 7.5 and b after 11.5, nearest
        // first; c lies off to the side and the far box is behind the start.
        Assert.Equal(2, phys.RaycastNonAlloc(new Vector3(10, 0, 0), -Vector3.UnitX, hits, 20));
        Assert.Same(a, hits[0].Collider);
        Assert.Same(b, hits[1].Collider);
    }

    [Fact]
    public void Static_geometry_lists_fixed_solid_shapes_with_outward_triangles()
    {
        var host = World.Host();
        var rt = host.Runtime;
        var box = World.Box(rt, "box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var floor = World.Floor(rt, 0, 10);
        var trig = World.Box(rt, "trigger", new Vector3(5, 0, 0), Vector3.One);
        trig.IsTrigger = true;
        World.Walker(rt, new Vector3(3, 0, 3));
        var mover = World.Box(rt, "door", new Vector3(-5, 1, 0), Vector3.One);
        host.RunFrame();
        var phys = rt.Physics();

        var list = new List<Collider>();
        phys.GetStaticColliders(list);
        // The trigger and the walker are left out. The door counts as static as long as it has not
        // moved, even though a frame has run.
        Assert.Equal(new Collider[] { box, floor, mover }, list);

        int version = phys.StaticVersion;
        mover.Transform.Position += Vector3.UnitX; // once it moves it is no longer static
        list.Clear();
        phys.GetStaticColliders(list);
        Assert.Equal(new Collider[] { box, floor }, list);
        // The version must change when the set of static colliders does, so code that keeps a copy
        // of the geometry can tell that it is out of date.
        Assert.NotEqual(version, phys.StaticVersion);
        // The door now spans X -4.5 to -3.5. At its old place it ended at -4.5, so a ray at -4
        // would have missed it and reached the floor.
        Assert.True(phys.Raycast(new Vector3(-4, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(mover, hit.Collider); // found where it went

        var verts = new List<Vector3>();
        var idx = new List<int>();
        box.GetWorldTriangles(verts, idx);
        // Six faces of two triangles with three indices each: 6 * 2 * 3 = 36.
        Assert.Equal(36, idx.Count);
        var centre = new Vector3(0, 1, 0);
        for (int i = 0; i < idx.Count; i += 3)
        {
            Vector3 a = verts[idx[i]], b = verts[idx[i + 1]], c = verts[idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // The box is convex and holds its centre, so the line from the centre to a triangle's
            // middle points outward. A positive dot product means the face normal does too.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"triangle {i / 3} faces inwards");
        }
        verts.Clear(); idx.Clear();
        floor.GetWorldTriangles(verts, idx);
        Assert.True(Vector3.Cross(verts[idx[1]] - verts[idx[0]], verts[idx[2]] - verts[idx[0]]).Y > 0);
    }

    [Fact]
    public void Queries_moves_and_steps_allocate_nothing_once_warm()
    {
        var host = World.Host();
        var rt = host.Runtime;
        World.Terrain(rt, 65, 64, (x, z) => MathF.Sin(x * 0.2f), new Vector3(-32, 0, -32));
        // Ten boxes to a row and five rows, three units apart: i = 37 lands at X = 7 * 3 - 15 = 6
        // and Z = 3 * 3 - 7 = 2.
        for (int i = 0; i < 50; i++) World.Box(rt, "b" + i, new Vector3(i % 10 * 3 - 15, 1, i / 10 * 3 - 7), Vector3.One);
        var trig = World.Add<SphereCollider>(rt, "t", Vector3.Zero);
        trig.IsTrigger = true;
        var cc = World.Walker(rt, new Vector3(0, 2, -20));
        var phys = rt.Physics();
        var cols = new Collider[16];
        var hits = new RaycastHit[16];
        void Work(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var o = new Vector3(i % 20 - 10, 5, i % 7 - 3);
                phys.Raycast(o, new Vector3(0.3f, -1, 0.1f), out _, 20);
                phys.RaycastNonAlloc(o, Vector3.UnitX, hits, 30);
                phys.SphereCast(o, 0.3f, -Vector3.UnitY, out _, 10);
                phys.OverlapSphereNonAlloc(o with { Y = 1 }, 2, cols);
                phys.OverlapBoxNonAlloc(o with { Y = 1 }, Vector3.One, cols);
                cc.Move(new Vector3(0.05f, -0.1f, 0.05f));
                // Moving the trigger on each pass makes overlaps begin and end, so the measured
                // run covers that work as well as the queries.
                trig.Transform.Position = new Vector3(i % 5, 1, 0);
                phys.FixedStep(0.02f);
            }
        }
        // The first run lets buffers grow and code get compiled, so those one-time allocations
        // fall outside the measurement.
        Work(200);
        // The narrow phase sets up its deep-penetration solver on first use on a thread; whether the
        // walk above went deep enough to reach it depends on the order of the shapes, so go deep here.
        var ball = Jitter2.Collision.SupportPrimitives.CreateSphere(1);
        var id = Jitter2.LinearMath.JQuaternion.Identity;
        var p0 = Jitter2.LinearMath.JVector.Zero;
        Jitter2.Collision.NarrowPhase.MprEpa(ball, ball, id, id, p0, p0, out _, out _, out _, out _, 0.05f);
        // The counter covers the current thread only, so allocations made on other threads do not
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
