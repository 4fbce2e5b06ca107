using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The runtime's collision world: every enabled collider on an active object, in Jitter2
/// dynamic trees (one for what has never moved, one for what moves). Reach it with <c>runtime.Physics()</c> (made on first use).
/// <para>
/// Colliders follow their transforms: a direct change of a collider's own transform (teleport)
/// applies at once; a move through a parent is picked up at the next fixed step or by
/// <see cref="SyncTransforms"/>. Each fixed step it also diffs the trigger overlaps and raises
/// enter and exit (see <see cref="ITriggerHandler"/>); nothing runs at time scale 0.
/// </para>
/// <para>
/// Navigation reads the static geometry through <see cref="GetStaticColliders"/> and
/// <see cref="Collider.GetWorldTriangles"/> (or, for terrain, the heightfield of
/// <see cref="TerrainCollider"/>); <see cref="StaticVersion"/> changes whenever that geometry does.
/// </para>
/// Queries allocate nothing in steady state; results that are lists go into caller buffers and
/// come sorted (casts by distance, overlaps by the order the colliders were enabled in).
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    // Two broad phases: what has never moved, and what moves. Queries look in both (the second is
    // usually small); the trigger diff can skip a whole tree by layer. Pairs come from our own diff.
    internal readonly DynamicTree statics = new((_, _) => false), movers = new((_, _) => false);
    int staticLayers, moverLayers; // layers present in each tree (as of the last sync)
    readonly int[] staticCount = new int[32], moverCount = new int[32];

    void CountLayer(DynamicTree t, int layer, int delta)
    {
        var counts = t == statics ? staticCount : moverCount;
        counts[layer] += delta;
        int bit = 1 << layer;
        ref int mask = ref t == statics ? ref staticLayers : ref moverLayers;
        mask = counts[layer] > 0 ? mask | bit : mask & ~bit;
    }
    readonly List<Collider> colliders = new();
    readonly uint[] layerCollides = new uint[32];
    int nextId = 1, stamp;

    /// <summary>Whether queries report triggers when they don't say (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bumps whenever a static collider is added, removed, moved or reshaped.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => colliders.Count;

    public override int Order => -100; // before navigation and animation

    public PhysicsWorld()
    {
        Array.Fill(layerCollides, uint.MaxValue);
        rayPre = RayPre;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>The runtime's physics world, made and added as a system on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetService<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    // ---- Layer matrix ------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0..31.");
        if (ignore) { layerCollides[layerA] &= ~(1u << layerB); layerCollides[layerB] &= ~(1u << layerA); }
        else { layerCollides[layerA] |= 1u << layerB; layerCollides[layerB] |= 1u << layerA; }
        // Trigger pairs may change: look at everything again at the next step.
        foreach (var c in colliders) MarkChanged(c);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerCollides[layerA & 31] & (1u << (layerB & 31))) == 0;

    /// <summary>Mask of the layers that touch <paramref name="layer"/>.</summary>
    public int GetLayerCollisionMask(int layer) => (int)layerCollides[layer & 31];

    internal bool LayersTouch(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    // ---- Static geometry ---------------------------------------------------------------------

    /// <summary>
    /// Appends the static colliders (<see cref="Collider.IsStatic"/>) on the given layers, in the
    /// order they were enabled. Read their shape with <see cref="Collider.GetWorldTriangles"/>;
    /// a <see cref="TerrainCollider"/> also gives its heightfield directly.
    /// </summary>
    public void GetStaticColliders(List<Collider> results, int layerMask = AllLayers)
    {
        int start = results.Count;
        foreach (var c in colliders)
            if (c.IsStatic && LayerTable.InMask(c.go.Layer, layerMask)) results.Add(c);
        results.Sort(start, results.Count - start, ById.Instance);
    }

    /// <summary>Appends every collider in the world, in the order they were enabled.</summary>
    public void GetColliders(List<Collider> results)
    {
        int start = results.Count;
        results.AddRange(colliders);
        results.Sort(start, results.Count - start, ById.Instance);
    }

    sealed class ById : IComparer<Collider>
    {
        public static readonly ById Instance = new();
        public int Compare(Collider? a, Collider? b) => a!.id.CompareTo(b!.id);
    }

    // ---- Registration ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        if (c.id == 0) c.id = nextId++;
        c.go = c.GameObject;
        c.layer = c.go.Layer;
        c.registeredFrame = Runtime.Time.FrameCount;
        c.moved = false;
        c.body = c as CharacterController ?? c.GameObject.GetComponentInParent<CharacterController>();
        c.BuildProxies();
        c.syncedVersion = c.Transform.Version;
        AddToTree(c);
        c.index = colliders.Count;
        colliders.Add(c);
        MarkChanged(c);
        if (c.IsStatic) StaticVersion++;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        bool wasStatic = c.IsStatic;
        RemoveFromTree(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.index] = moved;
        moved.index = c.index;
        colliders.RemoveAt(last);
        c.index = -1;
        c.world = null;
        if (c.overlaps.Count > 0) removed.Add(c);
        if (wasStatic) StaticVersion++;
    }

    /// <summary>Shapes that have never moved (fixed geometry and still triggers) share one tree; the rest the other.</summary>
    DynamicTree TreeFor(Collider c) => !c.moved && c.body == null && c is not CharacterController ? statics : movers;

    void AddToTree(Collider c)
    {
        foreach (var p in c.proxies) p.WorldBoundingBox = p.Box;
        if (!c.InTree) return;
        var t = TreeFor(c);
        c.treeLayer = c.go.Layer;
        CountLayer(t, c.treeLayer, 1);
        foreach (var p in c.proxies) { t.AddProxy(p, false); p.Tree = t; }
    }

    void RemoveFromTree(Collider c)
    {
        if (c.proxies.Length > 0 && c.proxies[0].Tree is { } t) CountLayer(t, c.treeLayer, -1);
        foreach (var p in c.proxies)
            if (p.Tree != null) { p.Tree.RemoveProxy(p); p.Tree = null; p.NodePtr = DynamicTree.NullNode; }
    }

    /// <summary>The collider's mesh or heightfield changed size: new proxies.</summary>
    internal void Rebuild(Collider c)
    {
        bool wasStatic = c.IsStatic;
        RemoveFromTree(c);
        c.BuildProxies();
        AddToTree(c);
        c.syncedVersion = c.Transform.Version;
        MarkChanged(c);
        if (wasStatic || c.IsStatic) StaticVersion++;
    }

    /// <summary>A shape setting, the trigger flag or a controller switch changed.</summary>
    internal void OnShapeChanged(Collider c, bool wasStatic)
    {
        if (c.world != this) return;
        var held = c.proxies.Length > 0 ? c.proxies[0].Tree : null;
        if ((held != null) != c.InTree || (held != null && held != TreeFor(c))) { Rebuild(c); return; }
        Refresh(c);
        if (wasStatic || c.IsStatic) StaticVersion++;
    }

    /// <summary>Re-reads the collider's transform now.</summary>
    internal void Resync(Collider c)
    {
        if (c.world != this) return;
        bool wasStatic = c.IsStatic;
        if (Runtime.Time.FrameCount > c.registeredFrame) c.moved = true;
        Refresh(c);
        if (wasStatic) StaticVersion++;
    }

    /// <summary>How far the tree's box of a moving shape reaches past the shape, so small moves skip the tree update.</summary>
    const float MovingMargin = 0.5f;

    void Refresh(Collider c)
    {
        c.UpdateProxies();
        c.syncedVersion = c.Transform.Version;
        bool fat = c.moved || c is CharacterController;
        if (c.proxies.Length > 0 && c.proxies[0].Tree is { } now && now != TreeFor(c))
        {
            // It stopped being fixed geometry: over to the movers.
            RemoveFromTree(c);
            AddToTree(c);
        }
        foreach (var p in c.proxies)
        {
            if (p.Tree == null) { p.WorldBoundingBox = p.Box; continue; }
            var held = p.WorldBoundingBox;
            if (fat && JBoundingBox.Contains(held, p.Box)) continue; // still inside its fat box
            p.WorldBoundingBox = fat ? new JBoundingBox(p.Box.Min - new JVector(MovingMargin), p.Box.Max + new JVector(MovingMargin)) : p.Box;
            p.Tree.Update(p);
        }
        MarkChanged(c);
    }

    /// <summary>Brings every collider up to date with its transform and layer now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.go.Layer;
            if (layer != c.layer)
            {
                c.layer = layer;
                if (c.proxies.Length > 0 && c.proxies[0].Tree is { } t)
                {
                    CountLayer(t, c.treeLayer, -1);
                    c.treeLayer = layer;
                    CountLayer(t, layer, 1);
                }
                MarkChanged(c);
            }
            if (c.Transform.Version != c.syncedVersion) Resync(c);
        }
    }

    public override void FixedStep(float dt)
    {
        SyncTransforms();
        DiffTriggers();
    }

    public override void PostLateUpdate(float dt) => SyncTransforms();

    // ---- Filters (cached delegates: no allocation per query) ------------------------------

    int qMask;
    bool qTriggers;
    Collider? qExclude;
    CharacterController? qBody;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;

    void SetQuery(int mask, QueryTriggerInteraction q, Collider? exclude = null)
    {
        qMask = mask;
        qTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        qExclude = exclude;
        qBody = null;
    }

    bool Accept(Collider c) => (qMask & (1 << c.go.Layer)) != 0 && (qTriggers || !c.IsTrigger) && !ReferenceEquals(c, qExclude)
        && (qBody == null || !ReferenceEquals(c.body, qBody));
    bool RayPre(IDynamicTreeProxy p) => Accept(((Proxy)p).Owner);
    bool SweepPre(IDynamicTreeProxy p) => Accept(((Proxy)p).Owner);
    // A cast that starts inside a shape doesn't report it.
    static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0;

    // ---- Queries ---------------------------------------------------------------------------

    bool CastDirection(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-9f ? direction / len : default;
        return len > 1e-9f && maxDistance > 0;
    }

    static bool Searches(DynamicTree t) => t.Root != DynamicTree.NullNode;

    /// <summary>
    /// Whether a tree may hold colliders on the mask's layers. Layers are only noticed when
    /// transforms sync, so only the trigger diff (which runs right after a sync) skips by layer.
    /// </summary>
    bool Reaches(DynamicTree t, int mask) => Searches(t) && (mask & (t == statics ? staticLayers : moverLayers)) != 0;

    /// <summary>The nearest accepted ray hit over both trees.</summary>
    bool RayBoth(in JVector o, in JVector d, float max, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null; normal = default; lambda = max;
        bool found = false;
        if (Searches(statics) && statics.RayCast(o, d, lambda, rayPre, null, out var p, out var n, out float l)) { found = true; proxy = p; normal = n; lambda = l; }
        if (Searches(movers) && movers.RayCast(o, d, lambda, rayPre, null, out p, out n, out l)) { found = true; proxy = p; normal = n; lambda = l; }
        return found;
    }

    /// <summary>The nearest accepted sweep hit over both trees.</summary>
    bool SweepBoth<T>(in T support, in JQuaternion q, in JVector pos, in JVector dir, float max, out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        proxy = null; pointB = normal = default; lambda = max;
        bool found = false;
        if (Searches(statics) && statics.SweepCast(support, q, pos, dir, lambda, sweepPre, sweepPost, out var p, out _, out var pb, out var n, out float l)) { found = true; proxy = p; pointB = pb; normal = n; lambda = l; }
        if (Searches(movers) && movers.SweepCast(support, q, pos, dir, lambda, sweepPre, sweepPost, out p, out _, out pb, out n, out l) && l < lambda) { found = true; proxy = p; pointB = pb; normal = n; lambda = l; }
        return found;
    }

    /// <summary>Broad-phase candidates over both trees; with a layer mask, only trees that may hold those layers.</summary>
    void QueryBoth(in JBoundingBox box, int layerMask = AllLayers)
    {
        candidates.Clear();
        var sink = new ProxySink { Buffer = candidates };
        if (layerMask == AllLayers ? Searches(statics) : Reaches(statics, layerMask)) statics.Query(ref sink, box);
        if (layerMask == AllLayers ? Searches(movers) : Reaches(movers, layerMask)) movers.Query(ref sink, box);
    }

    static bool SweepHit(bool found, IDynamicTreeProxy? proxy, in JVector pointB, in JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy == null) return false;
        // The narrow phase's normal points from the moving shape into what it hit.
        hit = new RaycastHit { Collider = ((Proxy)proxy).Owner, Distance = lambda, Normal = -J.V(normal), Point = J.V(pointB) };
        return true;
    }

    /// <summary>The nearest hit along a ray. Rays that start inside a shape don't hit that shape.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CastDirection(direction, maxDistance, out var d)) return false;
        SetQuery(layerMask, triggers);
        bool found = RayBoth(J.V(origin), J.V(d), maxDistance, out var proxy, out var n, out float lambda);
        if (!found || proxy == null) return false;
        hit = new RaycastHit { Collider = ((Proxy)proxy).Owner, Distance = lambda, Normal = J.V(n), Point = origin + d * lambda };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray (its nearest hit each), nearest first, into <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0 || !CastDirection(direction, maxDistance, out var d)) return 0;
        var o = J.V(origin); var jd = J.V(d);
        SetQuery(layerMask, triggers);
        candidates.Clear();
        var sink = new ProxySink { Buffer = candidates };
        if (Searches(statics)) statics.Query(ref sink, o, jd);
        if (Searches(movers)) movers.Query(ref sink, o, jd);
        hitBuffer.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            var p = (Proxy)candidates.Items[i];
            if (!Accept(p.Owner) || !p.RayCast(o, jd, out var n, out float l) || l > maxDistance) continue;
            int at = -1;
            for (int k = 0; k < hitBuffer.Count && at < 0; k++) if (ReferenceEquals(hitBuffer.Items[k].Collider, p.Owner)) at = k;
            var h = new RaycastHit { Collider = p.Owner, Distance = l, Normal = J.V(n), Point = origin + d * l };
            if (at < 0) hitBuffer.Add(h);
            else if (l < hitBuffer.Items[at].Distance) hitBuffer.Items[at] = h;
        }
        candidates.Clear();
        hitBuffer.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int count = Math.Min(hitBuffer.Count, results.Length);
        Array.Copy(hitBuffer.Items, results, count);
        hitBuffer.Clear();
        return count;
    }

    /// <summary>Sweeps a sphere; the nearest hit. Shapes the sphere starts in are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CastDirection(direction, maxDistance, out var d)) return false;
        SetQuery(layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0));
        bool found = SweepBoth(sphere, JQuaternion.Identity, J.V(origin), J.V(d), maxDistance, out var proxy, out var pb, out var n, out float lambda);
        return SweepHit(found, proxy, pb, n, lambda, out hit);
    }

    /// <summary>Sweeps a capsule between two sphere centres; the nearest hit.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SetQuery(layerMask, triggers);
        return CapsuleSweep(point1, point2, radius, direction, maxDistance, out hit);
    }

    /// <summary>Capsule sweep with the query filter already set.</summary>
    internal bool CapsuleSweep(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!CastDirection(direction, maxDistance, out var d)) return false;
        var axis = point2 - point1;
        float axisLen = axis.Length();
        var rot = axisLen < 1e-6f ? Quaternion.Identity : Mathx.FromToRotation(Vector3.UnitY, axis / axisLen);
        var cap = new SupportPrimitives.Capsule(MathF.Max(radius, 0), axisLen * 0.5f);
        var o = J.V((point1 + point2) * 0.5f); var jd = J.V(d); var q = J.Q(rot);
        bool found = SweepBoth(cap, q, o, jd, maxDistance, out var proxy, out var pb, out var n, out float lambda);
        return SweepHit(found, proxy, pb, n, lambda, out hit);
    }

    /// <summary>Colliders touching a sphere, in a stable order, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SetQuery(layerMask, triggers);
        return Overlap(ConvexShape.Sphere(center, MathF.Max(radius, 0)), results);
    }

    /// <summary>Colliders touching an oriented box, in a stable order, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SetQuery(layerMask, triggers);
        return Overlap(ConvexShape.Box(center, Vector3.Abs(halfExtents), orientation), results);
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity, layerMask, triggers);

    /// <summary>Whether anything touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SetQuery(layerMask, triggers);
        return Overlap(ConvexShape.Sphere(center, MathF.Max(radius, 0)), null) > 0;
    }

    readonly Buffer<IDynamicTreeProxy> candidates = new();
    readonly Buffer<Collider> overlapBuffer = new();
    readonly Buffer<RaycastHit> hitBuffer = new();

    int Overlap(in ConvexShape shape, Collider[]? results)
    {
        QueryBoth(shape.Bounds());
        int s = ++stamp;
        overlapBuffer.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            var p = (Proxy)candidates.Items[i];
            var c = p.Owner;
            if (c.queryStamp == s || !Accept(c)) continue;
            var test = new OverlapTest { Proxy = p };
            if (!shape.With<OverlapTest, bool>(ref test)) continue;
            c.queryStamp = s;
            overlapBuffer.Add(c);
            if (results == null) break; // a yes/no question
        }
        candidates.Clear();
        qExclude = null;
        overlapBuffer.Sort(static (a, b) => a.id.CompareTo(b.id));
        int count = results == null ? overlapBuffer.Count : Math.Min(overlapBuffer.Count, results.Length);
        if (results != null) Array.Copy(overlapBuffer.Items, results, count);
        overlapBuffer.Clear();
        return count;
    }

    // ---- Character controller support ------------------------------------------------------

    void SetControllerQuery(CharacterController cc)
    {
        qMask = GetLayerCollisionMask(cc.go.Layer);
        qTriggers = false;
        qExclude = cc;
        qBody = cc;
    }

    void ClearQuery() { qExclude = null; qBody = null; }

    /// <summary>Sweeps an upright capsule against what the controller collides with.</summary>
    internal bool ControllerSweep(CharacterController cc, Vector3 center, float radius, float halfLength, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        SetControllerQuery(cc);
        var cap = new SupportPrimitives.Capsule(radius, halfLength);
        bool found = SweepBoth(cap, JQuaternion.Identity, J.V(center), J.V(dir), maxDistance, out var proxy, out var pb, out var n, out float lambda);
        ClearQuery();
        return SweepHit(found, proxy, pb, n, lambda, out hit);
    }

    /// <summary>A ray against what the controller collides with.</summary>
    internal bool ControllerRay(CharacterController cc, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        SetControllerQuery(cc);
        bool found = RayBoth(J.V(origin), J.V(dir), maxDistance, out var proxy, out var n, out float lambda);
        ClearQuery();
        if (!found || proxy == null) return false;
        hit = new RaycastHit { Collider = ((Proxy)proxy).Owner, Distance = lambda, Normal = J.V(n), Point = origin + dir * lambda };
        return true;
    }

    /// <summary>Pushes an upright capsule out of whatever it starts inside.</summary>
    internal Vector3 ControllerDepenetrate(CharacterController cc, Vector3 center, float radius, float halfLength, bool onlyMoving)
    {
        var cap = new SupportPrimitives.Capsule(radius, halfLength);
        var q = JQuaternion.Identity;
        for (int iter = 0; iter < 4; iter++)
        {
            SetControllerQuery(cc);
            var ext = new Vector3(radius, radius + halfLength, radius);
            QueryBoth(J.Box(center - ext, center + ext));
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var p = (Proxy)candidates.Items[i];
                if (!Accept(p.Owner) || (onlyMoving && p.Owner.IsStatic)) continue;
                var jc = J.V(center);
                if (p.Penetration(cap, q, jc, out var push, out float depth) && depth > 1e-4f)
                {
                    center += J.V(push) * (depth + 1e-3f);
                    pushed = true;
                }
            }
            candidates.Clear();
            ClearQuery();
            if (!pushed) break;
        }
        return center;
    }

    struct OverlapTest : IShapeAction<bool>
    {
        public Proxy Proxy;
        public bool Run<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable =>
            Proxy.Overlaps(support, orientation, position);
    }
}

/// <summary>Runtime helpers for the physics world.</summary>
public static class PhysicsRuntimeExtensions
{
    /// <summary>The runtime's physics world, made on first use.</summary>
    public static PhysicsWorld Physics(this Runtime runtime) => PhysicsWorld.Of(runtime);
}

/// <summary>A reusable, growable array; queries fill it without allocating in steady state.</summary>
internal sealed class Buffer<T>
{
    public T[] Items = new T[32];
    public int Count;

    public void Add(in T item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = item;
    }

    public void Clear() { Array.Clear(Items, 0, Count); Count = 0; }

    /// <summary>Insertion sort (stable): lists are short and this allocates nothing.</summary>
    public void Sort(Comparison<T> compare)
    {
        for (int i = 1; i < Count; i++)
        {
            var x = Items[i]; int j = i - 1;
            while (j >= 0 && compare(Items[j], x) > 0) { Items[j + 1] = Items[j]; j--; }
            Items[j + 1] = x;
        }
    }
}
