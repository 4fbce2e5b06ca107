/*
 * Compares the engine's physics queries, trigger step and character movement with direct calls
 * into Jitter2 on the same generated world. BuildWorld lays out ground, props, triggers and a
 * walker from a fixed seed; Setup then borrows the world's own trees and prepares the rays that
 * the query benchmarks share. SetupMoving builds on Setup for the trigger benchmarks. Calls
 * advance shared cursors such as next, flip and angle, so successive calls do different work, and
 * a wrapper and its bare partner must keep the same shapes, lengths and mask to stay comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Burrow.Bench;

/// <summary>
/// A forest-sized static world: a 650 × 650 heightfield with 5,000 colliders (trees as capsules,
/// stones as spheres, stumps and crates as boxes) and 1,000 trigger volumes. Each of our calls is
/// paired with the bare Jitter2 call it wraps (the baseline of its category).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBench
{
    public const int TerrainLayer = 8, PropLayer = 9, TriggerLayer = 10, PlayerLayer = 11;
    /// <summary>
    /// Must stay a power of two, since the benchmarks wrap their index with &amp; (Rays - 1).
    /// </summary>
    const int Rays = 1024;

    HeadlessHost host = null!;
    PhysicsWorld world = null!;
    /// <summary>
    /// Taken from the world rather than built here, so the bare calls search the same trees as the
    /// wrapped ones.
    /// </summary>
    DynamicTree tree = null!, movers = null!;
    readonly Vector3[] origins = new Vector3[Rays], dirs = new Vector3[Rays];
    readonly float[] lengths = new float[Rays];
    int next;
    readonly List<Collider> triggers = new();
    readonly Vector3[] triggerHome = new Vector3[1000];
    bool flip;
    CharacterController walker = null!;
    float angle;

    public static HeadlessHost BuildWorld(out List<Collider> triggers, out CharacterController walker)
    {
        var host = new HeadlessHost(seed: 1);
        var rt = host.Runtime;
        var rnd = new Random(11);
        var phys = rt.Physics();
        // With terrain and props ignored, the trigger work is about triggers meeting each other;
        // the player's layer is not excluded.
        phys.IgnoreLayerCollision(TriggerLayer, TerrainLayer);
        phys.IgnoreLayerCollision(TriggerLayer, PropLayer);

        var ground = new GameObject(rt, "Ground") { Layer = TerrainLayer };
        // The field is 650 wide and placed by its corner, so this centres it on the origin, around
        // the props' range of -320 to 320.
        ground.Transform.Position = new Vector3(-325, 0, -325);
        ground.AddComponent<TerrainCollider>().SetHeights(new Vector2(650, 650), 650, Height);

        for (int i = 0; i < 5000; i++)
        {
            float x = (float)(rnd.NextDouble() * 640 - 320), z = (float)(rnd.NextDouble() * 640 - 320);
            float y = Height(x, z);
            var go = new GameObject(rt, "prop" + i) { Layer = PropLayer };
            // The 5000 props come out as 1667 capsules, 1667 spheres and 1666 boxes. Only the box
            // case draws an extra random number, so changing the cases also changes where later
            // props land.
            switch (i % 3)
            {
                case 0:
                {
                    // Raised by half the capsule's height, so the trunk stands on the ground
                    // rather than being half buried.
                    go.Transform.Position = new Vector3(x, y + 4, z);
                    var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.4f; c.Height = 8;
                    break;
                }
                case 1:
                {
                    // The centre is 0.3 up with a radius of 0.6, so the stone is partly sunk into
                    // the ground.
                    go.Transform.Position = new Vector3(x, y + 0.3f, z);
                    go.AddComponent<SphereCollider>().Radius = 0.6f;
                    break;
                }
                default:
                {
                    go.Transform.SetPositionAndRotation(new Vector3(x, y + 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rnd.NextDouble() * 6));
                    go.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1, 0.8f);
                    break;
                }
            }
        }
        triggers = new List<Collider>();
        for (int i = 0; i < 1000; i++)
        {
            float x = (float)(rnd.NextDouble() * 600 - 300), z = (float)(rnd.NextDouble() * 600 - 300);
            var go = new GameObject(rt, "trigger" + i) { Layer = TriggerLayer };
            go.Transform.Position = new Vector3(x, Height(x, z) + 1, z);
            var s = go.AddComponent<SphereCollider>();
            s.Radius = 1.5f;
            s.IsTrigger = true;
            triggers.Add(s);
        }
        var player = new GameObject(rt, "Player") { Layer = PlayerLayer };
        player.Transform.Position = new Vector3(0, Height(0, 0) + 0.5f, 0);
        walker = player.AddComponent<CharacterController>();
        walker.Radius = 0.3f; walker.Height = 0.8f; walker.Center = new Vector3(0, 0.4f, 0);
        host.RunFrames(3);
        return host;
    }

    /// <summary>Rolling ground, a few units of relief.</summary>
    public static float Height(float x, float z) => 2.5f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.8f * MathF.Sin(x * 0.17f + z * 0.11f);

    /// <summary>The trigger benchmarks start with every volume moved once, so they sit with the movers.</summary>
    [GlobalSetup(Targets = new[] { nameof(BareTriggerSweep), nameof(TriggerStep), nameof(TriggerStepStill) })]
    public void SetupMoving()
    {
        // Setup has to come first, as it fills the triggers and the world and records the home
        // positions before this shift. The 0.25 lies between the two places TriggerStep uses, home
        // and home + 0.5, so its first call moves the volumes as well.
        Setup();
        foreach (var t in triggers) t.Transform.Position += new Vector3(0.25f, 0, 0);
        world.FixedStep(host.Runtime.Time.FixedDeltaTime);
    }

    /// <summary>
    /// A benchmark gets its setup only by being named in one of the two Targets lists; a new one
    /// left out would run with host and world still null.
    /// </summary>
    [GlobalSetup(Targets = new[] { nameof(BareRayCast), nameof(Raycast), nameof(BareSphereCast), nameof(SphereCast), nameof(OverlapSphere), nameof(BareCapsuleSweep), nameof(Move) })]
    public void Setup()
    {
        host = BuildWorld(out var t, out walker);
        triggers.AddRange(t);
        for (int i = 0; i < triggers.Count; i++) triggerHome[i] = triggers[i].Transform.Position;
        world = host.Runtime.Physics();
        tree = world.statics;
        movers = world.movers;
        var rnd = new Random(5);
        // Even rays start 1.5 above the ground and go 3 down, so they reach past it; odd rays run
        // level for 20 units in a random direction. Both kinds of direction are unit length, so
        // the length is in world units.
        for (int i = 0; i < Rays; i++)
        {
            float x = (float)(rnd.NextDouble() * 600 - 300), z = (float)(rnd.NextDouble() * 600 - 300);
            float y = Height(x, z);
            if (i % 2 == 0) { origins[i] = new Vector3(x, y + 1.5f, z); dirs[i] = -Vector3.UnitY; lengths[i] = 3; } // ground checks
            else
            {
                float a = (float)(rnd.NextDouble() * MathF.Tau);
                origins[i] = new Vector3(x, y + 0.5f, z); dirs[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)); lengths[i] = 20; // sight lines
            }
        }
    }

    /// <summary>
    /// Bits 8 and 9, or 768: ground and props, without triggers or the player.
    /// </summary>
    const int Mask = (1 << TerrainLayer) | (1 << PropLayer);

    // The least a caller of the bare tree writes: a layer test.
    static bool BarePre(IDynamicTreeProxy p) => (Mask & (1 << ((Proxy)p).Owner.GameObject.Layer)) != 0;
    /// <summary>
    /// Both delegates are made once, so creating them is not part of a measured call.
    /// </summary>
    static readonly DynamicTree.RayCastFilterPre barePre = BarePre;
    static readonly DynamicTree.SweepCastFilterPre bareSweepPre = BarePre;

    [Benchmark(Baseline = true), BenchmarkCategory("Raycast")]
    public bool BareRayCast()
    {
        // Goes through the 1024 rays in turn and wraps from 1023 to 0. The mask gives a valid
        // index even if next has overflowed to a negative number.
        int i = next++ & (Rays - 1);
        return tree.RayCast(new JVector(origins[i].X, origins[i].Y, origins[i].Z), new JVector(dirs[i].X, dirs[i].Y, dirs[i].Z), lengths[i], barePre, null, out _, out _, out _);
    }

    [Benchmark, BenchmarkCategory("Raycast")]
    public bool Raycast()
    {
        int i = next++ & (Rays - 1);
        return world.Raycast(origins[i], dirs[i], out _, lengths[i], Mask);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SphereCast")]
    public bool BareSphereCast()
    {
        int i = next++ & (Rays - 1);
        var o = new JVector(origins[i].X, origins[i].Y, origins[i].Z);
        var d = new JVector(dirs[i].X, dirs[i].Y, dirs[i].Z);
        // The radius of 0.15 has to match the one in SphereCast, or the pair no longer measures
        // the same sweep.
        return tree.SweepCastSphere(0.15f, o, d, lengths[i], bareSweepPre, null, out _, out _, out _, out _, out _);
    }

    [Benchmark, BenchmarkCategory("SphereCast")]
    public bool SphereCast()
    {
        int i = next++ & (Rays - 1);
        return world.SphereCast(origins[i], 0.15f, dirs[i], out _, lengths[i], Mask);
    }

    /// <summary>
    /// One buffer with room for 64 colliders serves all the calls, so no result array is allocated
    /// while measuring.
    /// </summary>
    readonly Collider[] overlapResults = new Collider[64];

    [Benchmark, BenchmarkCategory("Overlap")]
    public int OverlapSphere()
    {
        int i = next++ & (Rays - 1);
        return world.OverlapSphereNonAlloc(origins[i], 2f, overlapResults, Mask);
    }

    /// <summary>1,000 trigger volumes all move, then one fixed step diffs them.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Triggers")]
    public int BareTriggerSweep()
    {
        // Moves here are relative: a call with flip true adds 0.5 to x and the next takes it off
        // again, so the volumes do not drift across the map.
        flip = !flip;
        var offset = new JVector(flip ? 0.5f : 0, 0, 0);
        int overlaps = 0;
        var buf = bareBuffer;
        var q = JQuaternion.Identity;
        foreach (var c in triggers)
        {
            var p = (ConvexProxy)c.proxies[0];
            var shape = p.Shape;
            shape.Position = shape.Position + (flip ? offset : -new JVector(0.5f, 0, 0));
            p.Set(shape);
            p.WorldBoundingBox = p.Box;
            // The tree entry is updated after the shape and its box are set, so the query that
            // follows finds the volume in its new place.
            movers.Update(p);
            buf.Clear();
            var sink = new ProxySink { Buffer = buf };
            movers.Query(ref sink, p.Box);
            var sphere = Jitter2.Collision.SupportPrimitives.CreateSphere(shape.Radius);
            // The tree query gives candidates by box only, so the exact shape test decides. The
            // volume itself and non-triggers are skipped. An overlapping pair can be counted
            // twice, once from each side, and volumes later in the list have not moved yet.
            for (int k = 0; k < buf.Count; k++)
                if (buf.Items[k] is ConvexProxy other && !ReferenceEquals(other, p) && other.Owner.IsTrigger
                    && other.Shape.Overlaps(sphere, q, shape.Position)) overlaps++;
        }
        buf.Clear();
        return overlaps;
    }
    /// <summary>
    /// Kept between calls so its storage can be reused; it is cleared before each query and once
    /// more at the end.
    /// </summary>
    readonly Buffer<IDynamicTreeProxy> bareBuffer = new();

    [Benchmark, BenchmarkCategory("Triggers")]
    public int TriggerStep()
    {
        flip = !flip;
        var offset = new Vector3(flip ? 0.5f : 0, 0, 0);
        // Positions are set from the recorded home, not added to the last one, so rounding cannot
        // build up. As flip changes with each call, the step sees the volumes moved each time.
        for (int i = 0; i < triggers.Count; i++) triggers[i].Transform.Position = triggerHome[i] + offset;
        world.FixedStep(host.Runtime.Time.FixedDeltaTime);
        return world.TriggerPairCount;
    }

    /// <summary>A fixed step of the same world while nothing moves: the transform scan and an empty diff.</summary>
    [Benchmark, BenchmarkCategory("TriggersStill")]
    public int TriggerStepStill()
    {
        world.FixedStep(host.Runtime.Time.FixedDeltaTime);
        return world.TriggerPairCount;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Move")]
    public bool BareCapsuleSweep()
    {
        var c = walker.Transform.Position + walker.Center;
        // The capsule takes half the length of its straight part, so the end radius comes off: 0.8
        // / 2 - 0.3 = 0.1.
        var cap = new Jitter2.Collision.SupportPrimitives.Capsule(walker.Radius, walker.Height / 2 - walker.Radius);
        var q = JQuaternion.Identity;
        // The angle is read but not advanced here; at 0 the sweep points along +X.
        var d = new JVector(MathF.Cos(angle), 0, MathF.Sin(angle));
        return tree.SweepCast(cap, q, new JVector(c.X, c.Y, c.Z), d, 0.2f, bareSweepPre, null, out _, out _, out _, out _, out _);
    }

    [Benchmark, BenchmarkCategory("Move")]
    public CollisionFlags Move()
    {
        // A step of 0.1 with a turn of 0.01 radians makes a circle of about 10 units radius on
        // open ground, closed in some 628 calls, so a long run keeps the walker on the terrain.
        angle += 0.01f;
        return walker.Move(new Vector3(MathF.Cos(angle) * 0.1f, -0.02f, MathF.Sin(angle) * 0.1f));
    }
}
