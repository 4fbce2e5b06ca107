/*
 * Answers ray, sweep, overlap and penetration queries against world geometry held in Jitter2's
 * broad-phase tree. A tree query hands its candidates to ProxySink, and the caller then asks the
 * Proxy for the exact result. ConvexProxy forwards to a ConvexShape, which switches on its Kind;
 * TriangleProxy and TerrainBlockProxy both end in the static Tri helpers, the terrain block first
 * picking the cells under the query. Triangles are kept in world coordinates, so they go to the
 * narrow phase with identity orientation and zero position. A proxy's Box is computed by Set or
 * Refresh, which must run again after the geometry changes; neither touches WorldBoundingBox or
 * the tree.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Copies components one by one between System.Numerics and Jitter types. The argument type picks
/// the direction of V, so a call never names it.
/// </summary>
internal static class J
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector V(Vector3 v) => new(v.X, v.Y, v.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Corners are taken as given and not sorted, so min must not exceed max on any axis.
    /// </summary>
    public static JBoundingBox Box(Vector3 min, Vector3 max) => new(V(min), V(max));
}

/// <summary>A flat triangle as a support-mapped shape, in world space.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;

    public TriangleSupport(in JVector a, in JVector b, in JVector c) { A = a; B = b; C = c; }

    public readonly void SupportMap(in JVector d, out JVector result)
    {
        // Only the order of the three dot products matters, so d need not have unit length. Ties
        // prefer A, then B: products 2, 2, 1 give A.
        float a = JVector.Dot(A, d), b = JVector.Dot(B, d), c = JVector.Dot(C, d);
        result = a >= b ? (a >= c ? A : C) : (b >= c ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}

/// <summary>The shape a query or a moving capsule tests against the world.</summary>
internal enum ConvexKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A tagged union: Kind decides which size fields mean anything, and the others stay zero. Build it
/// through the factories, because a default value has an all-zero Orientation, which is not a valid
/// rotation.
/// </summary>
internal struct ConvexShape
{
    public ConvexKind Kind;
    public JVector HalfExtents; // box
    /// <summary>
    /// HalfLength runs from the centre to a cap's centre and leaves out the cap itself. A capsule
    /// with Radius 0.5 and HalfLength 1 is therefore 3 units tall.
    /// </summary>
    public float Radius, HalfLength; // sphere, capsule (along local Y)
    public JVector Position;
    public JQuaternion Orientation;

    public static ConvexShape Sphere(Vector3 c, float r) => new() { Kind = ConvexKind.Sphere, Radius = r, Position = J.V(c), Orientation = JQuaternion.Identity };
    public static ConvexShape Box(Vector3 c, Vector3 half, Quaternion rot) => new() { Kind = ConvexKind.Box, HalfExtents = J.V(half), Position = J.V(c), Orientation = J.Q(rot) };
    public static ConvexShape Capsule(Vector3 c, float r, float halfLength, Quaternion rot) => new() { Kind = ConvexKind.Capsule, Radius = r, HalfLength = halfLength, Position = J.V(c), Orientation = J.Q(rot) };

    public readonly JBoundingBox Bounds()
    {
        switch (Kind)
        {
            case ConvexKind.Sphere:
                return new JBoundingBox(Position - new JVector(Radius), Position + new JVector(Radius));
            case ConvexKind.Box:
            {
                var s = new SupportPrimitives.Box(HalfExtents);
                ShapeHelper.CalculateBoundingBox(s, Orientation, Position, out var b);
                return b;
            }
            default:
            {
                // A capsule is a segment grown by its radius, so the box around the two segment
                // ends, widened by Radius, is exact. Upright at the origin with Radius 0.5 and
                // HalfLength 1, it spans -1.5 to 1.5 in Y and -0.5 to 0.5 in X.
                var axis = JVector.Transform(JVector.UnitY, Orientation) * HalfLength;
                var a = Position + axis; var b = Position - axis;
                var r = new JVector(Radius);
                return new JBoundingBox(JVector.Min(a, b) - r, JVector.Max(a, b) + r);
            }
        }
    }

    // The generic narrow phase wants the concrete support type; these switch once per call.

    /// <summary>
    /// Ray test. Boxes go through the narrow phase; spheres and capsules are solved exactly, since
    /// the iterative cast is a few millimetres off on curved surfaces.
    /// </summary>
    public readonly bool RayCast(in JVector origin, in JVector dir, out float lambda, out JVector normal)
    {
        // In each case lambda counts in lengths of dir, not in world units: the hit point is
        // origin + dir * lambda.
        switch (Kind)
        {
            case ConvexKind.Sphere: return RaySphere(origin, dir, Position, Radius, out lambda, out normal);
            case ConvexKind.Box: { var s = new SupportPrimitives.Box(HalfExtents); return NarrowPhase.RayCast(s, Orientation, Position, origin, dir, out lambda, out normal); }
            default: return RayCapsule(origin, dir, out lambda, out normal);
        }
    }

    /// <summary>First entry of a ray into a sphere; false when the ray starts inside or misses.</summary>
    static bool RaySphere(in JVector o, in JVector d, in JVector c, float r, out float t, out JVector normal)
    {
        t = 0; normal = default;
        var m = o - c;
        float a = JVector.Dot(d, d), b = JVector.Dot(m, d), cc = JVector.Dot(m, m) - r * r;
        // Rejects an origin inside or on the sphere, a ray heading away from it, and a direction
        // too short to divide by. What is left has cc > 0 and b <= 0, so both roots lie ahead and
        // the smaller one is the entry.
        if (cc <= 0 || b > 0 || a < 1e-12f) return false;
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        // Example: o is 3 left of the centre, d = (2, 0, 0), r = 1. Then a = 4, b = -6, cc = 8,
        // disc = 4 and t = (6 - 2) / 4 = 1, which lands 1 left of the centre.
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(o + d * t - c);
        return true;
    }

    readonly bool RayCapsule(in JVector o, in JVector d, out float t, out JVector normal)
    {
        t = 0; normal = default;
        var axis = JVector.Transform(JVector.UnitY, Orientation);
        // p is the centre of the lower cap in local Y. Positions along the capsule are measured
        // from it, from 0 to len.
        var p = Position - axis * HalfLength;
        float r = Radius, len = 2 * HalfLength;
        // Inside (closest point of the segment within the radius): no hit.
        float s0 = Math.Clamp(JVector.Dot(o - p, axis), 0, len);
        if ((o - (p + axis * s0)).LengthSquared() <= r * r) return false;
        float best = float.PositiveInfinity;
        JVector bn = default;
        // Removing the part along the axis from both direction and offset turns the endless
        // cylinder into a circle, solved with the same quadratic as the sphere.
        var dp = d - axis * JVector.Dot(d, axis);
        var mp = (o - p) - axis * JVector.Dot(o - p, axis);
        float a = JVector.Dot(dp, dp);
        // A ray parallel to the axis has no sideways motion and would divide by zero here; it can
        // only enter through a cap, which the sphere tests below handle.
        if (a > 1e-12f)
        {
            float b = JVector.Dot(mp, dp), cc = JVector.Dot(mp, mp) - r * r;
            float disc = b * b - a * cc;
            if (disc >= 0)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float s = JVector.Dot(o + d * tc - p, axis);
                // The quadratic knows nothing of the cylinder's ends, so a hit beyond the segment
                // is dropped and left to the caps. tc can be negative when the ray starts within
                // the endless cylinder but past a cap, or is moving away.
                if (tc > 0 && s >= 0 && s <= len) { best = tc; bn = JVector.Normalize(mp + dp * tc); }
            }
        }
        // Both caps are tested as whole spheres. Their halves buried in the cylinder do no harm,
        // since a ray coming from outside meets the capsule's surface first and the smallest t
        // wins.
        if (RaySphere(o, d, p, r, out float ts, out var ns) && ts < best) { best = ts; bn = ns; }
        if (RaySphere(o, d, p + axis * len, r, out ts, out ns) && ts < best) { best = ts; bn = ns; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best; normal = bn;
        return true;
    }

    /// <summary>Sweeps <paramref name="q"/> along <paramref name="sweep"/> against this (static) shape.</summary>
    public readonly bool SweepAgainst<T>(in T q, in JQuaternion qo, in JVector qp, in JVector sweep, out JVector pa, out JVector pb, out JVector n, out float lambda) where T : ISupportMappable
    {
        // This shape gets a zero sweep, so lambda is a fraction of q's motion alone. q is passed
        // as the first shape in each case, which makes pa the point on q and pb the point on this
        // shape.
        var zero = JVector.Zero;
        switch (Kind)
        {
            case ConvexKind.Sphere: { var s = SupportPrimitives.CreateSphere(Radius); return NarrowPhase.Sweep(q, s, qo, Orientation, qp, Position, sweep, zero, out pa, out pb, out n, out lambda); }
            case ConvexKind.Box: { var s = new SupportPrimitives.Box(HalfExtents); return NarrowPhase.Sweep(q, s, qo, Orientation, qp, Position, sweep, zero, out pa, out pb, out n, out lambda); }
            default: { var s = new SupportPrimitives.Capsule(Radius, HalfLength); return NarrowPhase.Sweep(q, s, qo, Orientation, qp, Position, sweep, zero, out pa, out pb, out n, out lambda); }
        }
    }

    public readonly bool Overlaps<T>(in T q, in JQuaternion qo, in JVector qp) where T : ISupportMappable
    {
        switch (Kind)
        {
            case ConvexKind.Sphere: { var s = SupportPrimitives.CreateSphere(Radius); return NarrowPhase.Overlap(q, s, qo, Orientation, qp, Position); }
            case ConvexKind.Box: { var s = new SupportPrimitives.Box(HalfExtents); return NarrowPhase.Overlap(q, s, qo, Orientation, qp, Position); }
            default: { var s = new SupportPrimitives.Capsule(Radius, HalfLength); return NarrowPhase.Overlap(q, s, qo, Orientation, qp, Position); }
        }
    }

    /// <summary>Penetration of <paramref name="q"/> into this shape; <paramref name="n"/> is the way to push q out.</summary>
    public readonly bool Penetration<T>(in T q, in JQuaternion qo, in JVector qp, out JVector n, out float depth) where T : ISupportMappable
    {
        bool hit;
        JVector normal;
        switch (Kind)
        {
            case ConvexKind.Sphere: { var s = SupportPrimitives.CreateSphere(Radius); hit = NarrowPhase.MprEpa(q, s, qo, Orientation, qp, Position, out _, out _, out normal, out depth, 0.05f); break; }
            case ConvexKind.Box: { var s = new SupportPrimitives.Box(HalfExtents); hit = NarrowPhase.MprEpa(q, s, qo, Orientation, qp, Position, out _, out _, out normal, out depth, 0.05f); break; }
            default: { var s = new SupportPrimitives.Capsule(Radius, HalfLength); hit = NarrowPhase.MprEpa(q, s, qo, Orientation, qp, Position, out _, out _, out normal, out depth, 0.05f); break; }
        }
        // The narrow phase gets q first and its normal is read as pointing from q into this shape,
        // so the negated one leads q out.
        n = -normal;
        // Mere contact with zero depth is not penetration. n and depth are written even when the
        // result is false, so read them only on true.
        return hit && depth > 0;
    }

    /// <summary>Calls the action's generic method with this shape's concrete support type.</summary>
    public readonly TR With<TA, TR>(ref TA action) where TA : struct, IShapeAction<TR>
    {
        // The action is a struct passed by ref, so Run is called without boxing and whatever it
        // stores in its fields is visible to the caller afterwards.
        switch (Kind)
        {
            case ConvexKind.Sphere: { var s = SupportPrimitives.CreateSphere(Radius); return action.Run(s, Orientation, Position); }
            case ConvexKind.Box: { var s = new SupportPrimitives.Box(HalfExtents); return action.Run(s, Orientation, Position); }
            default: { var s = new SupportPrimitives.Capsule(Radius, HalfLength); return action.Run(s, Orientation, Position); }
        }
    }
}

/// <summary>
/// Stands in for a generic callback: a delegate can't leave T open, but an interface method can, so
/// With can choose T at run time from Kind.
/// </summary>
internal interface IShapeAction<TR>
{
    TR Run<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable;
}

/// <summary>
/// One entry of the broad phase. Convex colliders have one; a mesh has one per triangle; a
/// terrain one per block of cells.
/// </summary>
internal abstract class Proxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    /// <summary>
    /// Leads from a proxy found in the tree back to its collider; many proxies may share one owner.
    /// </summary>
    public readonly Collider Owner;
    protected Proxy(Collider owner) => Owner = owner;

    /// <summary>
    /// Starts at -1, which is no valid node index, until the proxy is put in a tree.
    /// </summary>
    public int NodePtr { get; set; } = -1;
    /// <summary>The broad-phase tree this proxy sits in, or null.</summary>
    public DynamicTree? Tree;
    public int SetIndex { get; set; } = -1;
    /// <summary>
    /// Fixed at zero, so code reading it through the interface sees a proxy at rest. Room for
    /// movement belongs in WorldBoundingBox instead.
    /// </summary>
    public JVector Velocity => JVector.Zero;
    /// <summary>The box the tree holds: <see cref="Box"/>, or a fattened copy for shapes that move.</summary>
    public JBoundingBox WorldBoundingBox { get; set; }
    /// <summary>The tight world box of the shape.</summary>
    public JBoundingBox Box;

    /// <summary>
    /// The outputs come as normal then lambda here, while ConvexShape and Tri give lambda first;
    /// the overrides swap them.
    /// </summary>
    public abstract bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda);
    /// <summary>
    /// pointA lies on the moving support and pointB on this proxy. The outputs describe a contact
    /// only when the result is true.
    /// </summary>
    public abstract bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable;
    public abstract bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable;
    /// <summary>How deep a shape sits in this proxy, and the way to push it out.</summary>
    public abstract bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, out JVector pushOut, out float depth) where T : ISupportMappable;
}

internal sealed class ConvexProxy : Proxy
{
    public ConvexShape Shape;
    public ConvexProxy(Collider owner) : base(owner) { }

    /// <summary>
    /// Keeps Shape and Box in step. Assigning Shape directly would leave the old Box behind, and
    /// the caller still has to bring WorldBoundingBox and the tree up to date.
    /// </summary>
    public void Set(in ConvexShape shape)
    {
        Shape = shape;
        Box = shape.Bounds();
    }

    public override bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The sphere and capsule solvers already refuse a start inside; the lambda check applies
        // the same rule to boxes, whose result comes from the narrow phase.
        bool hit = Shape.RayCast(origin, direction, out lambda, out normal);
        // A ray that starts inside a shape doesn't hit it.
        return hit && lambda > 0;
    }

    public override bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        => Shape.SweepAgainst(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);

    public override bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position) => Shape.Overlaps(support, orientation, position);

    public override bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, out JVector pushOut, out float depth)
        => Shape.Penetration(support, orientation, position, out pushOut, out depth);
}

/// <summary>Narrow-phase helpers for single world-space triangles.</summary>
internal static class Tri
{
    /// <summary>Two-sided ray test; the normal faces the ray's origin.</summary>
    public static bool RayCast(in JVector a, in JVector b, in JVector c, in JVector o, in JVector d, out float t, out JVector normal)
    {
        var e1 = b - a; var e2 = c - a;
        var p = JVector.Cross(d, e2);
        // Möller–Trumbore test. det nears zero when the ray runs parallel to the plane or the
        // triangle has no area; comparing its absolute value lets rays through from both sides.
        float det = JVector.Dot(e1, p);
        t = 0; normal = default;
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v are the hit's weights towards b and c; both must be at least 0 and their sum at
        // most 1. With a at the origin, b = (1, 0, 0), c = (0, 0, 1) and a ray down from (0.25, 1,
        // 0.25), u = v = 0.25 and t = 1.
        float u = JVector.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = JVector.Dot(e2, q) * inv;
        if (t <= 0) return false;
        normal = JVector.Normalize(JVector.Cross(e1, e2));
        // The winding alone would give (0, -1, 0) for that downward ray; as it points along d, it
        // is flipped to (0, 1, 0).
        if (JVector.Dot(normal, d) > 0) normal = -normal;
        return true;
    }

    public static bool Sweep<T>(in TriangleSupport tri, in T q, in JQuaternion qo, in JVector qp, in JVector sweep, out JVector pa, out JVector pb, out JVector n, out float lambda) where T : ISupportMappable
    {
        var id = JQuaternion.Identity; var zero = JVector.Zero;
        // Set before the early exit, so a rejected sweep reports an infinite lambda.
        pa = pb = n = default; lambda = float.PositiveInfinity;
        // A shape wholly on one side of the triangle's plane and not moving towards it can't hit it
        // (a walker gliding over flat ground, or stepping up off it).
        var face = JVector.Cross(tri.B - tri.A, tri.C - tri.A);
        // Only signs are used below, so face stays unnormalised. A triangle without area gives
        // zero for both toward and side, is not rejected, and goes on to the narrow phase.
        float toward = JVector.Dot(sweep, face);
        // Looks for the shape's rearmost point relative to its motion across the plane. If even
        // that one is past the plane, the whole shape is. For an upward face and a level sweep,
        // this is the lowest point, and at 0.01 above the plane the sweep is skipped.
        var probe = toward >= 0 ? -face : face;
        // Support maps work in the shape's own space, so the direction is rotated into it and the
        // point found is rotated back.
        var local = JVector.ConjugatedTransform(probe, qo);
        q.SupportMap(local, out var s);
        float side = JVector.Dot(JVector.Transform(s, qo) + qp - tri.A, face);
        if (toward >= 0 ? side > 0 : side < 0) return false;
        return NarrowPhase.Sweep(q, tri, qo, id, qp, zero, sweep, zero, out pa, out pb, out n, out lambda);
    }

    public static bool Overlaps<T>(in TriangleSupport tri, in T q, in JQuaternion qo, in JVector qp) where T : ISupportMappable
    {
        var id = JQuaternion.Identity; var zero = JVector.Zero;
        return NarrowPhase.Overlap(q, tri, qo, id, qp, zero);
    }

    /// <summary>Push-out of a shape from a triangle, always towards the side the shape's centre is on (or <paramref name="preferUp"/>).</summary>
    public static bool Penetration<T>(in TriangleSupport tri, in T q, in JQuaternion qo, in JVector qp, bool preferUp, out JVector pushOut, out float depth) where T : ISupportMappable
    {
        var id = JQuaternion.Identity; var zero = JVector.Zero;
        pushOut = default;
        if (!NarrowPhase.MprEpa(q, tri, qo, id, qp, zero, out _, out _, out var normal, out depth, 0.05f) || depth <= 0) return false;
        pushOut = -normal;
        var face = JVector.Cross(tri.B - tri.A, tri.C - tri.A);
        float len = face.Length();
        // A triangle without area has no face direction to compare with, so the narrow phase's
        // push stands as it is.
        if (len < 1e-12f) return true;
        face *= 1f / len;
        // Turns face towards the side to push to: upwards with preferUp, otherwise the side
        // holding qp. A position exactly on the plane counts as the front.
        float side = preferUp ? (face.Y >= 0 ? 1 : -1) : (JVector.Dot(qp - tri.A, face) >= 0 ? 1 : -1);
        face *= side;
        if (JVector.Dot(pushOut, face) < 0)
        {
            // The shape is on the face's side but the push points through: go along the face instead.
            q.SupportMap(-face, out var deepest);
            var local = JVector.Transform(deepest, qo) + qp;
            // Distance from the point to the plane along face, positive only while the point is
            // behind it: with the plane at height 0 and face up, a point at -0.2 gives 0.2.
            depth = JVector.Dot(tri.A - local, face);
            pushOut = face;
            return depth > 0;
        }
        return true;
    }

    /// <summary>
    /// A triangle lying flat on an axis gives a box of zero thickness there, so code testing
    /// against it has to accept equal bounds.
    /// </summary>
    public static JBoundingBox Bounds(in JVector a, in JVector b, in JVector c) =>
        new(JVector.Min(JVector.Min(a, b), c), JVector.Max(JVector.Max(a, b), c));
}

internal sealed class TriangleProxy : Proxy
{
    /// <summary>
    /// This field hides the static class of the same name, hence the Engine.Tri prefix in the
    /// methods below.
    /// </summary>
    public TriangleSupport Tri;
    public TriangleProxy(Collider owner) : base(owner) { }

    public void Set(in JVector a, in JVector b, in JVector c)
    {
        Tri = new TriangleSupport(a, b, c);
        Box = Engine.Tri.Bounds(a, b, c);
    }

    public override bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Engine.Tri.RayCast(Tri.A, Tri.B, Tri.C, origin, direction, out lambda, out normal);

    public override bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        => Engine.Tri.Sweep(Tri, support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);

    public override bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position) => Engine.Tri.Overlaps(Tri, support, orientation, position);

    /// <summary>
    /// Passes false for preferUp: mesh triangles may be met from either side, so the push goes to
    /// the side the shape's position is on.
    /// </summary>
    public override bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, out JVector pushOut, out float depth)
        => Engine.Tri.Penetration(Tri, support, orientation, position, false, out pushOut, out depth);
}

/// <summary>A block of terrain cells; its box spans the block's lowest and highest samples.</summary>
internal sealed class TerrainBlockProxy : Proxy
{
    /// <summary>
    /// The same object as Owner, kept with its concrete type to reach the height samples without a
    /// cast.
    /// </summary>
    readonly TerrainCollider terrain;
    public readonly int X0, Z0, X1, Z1; // cell range, exclusive end

    /// <summary>
    /// Leaves Box unset. Refresh must run before the block is queried, and again after its heights,
    /// the origin or the cell size change.
    /// </summary>
    public TerrainBlockProxy(TerrainCollider owner, int x0, int z0, int x1, int z1) : base(owner)
    {
        terrain = owner;
        X0 = x0; Z0 = z0; X1 = x1; Z1 = z1;
    }

    public void Refresh()
    {
        float lo = float.MaxValue, hi = float.MinValue;
        // The end is inclusive although the cell range is exclusive, because the last cell needs
        // the samples on its far edge. A block of 16 cells reads 17 samples per side, sharing the
        // edge ones with its neighbour.
        for (int z = Z0; z <= Z1; z++)
            for (int x = X0; x <= X1; x++)
            {
                float h = terrain.SampleAt(x, z);
                if (h < lo) lo = h;
                if (h > hi) hi = h;
            }
        var o = terrain.WorldOrigin;
        float cx = terrain.CellSizeX, cz = terrain.CellSizeZ;
        Box = new JBoundingBox(new JVector(o.X + X0 * cx, o.Y + lo, o.Z + Z0 * cz), new JVector(o.X + X1 * cx, o.Y + hi, o.Z + Z1 * cz));
    }

    public override bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = default; lambda = 0;
        // t0 and t1 limit the walk to the part of the ray within the block's box; t0 is 0 when the
        // ray starts inside.
        if (!SlabRange(Box, origin, direction, out float t0, out float t1)) return false;
        var o = terrain.WorldOrigin;
        float cx = terrain.CellSizeX, cz = terrain.CellSizeZ;
        // Walk the cells under the ray's footprint in order (2D grid traversal).
        float px = origin.X + direction.X * t0 - o.X, pz = origin.Z + direction.Z * t0 - o.Z;
        // The clamp catches rays entering on the far edge: for cells 0 to 15, an entry at exactly
        // 16 cell widths floors to 16 and is pulled back to 15.
        int ix = Math.Clamp((int)MathF.Floor(px / cx), X0, X1 - 1);
        int iz = Math.Clamp((int)MathF.Floor(pz / cz), Z0, Z1 - 1);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        // The ray parameter needed to cross one cell: a width of 2 at direction.X 0.5 takes 4.
        // With no motion on an axis it is infinite, so the crossing on the other axis is chosen.
        float tDeltaX = direction.X != 0 ? cx / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = direction.Z != 0 ? cz / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // The parameter at the next cell border. With t0 = 0, px = 3, width 2 and direction.X 0.5,
        // the cell is 1, its far border is at 4 and nextX is 2. Moving backwards uses the near
        // border instead.
        float nextX = direction.X != 0 ? t0 + (((ix + (stepX > 0 ? 1 : 0)) * cx) - px) / direction.X : float.PositiveInfinity;
        float nextZ = direction.Z != 0 ? t0 + (((iz + (stepZ > 0 ? 1 : 0)) * cz) - pz) / direction.Z : float.PositiveInfinity;
        // A straight line crosses fewer cells than the block's width plus depth, so this limit
        // leaves room and still ends the loop if the numbers are not usable.
        int guard = (X1 - X0) + (Z1 - Z0) + 4;
        float tEnter = t0;
        while (guard-- > 0)
        {
            // Skip cells the ray passes wholly above or below.
            float tExit = MathF.Min(MathF.Min(nextX, nextZ), t1);
            float ya = origin.Y + direction.Y * tEnter, yb = origin.Y + direction.Y * tExit;
            float h00 = terrain.SampleAt(ix, iz), h10 = terrain.SampleAt(ix + 1, iz), h01 = terrain.SampleAt(ix, iz + 1), h11 = terrain.SampleAt(ix + 1, iz + 1);
            float lo = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)) + terrain.WorldOrigin.Y;
            float hi = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)) + terrain.WorldOrigin.Y;
            // The ray's height span over the cell is compared with that of its four corners. The
            // small slack keeps rounding from skipping a level cell, where lo equals hi.
            if (MathF.Min(ya, yb) <= hi + 1e-4f && MathF.Max(ya, yb) >= lo - 1e-4f)
            {
                terrain.CellTriangles(ix, iz, out var a, out var b, out var c, out var d);
                float best = float.PositiveInfinity; JVector bn = default;
                if (Tri.RayCast(a, b, c, origin, direction, out float t, out var n) && t < best) { best = t; bn = n; }
                if (Tri.RayCast(a, c, d, origin, direction, out t, out n) && t < best) { best = t; bn = n; }
                // The first cell with a hit ends the walk. This holds because cells come in ray
                // order, and it relies on triangles staying within their own cell's footprint.
                if (best < float.PositiveInfinity) { lambda = best; normal = bn; return true; }
            }
            tEnter = tExit;
            // Crosses whichever border comes first, and stops if that lies beyond the box. A ray
            // through an exact corner steps in Z first, then in X with a stretch of zero length.
            if (nextX < nextZ) { if (nextX > t1) break; ix += stepX; nextX += tDeltaX; }
            else { if (nextZ > t1) break; iz += stepZ; nextZ += tDeltaZ; }
            if (ix < X0 || ix >= X1 || iz < Z0 || iz >= Z1) break;
        }
        return false;
    }

    static bool SlabRange(in JBoundingBox b, in JVector o, in JVector d, out float t0, out float t1)
    {
        // Starting t0 at 0 cuts off what lies behind the origin.
        t0 = 0; t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? b.Min.X : i == 1 ? b.Min.Y : b.Min.Z;
            float hi = i == 0 ? b.Max.X : i == 1 ? b.Max.Y : b.Max.Z;
            // A ray parallel to this pair of planes can't be divided by; it either lies between
            // them throughout or misses the box.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo - 1e-4f || oi > hi + 1e-4f) return false;
                continue;
            }
            float inv = 1f / di;
            float a = (lo - oi) * inv, c = (hi - oi) * inv;
            // A negative direction meets the high plane first. From height 5 going down at 1,
            // planes at 0 and 2 give 5 and 3, which are swapped to enter at 3 and leave at 5.
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, c);
            // The slack matters for a level block, whose two Y planes coincide, so entry and exit
            // are equal up to rounding.
            if (t0 > t1 + 1e-6f) return false;
        }
        return true;
    }

    /// <summary>
    /// The ends returned are inclusive, unlike X1 and Z1. For cells 0 to 15 of width 1, a query
    /// from 14.5 to 18.2 gives 14 to 15, while one from 20 to 21 gives 20 to 15, an empty range and
    /// false.
    /// </summary>
    bool CellRange(in JBoundingBox q, out int x0, out int z0, out int x1, out int z1)
    {
        var o = terrain.WorldOrigin;
        float cx = terrain.CellSizeX, cz = terrain.CellSizeZ;
        x0 = Math.Max(X0, (int)MathF.Floor((q.Min.X - o.X) / cx));
        z0 = Math.Max(Z0, (int)MathF.Floor((q.Min.Z - o.Z) / cz));
        x1 = Math.Min(X1 - 1, (int)MathF.Floor((q.Max.X - o.X) / cx));
        z1 = Math.Min(Z1 - 1, (int)MathF.Floor((q.Max.Z - o.Z) / cz));
        return x0 <= x1 && z0 <= z1;
    }

    static JBoundingBox QueryBounds<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep) where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out var box);
        // The motion is a pure shift, so the box around the start and end boxes covers the whole
        // path. A zero sweep leaves the box as it was.
        var end = new JBoundingBox(box.Min + sweep, box.Max + sweep);
        return JBoundingBox.CreateMerged(box, end);
    }

    public override bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        pointA = pointB = normal = default; lambda = float.PositiveInfinity;
        var qb = QueryBounds(support, orientation, position, sweep);
        bool any = false;
        // Next changes the walk itself, so it must stay one local variable and not be copied.
        // Among triangles hit at equal lambda the first is kept.
        for (var walk = Walk(qb); walk.Next(out var tri);)
            if (Tri.Sweep(tri, support, orientation, position, sweep, out var pa, out var pb, out var n, out float l) && l < lambda)
            {
                any = true; lambda = l; pointA = pa; pointB = pb; normal = n;
            }
        return any;
    }

    public override bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position)
    {
        for (var walk = Walk(QueryBounds(support, orientation, position, JVector.Zero)); walk.Next(out var tri);)
            if (Tri.Overlaps(tri, support, orientation, position)) return true;
        return false;
    }

    public override bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, out JVector pushOut, out float depth)
    {
        // Returns the single deepest push, not a sum: depths of 0.1 and 0.3 give the direction and
        // depth of the second triangle only. Starting at 0 also drops results without depth.
        pushOut = default; depth = 0;
        bool any = false;
        for (var walk = Walk(QueryBounds(support, orientation, position, JVector.Zero)); walk.Next(out var tri);)
            // Nothing lives under the ground: always push up out of it.
            if (Tri.Penetration(tri, support, orientation, position, true, out var n, out float dd) && dd > depth)
            {
                any = true; depth = dd; pushOut = n;
            }
        return any;
    }

    TriangleWalk Walk(in JBoundingBox qb)
    {
        // These values form a finished walk: K = 2 makes Next ask for a new cell, and Z is already
        // past Z1. They stay in force when the query misses the block.
        var walk = new TriangleWalk { Terrain = terrain, MinY = qb.Min.Y, MaxY = qb.Max.Y, Z = 1, Z1 = 0, K = 2 };
        if (CellRange(qb, out int x0, out int z0, out int x1, out int z1))
        {
            walk.X0 = x0; walk.X1 = x1; walk.Z1 = z1;
            walk.X = x0; walk.Z = z0;
            walk.X--; // Next steps onto (x0, z0) first
        }
        return walk;
    }

    /// <summary>The triangles of a cell range whose height span meets the query's.</summary>
    struct TriangleWalk
    {
        public TerrainCollider Terrain;
        public float MinY, MaxY;
        /// <summary>
        /// X1 and Z1 are inclusive here. K counts the triangles already taken from the current
        /// cell, and 2 means the next cell is due.
        /// </summary>
        public int X0, X1, Z1, X, Z, K;
        JVector a, b, c, d;

        public bool Next(out TriangleSupport tri)
        {
            while (true)
            {
                if (K >= 2)
                {
                    // Goes along X row by row. Once Z has passed Z1, further calls keep returning
                    // false.
                    if (++X > X1) { X = X0; Z++; }
                    if (Z > Z1) { tri = default; return false; }
                    Terrain.CellTriangles(X, Z, out a, out b, out c, out d);
                    K = 0;
                }
                // The cell's four corners are split along the a–c diagonal into two triangles, the
                // same pair the ray test uses.
                tri = K++ == 0 ? new TriangleSupport(a, b, c) : new TriangleSupport(a, c, d);
                float lo = MathF.Min(tri.A.Y, MathF.Min(tri.B.Y, tri.C.Y)), hi = MathF.Max(tri.A.Y, MathF.Max(tri.B.Y, tri.C.Y));
                // CellRange looks only at X and Z, so height is filtered here, per triangle. Spans
                // that just touch are kept; the others make the loop move on.
                if (hi >= MinY && lo <= MaxY) return true;
            }
        }
    }
}

/// <summary>
/// Collects tree query results into Buffer, which the caller must supply first. Nothing here
/// empties it, so reuse between queries is the caller's concern.
/// </summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public Buffer<IDynamicTreeProxy> Buffer;
    public void Add(in IDynamicTreeProxy item) => Buffer.Add(item);
}
