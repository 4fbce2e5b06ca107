using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule that walks: <see cref="Move"/> collides and slides against the solid colliders of
/// the layers that touch its own, climbs steps up to <see cref="StepOffset"/>, walks slopes up to
/// <see cref="SlopeLimit"/> and keeps <see cref="SkinWidth"/> from surfaces. The capsule stays
/// upright in world space whatever the object's tilt; <see cref="Center"/> is a world-space offset
/// from the object's position and the sizes are in world units (the object's scale is ignored).
/// Setting the transform's position moves the capsule at once.
/// </summary>
public sealed class CharacterController : Collider
{
    float radius = 0.5f, height = 2f;
    Vector3 center;
    bool detectCollisions = true;

    /// <summary>Steepest walkable slope, degrees from level.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>Tallest ledge the capsule climbs without a jump.</summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.08f;
    /// <summary>Moves shorter than this don't move the capsule (the ground is still probed).</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    public float Radius { get => radius; set { radius = MathF.Max(0.001f, value); ShapeChanged(); } }
    /// <summary>Full height including both rounded ends; never less than twice the radius.</summary>
    public float Height { get => height; set { height = MathF.Max(0, value); ShapeChanged(); } }
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Whether other controllers, casts and triggers see this capsule. Its own moves collide either way.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set { if (detectCollisions == value) return; detectCollisions = value; ShapeChanged(); }
    }

    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Standing on something after the last move.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;
    /// <summary>Distance moved by the last move over the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Raised for every surface touched during a move, after the capsule has moved.</summary>
    public event Action<ControllerColliderHit>? ColliderHitEvent;

    readonly List<ControllerColliderHit> hits = new();
    readonly List<IControllerColliderHit> receivers = new();
    bool dispatching;
    float footY; // bottom of the capsule when the move began
    Vector3 lastEnd;
    int lastStaticVersion;
    bool hasLastEnd;

    internal override bool InTree => detectCollisions;
    float HalfLength => MathF.Max(0, height * 0.5f - radius);
    internal ConvexProxy Convex => (ConvexProxy)proxies[0];

    internal override void BuildProxies()
    {
        proxies = new Proxy[] { new ConvexProxy(this) };
        UpdateProxies();
    }

    internal override void UpdateProxies() => Convex.Set(ConvexShape.Capsule(Transform.Position + center, radius, HalfLength, Quaternion.Identity));

    public override void GetWorldTriangles(List<Vector3> vertices, List<int> indices) =>
        Tessellation.Capsule(Transform.Position + center, Quaternion.Identity, radius, HalfLength, vertices, indices);

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at and sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || world == null)
        {
            Log.Warning($"Move called on an inactive character controller '{Name}'");
            return CollisionFlags.None;
        }
        var w = world;
        var start = Transform.Position;
        var pos = start + center;
        hits.Clear();
        var flags = CollisionFlags.None;

        // Fixed geometry can't have moved into us since our last move ended clear of it.
        bool onlyMoving = hasLastEnd && start == lastEnd && lastStaticVersion == w.StaticVersion;
        pos = w.ControllerDepenetrate(this, pos, radius, HalfLength, onlyMoving);
        footY = pos.Y - HalfLength - radius;

        if (motion.LengthSquared() >= MinMoveDistance * MinMoveDistance && float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            var horiz = new Vector3(motion.X, 0, motion.Z);
            bool tryStep = StepOffset > 0 && horiz.LengthSquared() > 1e-12f;
            int keep = hits.Count;
            var result = Phases(pos, horiz, motion.Y, tryStep ? StepOffset : 0, out flags, out bool stepOk);
            if (tryStep && !stepOk)
            {
                hits.RemoveRange(keep, hits.Count - keep);
                result = Phases(pos, horiz, motion.Y, 0, out flags, out _);
            }
            pos = result;
        }

        // Standing still or walking level: find the ground just below.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0)
        {
            float probe = SkinWidth * 2f + 0.01f;
            if (w.ControllerSweep(this, pos, radius, HalfLength, -Vector3.UnitY, probe, out var g))
            {
                flags |= Classify(g.Point, pos);
                if ((flags & CollisionFlags.Below) != 0) AddHit(g, -Vector3.UnitY, 0);
            }
        }

        CollisionFlags = flags;
        var end = pos - center;
        if (end != start) Transform.Position = end;
        lastEnd = Transform.Position;
        lastStaticVersion = w.StaticVersion;
        hasLastEnd = true;
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        DispatchHits();
        return flags;
    }

    /// <summary>Up by the step and any rise, across, then down by the step and any fall.</summary>
    Vector3 Phases(Vector3 pos, Vector3 horiz, float vertical, float step, out CollisionFlags flags, out bool stepOk)
    {
        flags = CollisionFlags.None;
        float startY = pos.Y;
        float up = MathF.Max(vertical, 0) + step;
        float stepRise = 0;
        if (up > 0)
        {
            float y0 = pos.Y;
            pos = Slide(pos, new Vector3(0, up, 0), Phase.Up, ref flags, out _, out _);
            stepRise = MathF.Max(0, pos.Y - y0 - MathF.Max(vertical, 0));
        }
        if (horiz.LengthSquared() > 0) pos = Slide(pos, horiz, Phase.Side, ref flags, out _, out _);
        float down = stepRise + MathF.Max(-vertical, 0);
        bool landed = false;
        float landY = float.NegativeInfinity;
        if (down > 0) pos = Slide(pos, new Vector3(0, -down, 0), Phase.Down, ref flags, out landed, out landY);
        // A step only counts if it ends on walkable ground no higher than the step allows.
        float rise = pos.Y - startY - MathF.Max(vertical, 0);
        stepOk = step <= 0 || rise <= 1e-3f || (landed && landY - footY <= step + 1e-3f);
        return pos;
    }

    enum Phase { Up, Side, Down }

    Vector3 Slide(Vector3 pos, Vector3 motion, Phase phase, ref CollisionFlags flags, out bool landedOnWalkable, out float landY)
    {
        landedOnWalkable = false;
        landY = float.NegativeInfinity;
        var w = world!;
        float total = motion.Length();
        if (total < 1e-7f) return pos;
        var firstDir = motion / total;
        var remaining = motion;
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0, 90) * Mathx.Deg2Rad);
        for (int iter = 0; iter < 5; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!w.ControllerSweep(this, pos, radius, HalfLength, dir, dist + SkinWidth, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(hit.Distance - SkinWidth, 0);
            pos += dir * travel;
            flags |= Classify(hit.Point, pos);
            AddHit(hit, dir, travel);

            var n = hit.Normal;
            bool walkable = n.Y >= cosLimit - 1e-4f;
            // The rounded bottom meets a ledge's edge at a slant; what counts is the surface under it.
            if (!walkable && phase == Phase.Down) walkable = WalkableUnder(hit.Point, pos, cosLimit, out _);
            // A slanted touch on an edge higher than a step is a wall, not a slope to slide up.
            if (walkable && phase == Phase.Side && hit.Point.Y - footY > StepOffset + 1e-3f
                && (!WalkableUnder(hit.Point, pos, cosLimit, out var surface) || Vector3.Dot(surface, n) < 0.985f))
                walkable = false;
            if (phase == Phase.Down && walkable) { landedOnWalkable = true; landY = hit.Point.Y; break; }
            if (phase == Phase.Up) break;
            if (phase == Phase.Side && !walkable)
            {
                // Walls and too-steep slopes hold the capsule back but never lift it.
                n = new Vector3(n.X, 0, n.Z);
                float l = n.Length();
                if (l < 1e-5f) break;
                n /= l;
            }
            remaining = dir * (dist - travel);
            remaining -= n * Vector3.Dot(remaining, n);
            if (Vector3.Dot(remaining, firstDir) <= 1e-6f && phase != Phase.Down) break;
        }
        return pos;
    }

    /// <summary>Whether the surface just past an edge contact (away from the capsule's axis) is walkable.</summary>
    bool WalkableUnder(Vector3 contact, Vector3 capsuleCenter, float cosLimit, out Vector3 surfaceNormal)
    {
        surfaceNormal = default;
        var away = new Vector3(contact.X - capsuleCenter.X, 0, contact.Z - capsuleCenter.Z);
        float l = away.Length();
        if (l < 1e-5f) return false;
        var from = contact + away / l * 0.02f + new Vector3(0, 0.05f, 0);
        if (!world!.ControllerRay(this, from, -Vector3.UnitY, 0.1f, out var under)) return false;
        surfaceNormal = under.Normal;
        return under.Normal.Y >= cosLimit - 1e-4f;
    }

    CollisionFlags Classify(Vector3 point, Vector3 capsuleCenter)
    {
        float half = HalfLength;
        if (point.Y < capsuleCenter.Y - half - 1e-3f) return CollisionFlags.Below;
        if (point.Y > capsuleCenter.Y + half + 1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    void AddHit(in RaycastHit h, Vector3 dir, float length) =>
        hits.Add(new ControllerColliderHit { Controller = this, Collider = h.Collider, Point = h.Point, Normal = h.Normal, MoveDirection = dir, MoveLength = length });

    void DispatchHits()
    {
        if (hits.Count == 0 || dispatching) return;
        dispatching = true;
        try
        {
            receivers.Clear();
            GameObject.GetComponents(receivers);
            for (int i = 0; i < hits.Count; i++)
            {
                var h = hits[i];
                for (int k = 0; k < receivers.Count; k++)
                {
                    try { receivers[k].OnControllerColliderHit(h); }
                    catch (Exception e) { Log.Exception(e); }
                }
                try { ColliderHitEvent?.Invoke(h); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            dispatching = false;
            receivers.Clear();
        }
    }
}
