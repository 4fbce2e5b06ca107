using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A heightfield: <see cref="SamplesX"/> × <see cref="SamplesZ"/> heights on a regular grid
/// spanning <see cref="SizeX"/> × <see cref="SizeZ"/> units from the object's position (its corner)
/// towards +X and +Z. Heights are in units above the object's position. Rotation and scale of
/// the object are ignored. Each cell is split along its (x, z) → (x + 1, z + 1) diagonal.
/// </summary>
public sealed class TerrainCollider : Collider
{
    /// <summary>Cells per broad-phase block along each axis.</summary>
    public const int BlockCells = 16;

    float[] heights = new float[4];
    int samplesX = 2, samplesZ = 2;
    float sizeX = 1, sizeZ = 1;
    Vector3 origin;

    public int SamplesX => samplesX;
    public int SamplesZ => samplesZ;
    public float SizeX => sizeX;
    public float SizeZ => sizeZ;
    public float CellSizeX => sizeX / (samplesX - 1);
    public float CellSizeZ => sizeZ / (samplesZ - 1);
    /// <summary>Row-major heights: index z * SamplesX + x.</summary>
    public ReadOnlySpan<float> Heights => heights;
    /// <summary>The grid's (0, 0) corner in world space, as last synchronised.</summary>
    public Vector3 WorldOrigin => origin;

    /// <summary>
    /// Sets the heightfield (copied). Needs at least 2 × 2 samples and a positive size; anything
    /// else is logged and leaves the terrain as it was.
    /// </summary>
    public void SetHeights(int samplesX, int samplesZ, ReadOnlySpan<float> rowMajorHeights, float sizeX, float sizeZ)
    {
        if (samplesX < 2 || samplesZ < 2 || rowMajorHeights.Length < samplesX * samplesZ || !(sizeX > 0) || !(sizeZ > 0))
        {
            Log.Error($"TerrainCollider on '{Name}': bad heightfield {samplesX}x{samplesZ} ({rowMajorHeights.Length} heights), size {sizeX}x{sizeZ}; kept the old one");
            return;
        }
        this.samplesX = samplesX; this.samplesZ = samplesZ;
        this.sizeX = sizeX; this.sizeZ = sizeZ;
        heights = rowMajorHeights[..(samplesX * samplesZ)].ToArray();
        for (int i = 0; i < heights.Length; i++) if (!float.IsFinite(heights[i])) heights[i] = 0;
        world?.Rebuild(this);
    }

    /// <summary>
    /// Samples <paramref name="height"/> (world x, world z → height above the object) on a grid of
    /// <paramref name="resolution"/> cells a side, at the same points as the drawn
    /// <see cref="Terrain"/> built from the same function.
    /// </summary>
    public void SetHeights(Vector2 size, int resolution, Func<float, float, float> height)
    {
        if (resolution < 1 || !(size.X > 0) || !(size.Y > 0))
        {
            Log.Error($"TerrainCollider on '{Name}': bad grid {resolution} cells over {size}; kept the old one");
            return;
        }
        int n = resolution + 1;
        var h = new float[n * n];
        var o = Transform.Position;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z * n + x] = height(o.X + x * size.X / resolution, o.Z + z * size.Y / resolution);
        SetHeights(n, n, h, size.X, size.Y);
    }

    /// <summary>The height sample at grid point (x, z), relative to the terrain's origin.</summary>
    public float SampleAt(int x, int z) => heights[Math.Clamp(z, 0, samplesZ - 1) * samplesX + Math.Clamp(x, 0, samplesX - 1)];

    /// <summary>World height of the surface under a world point (clamped to the grid's edge).</summary>
    public float SampleHeight(Vector3 worldPoint)
    {
        float fx = Math.Clamp((worldPoint.X - origin.X) / CellSizeX, 0, samplesX - 1);
        float fz = Math.Clamp((worldPoint.Z - origin.Z) / CellSizeZ, 0, samplesZ - 1);
        int x = Math.Min((int)fx, samplesX - 2), z = Math.Min((int)fz, samplesZ - 2);
        float u = fx - x, v = fz - z;
        float h00 = SampleAt(x, z), h10 = SampleAt(x + 1, z), h01 = SampleAt(x, z + 1), h11 = SampleAt(x + 1, z + 1);
        // Same split as the collision triangles.
        float h = u <= v ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return origin.Y + h;
    }

    /// <summary>The two world-space triangles of cell (x, z): (a, b, c) and (a, c, d), both facing up.</summary>
    internal void CellTriangles(int x, int z, out JVector a, out JVector b, out JVector c, out JVector d)
    {
        float cx = CellSizeX, cz = CellSizeZ;
        float x0 = origin.X + x * cx, z0 = origin.Z + z * cz;
        int i = z * samplesX + x;
        a = new JVector(x0, origin.Y + heights[i], z0);
        b = new JVector(x0, origin.Y + heights[i + samplesX], z0 + cz);
        c = new JVector(x0 + cx, origin.Y + heights[i + samplesX + 1], z0 + cz);
        d = new JVector(x0 + cx, origin.Y + heights[i + 1], z0);
    }

    internal override void BuildProxies()
    {
        origin = Transform.Position;
        int cellsX = samplesX - 1, cellsZ = samplesZ - 1;
        var list = new List<Proxy>();
        for (int z = 0; z < cellsZ; z += BlockCells)
            for (int x = 0; x < cellsX; x += BlockCells)
                list.Add(new TerrainBlockProxy(this, x, z, Math.Min(x + BlockCells, cellsX), Math.Min(z + BlockCells, cellsZ)));
        proxies = list.ToArray();
        UpdateProxies();
    }

    internal override void UpdateProxies()
    {
        origin = Transform.Position;
        foreach (var p in proxies) ((TerrainBlockProxy)p).Refresh();
    }

    public override void GetWorldTriangles(List<Vector3> vertices, List<int> indices)
    {
        int baseIndex = vertices.Count;
        float cx = CellSizeX, cz = CellSizeZ;
        for (int z = 0; z < samplesZ; z++)
            for (int x = 0; x < samplesX; x++)
                vertices.Add(new Vector3(origin.X + x * cx, origin.Y + heights[z * samplesX + x], origin.Z + z * cz));
        for (int z = 0; z + 1 < samplesZ; z++)
            for (int x = 0; x + 1 < samplesX; x++)
            {
                int a = baseIndex + z * samplesX + x, b = a + samplesX, c = b + 1, d = a + 1;
                indices.Add(a); indices.Add(b); indices.Add(c);
                indices.Add(a); indices.Add(c); indices.Add(d);
            }
    }
}
