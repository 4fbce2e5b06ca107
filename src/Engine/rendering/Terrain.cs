using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A height-field ground from the object's position (its corner) over <see cref="Size"/> in X and
/// Z, with detail layers (grass) whose share on screen follows <see cref="DetailDensity"/>.
/// </summary>
public sealed class Terrain : Component
{
    public Vector2 Size { get; private set; }
    public int Resolution { get; private set; }
    float[] heights = Array.Empty<float>();
    readonly List<InstancedRenderer> details = new();
    float detailDensity = 1f;

    readonly List<MeshRenderer> chunks = new();
    /// <summary>The ground's pieces, one renderer each.</summary>
    public IReadOnlyList<MeshRenderer> Chunks => chunks;
    /// <summary>Grid cells a side of one ground piece.</summary>
    public int ChunkCells = 20;
    public IReadOnlyList<InstancedRenderer> DetailLayers => details;

    /// <summary>Share of the detail objects drawn, 0..1; settings change it while the game runs.</summary>
    public float DetailDensity
    {
        get => detailDensity;
        set
        {
            detailDensity = Mathx.Clamp01(value);
            foreach (var d in details) d.Density = detailDensity;
        }
    }

    /// <summary>The first active terrain in the loaded scenes, or null.</summary>
    public static Terrain? ActiveOf(Runtime rt)
    {
        Terrain? found = null;
        rt.Walk(go => { if (found == null && go.GetComponent<Terrain>() is { Enabled: true } t) found = t; }, false);
        return found;
    }

    /// <summary>
    /// Samples the height function on a grid of <paramref name="resolution"/> cells a side and builds
    /// the ground mesh. <paramref name="colour"/> gives each vertex its tint; its alpha is the share of
    /// the first texture over the second on a splat material.
    /// </summary>
    // One pass over every sample, once per load: compiled fully at once rather than left slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(Vector2 size, int resolution, Func<float, float, float> height, Material material, Func<float, float, Color>? colour = null, float uvTiles = 1f)
    {
        if (resolution < 1 || resolution > 1024) throw new ArgumentOutOfRangeException(nameof(resolution));
        Size = size; Resolution = resolution;
        int n = resolution + 1;
        heights = new float[n * n];
        var origin = Transform.Position;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = height(origin.X + x * size.X / resolution, origin.Z + z * size.Y / resolution);

        var pos = new Vector3[n * n]; var nrm = new Vector3[n * n]; var uv = new Vector2[n * n]; var col = new Color[n * n];
        float cx = size.X / resolution, cz = size.Y / resolution;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                pos[i] = new Vector3(x * cx, heights[i], z * cz);
                float hl = heights[z * n + Math.Max(0, x - 1)], hr = heights[z * n + Math.Min(resolution, x + 1)];
                float hd = heights[Math.Max(0, z - 1) * n + x], hu = heights[Math.Min(resolution, z + 1) * n + x];
                nrm[i] = Vector3.Normalize(new Vector3((hl - hr) / (2 * cx), 1, (hd - hu) / (2 * cz)));
                uv[i] = new Vector2(x / (float)resolution, z / (float)resolution) * uvTiles;
                col[i] = colour?.Invoke(origin.X + pos[i].X, origin.Z + pos[i].Z) ?? Color.White;
            }
        // Square chunks, each its own renderer, so the view only draws the ground it can see.
        chunks.Clear();
        foreach (var old in GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (old.GameObject != GameObject && old.GameObject.Name.StartsWith("TerrainChunk")) Runtime.DestroyObject(old.GameObject);
        int per = Math.Clamp(Math.Min(ChunkCells, resolution), 1, 255); // a piece must fit 65536 vertices
        for (int z0 = 0; z0 < resolution; z0 += per)
            for (int x0 = 0; x0 < resolution; x0 += per)
            {
                int w = Math.Min(per, resolution - x0), d = Math.Min(per, resolution - z0);
                int cw = w + 1;
                var cp = new Vector3[cw * (d + 1)]; var cn = new Vector3[cp.Length]; var cu = new Vector2[cp.Length]; var cc = new Color[cp.Length];
                for (int z = 0; z <= d; z++)
                    for (int x = 0; x <= w; x++)
                    {
                        int src = (z0 + z) * n + x0 + x, dst = z * cw + x;
                        cp[dst] = pos[src]; cn[dst] = nrm[src]; cu[dst] = uv[src]; cc[dst] = col[src];
                    }
                var idx = new ushort[w * d * 6];
                int k = 0;
                for (int z = 0; z < d; z++)
                    for (int x = 0; x < w; x++)
                    {
                        int a = z * cw + x, b = a + 1, c = a + cw + 1, e = a + cw;
                        // Clockwise seen from above: a, e, c then a, c, b.
                        idx[k++] = (ushort)a; idx[k++] = (ushort)e; idx[k++] = (ushort)c;
                        idx[k++] = (ushort)a; idx[k++] = (ushort)c; idx[k++] = (ushort)b;
                    }
                var go = new GameObject(Runtime, $"TerrainChunk{x0 / per}_{z0 / per}", Transform);
                var mr = go.AddComponent<MeshRenderer>();
                mr.Mesh = new Mesh(go.Name, cp, cn, cu, cc, idx);
                mr.SharedMaterial = material;
                chunks.Add(mr);
            }
    }

    /// <summary>Ground height at a world point (bilinear between grid samples; the edge height outside).</summary>
    // Called for every plant while a scene loads.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SampleHeight(float worldX, float worldZ)
    {
        if (heights.Length == 0) return Transform.Position.Y;
        var o = Transform.Position;
        float fx = Mathx.Clamp((worldX - o.X) / Size.X * Resolution, 0, Resolution);
        float fz = Mathx.Clamp((worldZ - o.Z) / Size.Y * Resolution, 0, Resolution);
        int x0 = Math.Min((int)fx, Resolution - 1), z0 = Math.Min((int)fz, Resolution - 1);
        float tx = fx - x0, tz = fz - z0;
        int n = Resolution + 1;
        float h00 = heights[z0 * n + x0], h10 = heights[z0 * n + x0 + 1], h01 = heights[(z0 + 1) * n + x0], h11 = heights[(z0 + 1) * n + x0 + 1];
        // Matches the triangle split of the mesh so objects sit on the drawn surface.
        float h = tx >= tz ? h00 + (h11 - h10) * tz + (h10 - h00) * tx : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
        return o.Y + h;
    }

    public bool Contains(float worldX, float worldZ)
    {
        var o = Transform.Position;
        return worldX >= o.X && worldZ >= o.Z && worldX <= o.X + Size.X && worldZ <= o.Z + Size.Y;
    }

    /// <summary>Adds a detail layer (grass); it follows <see cref="DetailDensity"/> from now on.</summary>
    public InstancedRenderer AddDetailLayer(string name, Mesh mesh, Material material, float cullDistance)
    {
        var go = new GameObject(Runtime, name, Transform);
        var r = go.AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CullDistance = cullDistance;
        r.Density = detailDensity;
        details.Add(r);
        return r;
    }
}
