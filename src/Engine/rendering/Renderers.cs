using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Something drawn with a material. Reading <see cref="Material"/> gives this renderer its own
/// copy (so tinting one mouse leaves the others alone); <see cref="SharedMaterial"/> is shared on purpose.
/// </summary>
public abstract class Renderer : Component
{
    Material? shared;
    bool ownsMaterial;

    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared?.Clone() ?? new Material(GameObject.Name);
                ownsMaterial = true;
            }
            return shared!;
        }
        set { shared = value; ownsMaterial = true; }
    }

    /// <summary>World-space box used for culling.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>Draws one mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public override Bounds WorldBounds => Mesh == null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

/// <summary>
/// A model whose parts follow bones: each part is a mesh drawn at its bone's world pose, all in
/// one material. Procedural models are made of rigid parts, so this is all the skinning they need.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public readonly record struct Part(Mesh Mesh, Transform Bone);
    public readonly List<Part> Parts = new();

    public void AddPart(Mesh mesh, Transform bone) => Parts.Add(new Part(mesh, bone));

    public override Bounds WorldBounds
    {
        get
        {
            if (Parts.Count == 0) return default;
            var b = Parts[0].Mesh.Bounds.Transformed(Parts[0].Bone.LocalToWorld);
            for (int i = 1; i < Parts.Count; i++) b = b.Encapsulate(Parts[i].Mesh.Bounds.Transformed(Parts[i].Bone.LocalToWorld));
            return b;
        }
    }
}

/// <summary>
/// Many copies of one mesh (trees, rocks, grass tufts) in world space, drawn in one call. Copies
/// beyond <see cref="CullDistance"/> or outside the view are skipped; <see cref="Density"/> keeps
/// only a share of them (the copies are in random order, so any share is spread evenly).
/// </summary>
public sealed class InstancedRenderer : Renderer
{
    public Mesh? Mesh;
    /// <summary>A cheaper mesh for copies beyond <see cref="LodDistance"/> (none: the full mesh all the way).</summary>
    public Mesh? LodMesh;
    public float LodDistance = 50f;
    /// <summary>Copies farther than this from the camera are not drawn (0: no limit).</summary>
    public float CullDistance;
    /// <summary>Share of the copies drawn, 0..1.</summary>
    public float Density
    {
        get => density;
        set => density = Mathx.Clamp01(value);
    }
    float density = 1f;

    internal readonly List<Matrix4x4> Matrices = new();
    internal readonly List<Color> Tints = new();
    internal readonly List<Vector4> Spheres = new(); // centre and radius, for culling
    public int Count => Matrices.Count;
    /// <summary>How many copies the last drawn frame showed (near and far together).</summary>
    public int VisibleCount { get; internal set; }
    public int VisibleLodCount { get; internal set; }

    // Called for each of a forest's copies while it loads, long before the runtime would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrices.Add(m);
        Tints.Add(tint ?? Color.White);
        var wb = (Mesh?.Bounds ?? new Bounds(-Vector3.One, Vector3.One)).Transformed(m);
        Spheres.Add(new Vector4(wb.Center, wb.Radius));
        if (Matrices.Count == 1) spheresFor = Mesh;
        cellsDirty = true;
    }

    public void Clear() { Matrices.Clear(); Tints.Clear(); Spheres.Clear(); cellsDirty = true; }

    /// <summary>Makes room for this many copies in all, so adding a great many copies nothing on the way.</summary>
    public void Reserve(int count)
    {
        Matrices.EnsureCapacity(count);
        Tints.EnsureCapacity(count);
        Spheres.EnsureCapacity(count);
    }

    // Copies grouped into square cells so whole cells are culled at once. Within a cell the copies
    // keep the order they were added in, which the density share relies on.
    internal readonly record struct Cell(Vector3 Center, float Radius, int Start, int Count);
    internal readonly List<Cell> Cells = new();
    internal int[] CellOrder = Array.Empty<int>();
    bool cellsDirty = true;
    /// <summary>Side of a culling cell in units.</summary>
    public float CellSize = 16f;

    Mesh? spheresFor;

    internal void PrepareCells()
    {
        if (Mesh != spheresFor)
        {
            // Copies added before the mesh was set got a guessed size: measure them again.
            spheresFor = Mesh;
            var b = Mesh?.Bounds ?? new Bounds(-Vector3.One, Vector3.One);
            for (int i = 0; i < Matrices.Count; i++)
            {
                var wb = b.Transformed(Matrices[i]);
                Spheres[i] = new Vector4(wb.Center, wb.Radius);
            }
            cellsDirty = true;
        }
        if (!cellsDirty) return;
        cellsDirty = false;
        Cells.Clear();
        var groups = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < Spheres.Count; i++)
        {
            var key = ((int)MathF.Floor(Spheres[i].X / CellSize), (int)MathF.Floor(Spheres[i].Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>();
            list.Add(i);
        }
        CellOrder = new int[Spheres.Count];
        int k = 0;
        foreach (var list in groups.Values)
        {
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var i in list)
            {
                var s = Spheres[i];
                var c = new Vector3(s.X, s.Y, s.Z);
                min = Vector3.Min(min, c - new Vector3(s.W)); max = Vector3.Max(max, c + new Vector3(s.W));
            }
            Cells.Add(new Cell((min + max) * 0.5f, (max - min).Length() * 0.5f, k, list.Count));
            foreach (var i in list) CellOrder[k++] = i;
        }
    }

    /// <summary>Copies of a group of <paramref name="n"/> drawn at this density.</summary>
    public int DrawnOf(int n) => (int)MathF.Round(n * density);

    public override Bounds WorldBounds
    {
        get
        {
            if (Spheres.Count == 0) return default;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var s in Spheres)
            {
                var c = new Vector3(s.X, s.Y, s.Z);
                min = Vector3.Min(min, c - new Vector3(s.W)); max = Vector3.Max(max, c + new Vector3(s.W));
            }
            return new Bounds(min, max);
        }
    }
}
