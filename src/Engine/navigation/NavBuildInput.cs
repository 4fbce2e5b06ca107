using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>How the mesh is cut for one agent size. Lengths are world units, angles degrees.</summary>
public sealed class NavBuildSettings
{
    public float CellSize = 0.25f;      // side of one grid cell across the ground
    public float AgentRadius = 0.25f;   // walls and drops are kept this far away
    public float AgentHeight = 0.5f;    // headroom a floor needs
    public float MaxClimb = 0.25f;      // step an agent walks up without a link
    public float MaxSlope = 45f;        // steepest walkable ground
    public int MaxPieceCells = 48;      // largest side of one convex piece, in cells
    public Vector3 QueryExtent = new(1f, 1.5f, 1f); // half-size of the box that puts a path's ends on the mesh
    public float LinkSnapDistance = 1f; // how far a link's end may lie from the mesh

    internal void Validate()
    {
        if (!(CellSize > 0.001f)) throw new ArgumentException("CellSize must be positive");
        if (!(AgentHeight > 0)) throw new ArgumentException("AgentHeight must be positive");
        if (AgentRadius < 0 || MaxClimb < 0) throw new ArgumentException("AgentRadius and MaxClimb can't be negative");
        if (MaxPieceCells < 1) throw new ArgumentException("MaxPieceCells must be at least 1");
    }
}

/// <summary>A regular grid of ground heights, row by row along +Z; sample (i, j) lies at Origin + (i * SpacingX, h, j * SpacingZ).</summary>
public sealed class NavHeightfield
{
    public Vector3 Origin;
    public float SpacingX = 1f, SpacingZ = 1f;
    public int CountX, CountZ;
    public float[] Heights = Array.Empty<float>();

    public NavHeightfield() { }

    public NavHeightfield(Vector3 origin, float spacing, int countX, int countZ, float[] heights)
    {
        if (countX < 2 || countZ < 2 || heights.Length != countX * countZ)
            throw new ArgumentException("a heightfield needs at least 2 x 2 samples and one height per sample");
        Origin = origin;
        SpacingX = SpacingZ = spacing;
        CountX = countX;
        CountZ = countZ;
        Heights = heights;
    }

    public float MinX => Origin.X;
    public float MinZ => Origin.Z;
    public float MaxX => Origin.X + (CountX - 1) * SpacingX;
    public float MaxZ => Origin.Z + (CountZ - 1) * SpacingZ;

    /// <summary>Height at a world point, clamped to the grid's edge; each cell is two triangles split along (x, z) to (x + 1, z + 1), as the terrain collider splits them.</summary>
    // Read for every cell of a build.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - Origin.X) / SpacingX, 0, CountX - 1);
        float fz = Math.Clamp((z - Origin.Z) / SpacingZ, 0, CountZ - 1);
        int i = Math.Min((int)fx, CountX - 2), j = Math.Min((int)fz, CountZ - 2);
        float u = fx - i, v = fz - j;
        int k = j * CountX + i;
        float h00 = Heights[k], h10 = Heights[k + 1], h01 = Heights[k + CountX], h11 = Heights[k + CountX + 1];
        float h = u <= v ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return Origin.Y + h;
    }
}

/// <summary>An authored jump or drop between two points of the mesh.</summary>
public readonly record struct NavLinkDesc(Vector3 Start, Vector3 End, bool Bidirectional);

/// <summary>
/// The walkable geometry of a scene in world space: triangle soups, heightfields and authored
/// links. The builder knows nothing else of the scene, so anything that can list its surfaces
/// can feed it.
/// </summary>
public sealed class NavBuildInput
{
    internal readonly List<Vector3> Vertices = new();
    internal readonly List<int> Indices = new();
    internal readonly List<NavHeightfield> Heightfields = new();
    internal readonly List<NavLinkDesc> Links = new();
    /// <summary>Runs of triangles in <see cref="Indices"/>; a solid run is a closed convex shape, filled in.</summary>
    internal readonly List<(int Start, int End, bool Solid)> Groups = new();

    void Extend(int start, int end, bool solid)
    {
        if (!solid && Groups.Count > 0 && Groups[^1] is { Solid: false } last && last.End == start) Groups[^1] = (last.Start, end, false);
        else Groups.Add((start, end, solid));
    }

    public int TriangleCount => Indices.Count / 3;
    public int HeightfieldCount => Heightfields.Count;
    public IReadOnlyList<NavLinkDesc> OffMeshLinks => Links;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = Vertices.Count;
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Indices.Add(i); Indices.Add(i + 1); Indices.Add(i + 2);
        Extend(Indices.Count - 3, Indices.Count, false);
    }

    /// <summary>
    /// Adds an indexed triangle list given in local space. A <paramref name="convexSolid"/> list is
    /// the closed surface of a convex shape (a box, a hull): the space inside it is solid too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 localToWorld, bool convexSolid = false)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes");
        int b = Vertices.Count;
        int first = Indices.Count;
        foreach (var v in vertices) Vertices.Add(Vector3.Transform(v, localToWorld));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices));
            Indices.Add(b + i);
        }
        Extend(first, Indices.Count, convexSolid);
    }

    static readonly int[] boxIndices =
    {
        0, 1, 2, 0, 2, 3, // bottom
        4, 6, 5, 4, 7, 6, // top
        0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0,
    };

    /// <summary>Adds a solid box: its top is walkable when level enough, its sides block.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Span<Vector3> v = stackalloc Vector3[8];
        v[0] = new(-h.X, -h.Y, -h.Z); v[1] = new(h.X, -h.Y, -h.Z); v[2] = new(h.X, -h.Y, h.Z); v[3] = new(-h.X, -h.Y, h.Z);
        v[4] = new(-h.X, h.Y, -h.Z); v[5] = new(h.X, h.Y, -h.Z); v[6] = new(h.X, h.Y, h.Z); v[7] = new(-h.X, h.Y, h.Z);
        AddTriangles(v, boxIndices, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), convexSolid: true);
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    public void AddHeightfield(NavHeightfield field) => Heightfields.Add(field);

    public void AddLink(Vector3 start, Vector3 end, bool bidirectional = true) => Links.Add(new(start, end, bidirectional));

    /// <summary>
    /// Gathers the physics world's static colliders on <paramref name="layerMask"/>: terrains as
    /// heightfields, convex shapes as solids, meshes as surfaces.
    /// </summary>
    public static NavBuildInput FromPhysics(PhysicsWorld world, int layerMask = PhysicsWorld.AllLayers) => FromPhysics(world, layerMask, later: false);

    /// <summary>
    /// As <see cref="FromPhysics(PhysicsWorld, int)"/>; with <paramref name="later"/> the simple
    /// shapes are only copied, and <see cref="Complete"/> (on a worker) makes their triangles: a
    /// forest's thousands of trunks would otherwise be cut up on the main thread while it loads.
    /// </summary>
    internal static NavBuildInput FromPhysics(PhysicsWorld world, int layerMask, bool later)
    {
        var input = new NavBuildInput();
        var colliders = new List<Collider>();
        world.GetStaticColliders(colliders, layerMask);
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var c in colliders)
        {
            if (later && c is BoxCollider or SphereCollider or CapsuleCollider)
            {
                input.shapes.Add(((ConvexCollider)c).Convex.Shape);
                input.order.Add(-input.shapes.Count);
                continue;
            }
            if (c is TerrainCollider t)
            {
                var o = t.WorldOrigin;
                input.AddHeightfield(new NavHeightfield
                {
                    Origin = o, SpacingX = t.CellSizeX, SpacingZ = t.CellSizeZ,
                    CountX = t.SamplesX, CountZ = t.SamplesZ, Heights = t.Heights.ToArray(),
                });
                continue;
            }
            verts.Clear();
            tris.Clear();
            c.GetWorldTriangles(verts, tris);
            if (later)
            {
                // Kept in its place among the copied shapes, so the triangles come out in the same order.
                input.made.Add((verts.ToArray(), tris.ToArray(), c is ConvexCollider));
                input.order.Add(input.made.Count);
                continue;
            }
            input.AddTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verts),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tris), Matrix4x4.Identity, convexSolid: c is ConvexCollider);
        }
        return input;
    }

    // Gathered but not yet made into triangles: the copied shapes (order entry -n) and the
    // triangles made at once (order entry +n), in the colliders' order.
    readonly List<ConvexShape> shapes = new();
    readonly List<(Vector3[] Verts, int[] Tris, bool Solid)> made = new();
    readonly List<int> order = new();

    /// <summary>Makes the triangles of what was gathered for later; the mesh is cut from them.</summary>
    // This, the triangles it adds and their key run once per scene over a forest's worth of shapes: compiled fully at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Complete()
    {
        if (order.Count == 0) return;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (int k in order)
        {
            if (k > 0)
            {
                var (v, t, solid) = made[k - 1];
                AddTriangles(v, t, Matrix4x4.Identity, solid);
                continue;
            }
            var shape = shapes[-k - 1];
            verts.Clear();
            tris.Clear();
            switch (shape.Kind)
            {
                case ConvexKind.Box: BoxCollider.Triangles(shape, verts, tris); break;
                case ConvexKind.Sphere: SphereCollider.Triangles(shape, verts, tris); break;
                default: CapsuleCollider.Triangles(shape, verts, tris); break;
            }
            AddTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verts),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tris), Matrix4x4.Identity, convexSolid: true);
        }
        order.Clear();
        shapes.Clear();
        made.Clear();
    }

    /// <summary>A key of the geometry and links, for caching built meshes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ulong ComputeKey(NavBuildSettings settings)
    {
        var h = new HashCode64();
        foreach (var v in Vertices) h.Add(v);
        foreach (var i in Indices) h.Add(i);
        foreach (var g in Groups) { h.Add(g.Start); h.Add(g.End); h.Add(g.Solid ? 1 : 0); }
        foreach (var f in Heightfields)
        {
            h.Add(f.Origin); h.Add(f.SpacingX); h.Add(f.SpacingZ); h.Add(f.CountX); h.Add(f.CountZ);
            foreach (var y in f.Heights) h.Add(y);
        }
        foreach (var l in Links) { h.Add(l.Start); h.Add(l.End); h.Add(l.Bidirectional ? 1 : 0); }
        h.Add(settings.CellSize); h.Add(settings.AgentRadius); h.Add(settings.AgentHeight); h.Add(settings.MaxClimb);
        h.Add(settings.MaxSlope); h.Add(settings.MaxPieceCells); h.Add(settings.LinkSnapDistance);
        return h.Value;
    }

    /// <summary>FNV-1a over raw bits: stable across runs, unlike <see cref="HashCode"/>.</summary>
    struct HashCode64
    {
        ulong v;
        public HashCode64() => v = 14695981039346656037UL;
        public readonly ulong Value => v;
        public void Add(int x) { v = (v ^ (uint)x) * 1099511628211UL; }
        public void Add(float x) => Add(BitConverter.SingleToInt32Bits(x));
        public void Add(Vector3 p) { Add(p.X); Add(p.Y); Add(p.Z); }
    }
}
