using System.Numerics;
using Engine;
using System.Runtime.CompilerServices;

namespace Game.scenes;

/// <summary>
/// Where everything stands in the forest, shared by the summer and the winter scene so saved
/// positions and markers match. Pure data from a fixed seed: the same forest every run.
/// A mouse is about 1.2 units long, so trees are 20-35 units tall and a grass tuft about 1.
/// </summary>
public sealed class ForestLayout
{
    public const float Size = 650f;
    /// <summary>Distance between height samples; 2 units keeps hills smooth at a mouse's scale.</summary>
    public const float Spacing = 2f;
    public const int Samples = (int)(Size / Spacing) + 1;

    public enum TreeKind { Oak, Pine }

    public readonly record struct Pond(Vector2 Center, float Radius, float WaterLevel);
    public readonly record struct Tree(Vector3 Position, TreeKind Kind, float Scale, float Yaw);
    public readonly record struct Prop(Vector3 Position, float Scale, float Yaw);
    public readonly record struct Zone(Vector3 Center, float Radius);

    /// <summary>Heights in rows of z, columns of x: Heights[iz * Samples + ix].</summary>
    public readonly float[] Heights = new float[Samples * Samples];

    public Vector3 HoleMouth { get; private set; }
    /// <summary>Where the road to the cottage leaves the forest.</summary>
    public Vector3 CottageRoadEnd { get; private set; }
    public readonly List<Pond> Ponds = new();
    public readonly List<Vector2[]> Paths = new();
    public readonly List<Tree> Trees = new();
    public readonly List<Prop> Bushes = new(), Rocks = new(), Logs = new(), Mushrooms = new();

    // Markers for later: spawn points, item places, habitats.
    public Vector3 SpawnTransition { get; private set; }
    public Vector3 SpawnOutside { get; private set; }
    public readonly List<Vector3> FoodPlaces = new(), MaterialPlaces = new(), GiftPlaces = new();
    public readonly List<Zone> SafeZones = new(), DangerZones = new();
    // Places the later pieces fill: the spouse candidates' spots and the outside mouths of the
    // extra tunnels (one per entrance building).
    public readonly List<Vector3> WildSpousePlaces = new(), TunnelEntrances = new();

    public static ForestLayout Create(int seed = 2026) => new(seed);

    ForestLayout(int seed)
    {
        var rng = new Random(seed);
        HoleMouth = new Vector3(262, 0, 298);
        CottageRoadEnd = new Vector3(628, 0, 352);
        Ponds.Add(new Pond(new Vector2(330, 380), 26, 0));
        Ponds.Add(new Pond(new Vector2(175, 470), 18, 0));
        Ponds.Add(new Pond(new Vector2(450, 200), 22, 0));
        Paths.Add(new[] { V(262, 298), V(300, 330), V(330, 352), V(420, 350), V(520, 340), V(628, 352) });
        Paths.Add(new[] { V(262, 298), V(230, 360), V(195, 440) });
        Paths.Add(new[] { V(300, 330), V(380, 260), V(430, 215) });
        BuildHeights(rng);
        HoleMouth = OnGround(HoleMouth);
        CottageRoadEnd = OnGround(CottageRoadEnd);
        SpawnOutside = OnGround(HoleMouth + new Vector3(4, 0, 5));
        SpawnTransition = OnGround(CottageRoadEnd + new Vector3(-8, 0, 0));
        Scatter(rng);
        PlaceFinds();
    }

    static Vector2 V(float x, float z) => new(x, z);

    // ---- Heights -----------------------------------------------------------------------------

    // The layout is made once, on the first load: its loops are compiled fully at once rather than left slow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildHeights(Random rng)
    {
        var phase = new float[8];
        for (int i = 0; i < phase.Length; i++) phase[i] = (float)(rng.NextDouble() * MathF.Tau);
        var levels = Ponds.Select(p => NaturalHeight(p.Center.X, p.Center.Y, phase)).ToArray();
        for (int iz = 0; iz < Samples; iz++)
            for (int ix = 0; ix < Samples; ix++)
            {
                float x = ix * Spacing, z = iz * Spacing;
                float h = NaturalHeight(x, z, phase);
                // Pond basins: a level shore blending into a bowl, so water always sits in them.
                for (int i = 0; i < Ponds.Count; i++)
                {
                    var pond = Ponds[i];
                    float d = Vector2.Distance(new Vector2(x, z), pond.Center);
                    if (d >= pond.Radius * 1.6f) continue;
                    float r = d / pond.Radius;
                    float bowl = r < 1 ? levels[i] - PondDepth * (1 - r * r) : levels[i];
                    float w = r < 1 ? 1 : Smooth(1 - (r - 1) / 0.6f);
                    h = h + (bowl - h) * w;
                }
                Heights[iz * Samples + ix] = h;
            }
        for (int i = 0; i < Ponds.Count; i++) Ponds[i] = Ponds[i] with { WaterLevel = levels[i] - 0.4f };
    }

    const float PondDepth = 2.5f;

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float NaturalHeight(float x, float z, float[] phase)
    {
        // Rolling hills of a few wavelengths, a raised rim so the forest feels enclosed.
        float h = 3.0f * MathF.Sin(x / 61f + phase[0]) * MathF.Cos(z / 53f + phase[1])
                + 1.6f * MathF.Sin(x / 23f + phase[2] + z / 41f)
                + 0.7f * MathF.Sin(z / 13f + phase[3]) * MathF.Sin(x / 17f + phase[4]);
        float edge = MathF.Min(MathF.Min(x, Size - x), MathF.Min(z, Size - z));
        h += edge < 60 ? (60 - edge) * (60 - edge) / 180f : 0;
        var p = new Vector2(x, z);
        // Paths are flattened a little, and the hole sits in a level clearing.
        float pd = DistanceToPaths(p);
        if (pd < 6) h = Mathf(h, h * 0.6f, 1 - pd / 6);
        float hd = Vector2.Distance(p, new Vector2(HoleMouth.X, HoleMouth.Z));
        if (hd < 30) h = Mathf(h, 1.5f, 1 - hd / 30);
        return h + 10f; // keep the whole floor above 0
    }

    static float Mathf(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float DistanceToPaths(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var path in Paths)
            for (int i = 0; i + 1 < path.Length; i++)
                best = MathF.Min(best, SegmentDistance(p, path[i], path[i + 1]));
        return best;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Ground height at a point, bilinear between samples; clamped to the forest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp(x / Spacing, 0, Samples - 1.001f), fz = Math.Clamp(z / Spacing, 0, Samples - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = Heights[iz * Samples + ix], h10 = Heights[iz * Samples + ix + 1];
        float h01 = Heights[(iz + 1) * Samples + ix], h11 = Heights[(iz + 1) * Samples + ix + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    public Vector3 OnGround(Vector3 p) => new(p.X, HeightAt(p.X, p.Z), p.Z);

    // Called for every grass tuft while the forest loads.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool InWater(Vector2 p)
    {
        foreach (var pond in Ponds)
            if (Vector2.Distance(p, pond.Center) < pond.Radius) return true;
        return false;
    }

    // ---- Finds: places clear of every trunk, rock and log ------------------------------------

    /// <summary>Nothing solid within <paramref name="clearance"/>, no water, inside the rim.</summary>
    public bool Clear(Vector2 p, float clearance)
    {
        if (p.X < 10 || p.Y < 10 || p.X > Size - 10 || p.Y > Size - 10 || InWater(p)) return false;
        foreach (var pond in Ponds) if (Vector2.Distance(p, pond.Center) < pond.Radius + 2 + clearance) return false;
        foreach (var t in Trees) if (Vector2.Distance(p, Flat(t.Position)) < 0.7f * t.Scale * 2 + clearance) return false;
        foreach (var r in Rocks) if (Vector2.Distance(p, Flat(r.Position)) < r.Scale * 1.1f + clearance) return false;
        foreach (var l in Logs)
        {
            var along = Flat(Vector3.Transform(Vector3.UnitX, Mathx.Euler(0, l.Yaw, 0))) * 4.5f * l.Scale;
            if (DistanceToSegment(p, Flat(l.Position) - along, Flat(l.Position) + along) < l.Scale + clearance) return false;
        }
        return true;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The first clear spot on a small spiral round <paramref name="p"/> (itself if clear).</summary>
    Vector3 ClearNear(Vector2 p, float clearance)
    {
        for (int i = 0; i < 200; i++)
        {
            float a = i * 2.4f, r = i * 0.6f;
            var q = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (Clear(q, clearance)) return OnGround(new Vector3(q.X, 0, q.Y));
        }
        return OnGround(new Vector3(p.X, 0, p.Y));
    }

    void PlaceFinds()
    {
        var hole = Flat(HoleMouth);
        // The spouse candidates wait a fair walk from home, in the quieter half of the forest.
        foreach (var at in new[] { V(150, 250), V(210, 560), V(400, 470), V(380, 120) }) WildSpousePlaces.Add(ClearNear(at, 2));
        // The extra tunnels open on all four sides of home, a short run from the mouth.
        foreach (var d in new[] { V(32, 4), V(-6, 34), V(-34, -8), V(8, -32) }) TunnelEntrances.Add(ClearNear(hole + d, 2));
    }

    // ---- Scatter -----------------------------------------------------------------------------

    void Scatter(Random rng)
    {
        var hole = new Vector2(HoleMouth.X, HoleMouth.Z);
        // The hole's own tree: the mouth opens between its roots.
        Trees.Add(new Tree(OnGround(HoleMouth + new Vector3(0, 0, 3.5f)), TreeKind.Oak, 1.25f, 20f));
        bool Free(Vector2 p, float clearance)
        {
            if (p.X < 8 || p.Y < 8 || p.X > Size - 8 || p.Y > Size - 8) return false;
            if (DistanceToPaths(p) < 4 + clearance) return false;
            if (Vector2.Distance(p, hole) < 12 + clearance) return false;
            foreach (var pond in Ponds) if (Vector2.Distance(p, pond.Center) < pond.Radius * 1.3f + clearance) return false;
            return true;
        }
        Vector2 Rand() => new((float)rng.NextDouble() * Size, (float)rng.NextDouble() * Size);
        float Yaw() => (float)rng.NextDouble() * 360f;

        // Trees on a jittered grid so the forest is even but never regular.
        const float cell = 13f;
        for (float z = cell / 2; z < Size; z += cell)
            for (float x = cell / 2; x < Size; x += cell)
            {
                var p = new Vector2(x + (float)(rng.NextDouble() - 0.5) * cell * 0.8f, z + (float)(rng.NextDouble() - 0.5) * cell * 0.8f);
                if (rng.NextDouble() < 0.12 || !Free(p, 3)) continue;
                var kind = rng.NextDouble() < 0.35 ? TreeKind.Pine : TreeKind.Oak;
                Trees.Add(new Tree(OnGround(new Vector3(p.X, 0, p.Y)), kind, 0.8f + (float)rng.NextDouble() * 0.5f, Yaw()));
            }
        void Many(List<Prop> list, int count, float clearance, float minScale, float maxScale)
        {
            for (int i = 0, tries = 0; i < count && tries < count * 20; tries++)
            {
                var p = Rand();
                if (!Free(p, clearance)) continue;
                list.Add(new Prop(OnGround(new Vector3(p.X, 0, p.Y)), minScale + (float)rng.NextDouble() * (maxScale - minScale), Yaw()));
                i++;
            }
        }
        Many(Bushes, 600, 1, 0.8f, 1.5f);
        Many(Rocks, 300, 1, 0.6f, 2.2f);
        Many(Logs, 60, 3, 0.8f, 1.3f);
        Many(Mushrooms, 400, 0, 0.6f, 1.4f);

        // Food close to home first, danger further out.
        foreach (var (r, n) in new[] { (18f, 8), (40f, 10), (80f, 14) })
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n + r;
                var p = hole + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (!InWater(p)) FoodPlaces.Add(OnGround(new Vector3(p.X, 0, p.Y)));
            }
        for (int i = 0; i < 40; i++)
        {
            var p = Rand();
            if (Free(p, 0) && Vector2.Distance(p, hole) > 25) MaterialPlaces.Add(OnGround(new Vector3(p.X, 0, p.Y)));
        }
        for (int i = 0; i < 12; i++)
        {
            var p = Rand();
            if (Free(p, 0) && Vector2.Distance(p, hole) > 60) GiftPlaces.Add(OnGround(new Vector3(p.X, 0, p.Y)));
        }
        SafeZones.Add(new Zone(HoleMouth, 60));
        DangerZones.Add(new Zone(OnGround(new Vector3(480, 0, 500)), 90));
        DangerZones.Add(new Zone(OnGround(new Vector3(120, 0, 140)), 80));
        DangerZones.Add(new Zone(OnGround(new Vector3(540, 0, 130)), 70));
    }
}
