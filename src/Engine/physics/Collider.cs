using System.Numerics;
using Jitter2.LinearMath;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A collision shape on an object. It follows the object's transform, belongs to the object's
/// layer, and is solid or a trigger. Enabled colliders on active objects are in the runtime's
/// <see cref="PhysicsWorld"/>; disabling, deactivating or destroying one takes it out (overlapping
/// triggers then get their exit at the next fixed step).
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    internal PhysicsWorld? world;
    internal int id;                     // registration order, for stable results
    internal int index = -1;             // slot in the world's list
    internal Proxy[] proxies = Array.Empty<Proxy>();
    internal int syncedVersion = -1, layer, registeredFrame, treeLayer;
    internal GameObject go = null!;      // the owner, without the attached check
    internal bool moved;                 // moved after the frame it arrived in: not static geometry
    internal CharacterController? body;  // the controller this collider rides with, if any
    internal int queryStamp;
    internal bool changed;
    internal readonly List<Collider> overlaps = new(); // current trigger pairs
    Action<Transform>? onMoved;

    /// <summary>Triggers report overlaps and block nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            bool wasStatic = IsStatic;
            isTrigger = value;
            world?.OnShapeChanged(this, wasStatic);
        }
    }

    /// <summary>The physics world this collider is registered in, or null while it is disabled.</summary>
    public PhysicsWorld? AttachedWorld => world;

    /// <summary>The controller this collider moves with (on this object or an ancestor), or null.</summary>
    public CharacterController? AttachedController => body;

    /// <summary>
    /// True for solid, enabled colliders that nothing moves: not a controller or part of one, and not
    /// moved since the frame they were enabled in. Navigation builds from these.
    /// </summary>
    public bool IsStatic => world != null && !isTrigger && !moved && body == null && this is not CharacterController;

    /// <summary>World-space bounds of the shape (as last synchronised).</summary>
    public Bounds Bounds
    {
        get
        {
            if (proxies.Length == 0) return new Bounds(Transform.Position, Transform.Position);
            var b = proxies[0].Box;
            for (int i = 1; i < proxies.Length; i++) b = JBoundingBox.CreateMerged(b, proxies[i].Box);
            return new Bounds(J.V(b.Min), J.V(b.Max));
        }
    }

    /// <summary>
    /// Appends the shape's world-space surface as triangles: <paramref name="indices"/> gets three
    /// entries per triangle, offset into <paramref name="vertices"/>. Front faces wind so that
    /// normalize(cross(b - a, c - a)) points out of the solid (up for ground). Spheres and capsules
    /// are tessellated; a terrain gives every cell (two triangles each).
    /// </summary>
    public abstract void GetWorldTriangles(List<Vector3> vertices, List<int> indices);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || world == null) return false;
        var d = J.V(direction / len);
        var o = J.V(origin);
        float best = float.PositiveInfinity; JVector bn = default;
        foreach (var p in proxies)
            if (p.Box.RayIntersect(o, d, out float enter) && enter <= maxDistance && p.RayCast(o, d, out var n, out float l) && l < best && l <= maxDistance)
            { best = l; bn = n; }
        if (float.IsPositiveInfinity(best)) return false;
        hit = new RaycastHit { Collider = this, Distance = best, Normal = J.V(bn), Point = origin + direction / len * best };
        return true;
    }

    /// <summary>Whether the shape is in the broad phase (a controller with collisions off is not).</summary>
    internal virtual bool InTree => true;

    internal abstract void BuildProxies();
    /// <summary>Re-reads the transform and shape into the proxies.</summary>
    internal abstract void UpdateProxies();

    /// <summary>Call after changing a shape setting.</summary>
    protected void ShapeChanged() => world?.OnShapeChanged(this, IsStatic);

    protected internal override void OnEnable()
    {
        onMoved ??= _ => world?.Resync(this);
        Transform.Moved += onMoved;
        PhysicsWorld.Of(Runtime).Register(this);
    }

    protected internal override void OnDisable()
    {
        if (onMoved != null) Transform.Moved -= onMoved;
        world?.Unregister(this);
    }
}

/// <summary>A collider with one convex shape.</summary>
public abstract class ConvexCollider : Collider
{
    Vector3 center;

    /// <summary>Offset of the shape from the object's origin, in the object's frame.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    internal ConvexProxy Convex => (ConvexProxy)proxies[0];

    internal override void BuildProxies()
    {
        // Switched off and on again (an item shrinking away and back): the proxy out of the tree serves again.
        if (proxies is not [ConvexProxy { Tree: null }]) proxies = new Proxy[] { new ConvexProxy(this) };
        UpdateProxies();
    }

    internal override void UpdateProxies() => Convex.Set(WorldShape());

    internal abstract ConvexShape WorldShape();

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    internal Vector3 Scale => Abs(Transform.LossyScale);
}

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : ConvexCollider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents before the object's scale.</summary>
    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }

    internal override ConvexShape WorldShape() => ConvexShape.Box(WorldCenter, size * 0.5f * Scale, Transform.Rotation);

    public override void GetWorldTriangles(List<Vector3> vertices, List<int> indices) => Triangles(Convex.Shape, vertices, indices);

    internal static void Triangles(in ConvexShape s, List<Vector3> vertices, List<int> indices)
    {
        var c = J.V(s.Position); var h = J.V(s.HalfExtents);
        var q = new Quaternion(s.Orientation.X, s.Orientation.Y, s.Orientation.Z, s.Orientation.W);
        int baseIndex = vertices.Count;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            vertices.Add(c + Vector3.Transform(local, q));
        }
        // Corner bits: 1 = +X, 2 = +Y, 4 = +Z. Each face as two triangles, outward by cross(b - a, c - a).
        ReadOnlySpan<int> faces = stackalloc int[]
        {
            0, 4, 6, 0, 6, 2, // -X
            1, 3, 7, 1, 7, 5, // +X
            0, 1, 5, 0, 5, 4, // -Y
            2, 6, 7, 2, 7, 3, // +Y
            0, 2, 3, 0, 3, 1, // -Z
            4, 5, 7, 4, 7, 6, // +Z
        };
        foreach (var f in faces) indices.Add(baseIndex + f);
    }
}

/// <summary>A sphere; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : ConvexCollider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = MathF.Max(0, value); ShapeChanged(); } }

    internal override ConvexShape WorldShape()
    {
        var s = Scale;
        return ConvexShape.Sphere(WorldCenter, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    public override void GetWorldTriangles(List<Vector3> vertices, List<int> indices) => Triangles(Convex.Shape, vertices, indices);

    internal static void Triangles(in ConvexShape s, List<Vector3> vertices, List<int> indices) =>
        Tessellation.Capsule(J.V(s.Position), Quaternion.Identity, s.Radius, 0, vertices, indices);
}

/// <summary>The axis a capsule's length runs along, in its object's frame.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: a cylinder with hemispherical ends; <see cref="Height"/> includes both ends.</summary>
public sealed class CapsuleCollider : ConvexCollider
{
    float radius = 0.5f, height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius { get => radius; set { radius = MathF.Max(0, value); ShapeChanged(); } }
    public float Height { get => height; set { height = MathF.Max(0, value); ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override ConvexShape WorldShape()
    {
        var s = Scale;
        float axisScale, radScale;
        Quaternion axisRot;
        switch (direction)
        {
            case CapsuleDirection.X: axisScale = s.X; radScale = MathF.Max(s.Y, s.Z); axisRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); break;
            case CapsuleDirection.Z: axisScale = s.Z; radScale = MathF.Max(s.X, s.Y); axisRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); break;
            default: axisScale = s.Y; radScale = MathF.Max(s.X, s.Z); axisRot = Quaternion.Identity; break;
        }
        float r = radius * radScale;
        float half = MathF.Max(0, height * axisScale * 0.5f - r);
        return ConvexShape.Capsule(WorldCenter, r, half, Transform.Rotation * axisRot);
    }

    public override void GetWorldTriangles(List<Vector3> vertices, List<int> indices) => Triangles(Convex.Shape, vertices, indices);

    internal static void Triangles(in ConvexShape s, List<Vector3> vertices, List<int> indices) =>
        Tessellation.Capsule(J.V(s.Position), new Quaternion(s.Orientation.X, s.Orientation.Y, s.Orientation.Z, s.Orientation.W), s.Radius, s.HalfLength, vertices, indices);
}

/// <summary>A fixed triangle mesh (walls, floors, furniture). Give it local-space vertices and indices.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] triangles = Array.Empty<int>();

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Collides with a drawn mesh's triangles (copied; later edits of the mesh need another call).</summary>
    public void SetMesh(Mesh mesh)
    {
        var idx = new int[mesh.Indices.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = mesh.Indices[i];
        SetMesh(mesh.Positions, idx);
    }

    /// <summary>Sets the mesh (copied): three indices per triangle; bad or degenerate triangles are skipped.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> localVertices, ReadOnlySpan<int> indices)
    {
        vertices = localVertices.ToArray();
        var kept = new List<int>(indices.Length);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-14f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        if (kept.Count != indices.Length - indices.Length % 3)
            Log.Warning($"MeshCollider on '{Name}': skipped {(indices.Length - kept.Count) / 3} bad or degenerate triangles");
        triangles = kept.ToArray();
        world?.Rebuild(this);
    }

    internal override void BuildProxies()
    {
        var ps = new Proxy[triangles.Length / 3];
        for (int i = 0; i < ps.Length; i++) ps[i] = new TriangleProxy(this);
        proxies = ps;
        UpdateProxies();
    }

    internal override void UpdateProxies()
    {
        var m = Transform.LocalToWorld;
        for (int i = 0; i < proxies.Length; i++)
        {
            var a = J.V(Vector3.Transform(vertices[triangles[i * 3]], m));
            var b = J.V(Vector3.Transform(vertices[triangles[i * 3 + 1]], m));
            var c = J.V(Vector3.Transform(vertices[triangles[i * 3 + 2]], m));
            ((TriangleProxy)proxies[i]).Set(a, b, c);
        }
    }

    public override void GetWorldTriangles(List<Vector3> outVertices, List<int> outIndices)
    {
        int baseIndex = outVertices.Count;
        var m = Transform.LocalToWorld;
        // A mirroring scale turns faces inside out; swap the winding back.
        bool flip = m.GetDeterminant() < 0;
        foreach (var v in vertices) outVertices.Add(Vector3.Transform(v, m));
        for (int i = 0; i < triangles.Length; i += 3)
        {
            outIndices.Add(baseIndex + triangles[i]);
            outIndices.Add(baseIndex + triangles[i + (flip ? 2 : 1)]);
            outIndices.Add(baseIndex + triangles[i + (flip ? 1 : 2)]);
        }
    }
}

internal static class Tessellation
{
    /// <summary>A capsule (a sphere when halfLength is 0) along the rotated Y axis, 8 segments around.</summary>
    // Run for every trunk of a forest while its navigation is cut, once: compiled fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Capsule(Vector3 c, Quaternion rot, float r, float halfLength, List<Vector3> vertices, List<int> indices)
    {
        const int seg = 8, rings = 4; // rings per hemisphere
        int baseIndex = vertices.Count;
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
            for (int i = 0; i <= rings; i++)
            {
                // Top hemisphere from the pole down to the equator, then the bottom one from its equator down.
                float phi = hemi == 0 ? MathF.PI / 2 * (1 - i / (float)rings) : -MathF.PI / 2 * (i / (float)rings);
                float y = MathF.Sin(phi) * r + (hemi == 0 ? halfLength : -halfLength);
                float rr = MathF.Cos(phi) * r;
                for (int k = 0; k < seg; k++)
                {
                    float th = k * MathF.Tau / seg;
                    vertices.Add(c + Vector3.Transform(new Vector3(MathF.Cos(th) * rr, y, MathF.Sin(th) * rr), rot));
                }
                rows++;
            }
        for (int row = 0; row + 1 < rows; row++)
            for (int k = 0; k < seg; k++)
            {
                int a = baseIndex + row * seg + k, b = baseIndex + row * seg + (k + 1) % seg;
                int a2 = a + seg, b2 = b + seg;
                // Rows run top to bottom, columns counter-clockwise seen from above.
                indices.Add(a); indices.Add(b); indices.Add(a2);
                indices.Add(b); indices.Add(b2); indices.Add(a2);
            }
    }
}
