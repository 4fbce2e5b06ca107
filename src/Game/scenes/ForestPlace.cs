using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.content;

namespace Game.scenes;

/// <summary>The forest's ground, ponds, plants and the hole's mouth, built from its layout.</summary>
public static class ForestPlace
{
    // Tuning of the place, each with its reason.
    const int TerrainCells = 250;          // 2.6 units a cell: smooth hills, one mesh under the index limit
    const float TreeSize = 2f;             // plant meshes are sized for a small world; a mouse needs trees 20+ units tall
    const float TreeCull = 170f;           // where the fog has swallowed nearly all of a tree
    const float PropCull = 120f;
    const float GrassCull = 45f;
    const int GrassTufts = 150_000;        // dense near home and along paths, sparser deep in the forest

    /// <summary>Builds it all under the parent; returns the terrain, which the markers stand on.</summary>
    public static Terrain Build(ForestLayout L, bool winter, Transform parent)
    {
        var rng = new Random(winter ? 41 : 40);
        float R() => (float)rng.NextDouble();
        var terrain = BuildGround(L, winter, parent);
        float Ground(float x, float z) => terrain.SampleHeight(x, z);
        BuildWater(L, winter, parent, Ground);
        BuildPlants(L, winter, parent, terrain, R);
        BuildHoleMouth(L, parent, p => new Vector3(p.X, Ground(p.X, p.Z), p.Z));
        BuildRim(parent);
        return terrain;
    }

    static Terrain BuildGround(ForestLayout L, bool winter, Transform parent)
    {
        var go = new GameObject("Terrain", parent) { Layer = GameLayers.Terrain };
        var terrain = go.AddComponent<Terrain>();
        var size = new Vector2(ForestLayout.Size, ForestLayout.Size);
        var material = winter
            ? new Material("Snow") { MainTexture = WorldProps.Snow(), SecondTexture = GroundTextures.Soil(), Splat = true }
            : new Material("Ground") { MainTexture = GroundTextures.Grass(), SecondTexture = GroundTextures.Soil(), Splat = true };
        terrain.Build(size, TerrainCells, L.HeightAt, material, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, z) =>
        {
            // Soil shows on the paths, around the hole and on the pond shores.
            var p = new Vector2(x, z);
            float path = 0;
            foreach (var line in L.Paths)
                for (int i = 0; i + 1 < line.Length; i++)
                    path = MathF.Max(path, Mathx.Clamp01(1.6f - Seg(p, line[i], line[i + 1]) * 0.45f));
            float hole = Mathx.Clamp01(1.5f - Vector2.Distance(p, new Vector2(L.HoleMouth.X, L.HoleMouth.Z)) * 0.18f);
            float shore = 0;
            foreach (var pond in L.Ponds) shore = MathF.Max(shore, Mathx.Clamp01(1.3f - (Vector2.Distance(p, pond.Center) - pond.Radius) * 0.25f));
            float patch = Mathx.Clamp01((Noise.Fractal(x * 0.04f, z * 0.04f, 3, 31) - 0.66f) * 6f);
            float soil = MathF.Max(MathF.Max(path * (winter ? 0.35f : 1f), hole), MathF.Max(shore * 0.8f, patch * 0.7f));
            float tint = 0.9f + 0.2f * Noise.Value(x * 0.1f, z * 0.1f, 8);
            return new Color(tint, tint, tint * 0.97f, 1 - soil);
        }, uvTiles: ForestLayout.Size / 5f);
        var col = go.AddComponent<TerrainCollider>();
        col.SetHeights(size, TerrainCells, L.HeightAt);
        return terrain;
    }

    static float Seg(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static void BuildWater(ForestLayout L, bool winter, Transform parent, Func<float, float, float> ground)
    {
        var disc = WorldProps.Disc(40);
        var water = winter
            ? new Material("Ice") { Color = new Color(0.78f, 0.88f, 0.96f) }
            : new Material("Water") { Color = new Color(0.22f, 0.42f, 0.55f, 0.78f), Transparent = true };
        int i = 0;
        foreach (var pond in L.Ponds)
        {
            var go = new GameObject($"Pond_{i++}", parent) { Layer = GameLayers.Water };
            go.Transform.Position = new Vector3(pond.Center.X, pond.WaterLevel, pond.Center.Y);
            go.Transform.LocalScale = new Vector3(pond.Radius, 1, pond.Radius);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = disc;
            mr.SharedMaterial = water;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.5f, 3f, 1.5f); // the square inside the circle, a little past it
        }
    }

    static void BuildPlants(ForestLayout L, bool winter, Transform parent, Terrain terrain, Func<float> R)
    {
        Mesh fir = Plants.Fir(), oak = winter ? WorldProps.BareTree() : Plants.Broadleaf();
        if (winter) fir = WorldProps.Snowy(fir);
        var firs = Instanced("Firs", fir, new Material("Fir") { WindSway = winter ? 0 : 0.05f }, TreeCull, parent);
        var oaks = Instanced("Oaks", oak, new Material("Oak") { WindSway = winter ? 0 : 0.12f }, TreeCull, parent);
        var trunks = SceneKit.Group("TreeTrunks", parent);
        int n = 0;
        foreach (var t in L.Trees)
        {
            var p = new Vector3(t.Position.X, terrain.SampleHeight(t.Position.X, t.Position.Z) - 0.2f, t.Position.Z);
            float s = t.Scale * TreeSize;
            var tint = new Color(0.85f + R() * 0.3f, 0.85f + R() * 0.3f, 0.85f + R() * 0.2f);
            (t.Kind == ForestLayout.TreeKind.Pine ? firs : oaks).Add(p, Mathx.Euler(0, t.Yaw, 0), new Vector3(s, s * (0.9f + R() * 0.25f), s), tint);
            // Only the trunk stops a mouse; crowns are far overhead.
            var trunk = new GameObject($"Trunk_{n++}", trunks.Transform) { Layer = GameLayers.Obstacle };
            trunk.Transform.Position = p + new Vector3(0, 4 * s, 0);
            var cap = trunk.AddComponent<CapsuleCollider>();
            cap.Radius = 0.32f * s;
            cap.Height = 8 * s;
        }

        var rocks = Instanced("Rocks", Plants.Rock(), new Material("Rock"), PropCull, parent);
        var rockCols = SceneKit.Group("RockColliders", parent);
        n = 0;
        foreach (var r in L.Rocks)
        {
            var p = new Vector3(r.Position.X, terrain.SampleHeight(r.Position.X, r.Position.Z) - 0.15f, r.Position.Z);
            float s = r.Scale * 1.6f;
            rocks.Add(p, Mathx.Euler(0, r.Yaw, 0), new Vector3(s), winter ? new Color(1.1f, 1.12f, 1.2f) : new Color(0.9f + R() * 0.2f, 0.9f + R() * 0.2f, 0.9f + R() * 0.2f));
            var go = new GameObject($"Rock_{n++}", rockCols.Transform) { Layer = GameLayers.Obstacle };
            go.Transform.Position = p + new Vector3(0, 0.3f * s, 0);
            go.AddComponent<SphereCollider>().Radius = 0.62f * s;
        }

        var bushes = Instanced("Bushes", winter ? WorldProps.Snowy(Plants.Bush(), 0.6f) : Plants.Bush(), new Material("Bush") { WindSway = winter ? 0 : 0.08f }, PropCull, parent);
        foreach (var b in L.Bushes)
            bushes.Add(new Vector3(b.Position.X, terrain.SampleHeight(b.Position.X, b.Position.Z) - 0.1f, b.Position.Z), Mathx.Euler(0, b.Yaw, 0), new Vector3(b.Scale * 1.4f), new Color(0.85f + R() * 0.3f, 0.9f + R() * 0.2f, 0.85f));

        var logMesh = winter ? WorldProps.Snowy(WorldProps.Log(), 0.9f) : WorldProps.Log();
        var logs = Instanced("Logs", logMesh, new Material("Log"), PropCull, parent);
        var logCols = SceneKit.Group("LogColliders", parent);
        n = 0;
        foreach (var l in L.Logs)
        {
            var p = new Vector3(l.Position.X, terrain.SampleHeight(l.Position.X, l.Position.Z) - 0.25f, l.Position.Z);
            var rot = Mathx.Euler(0, l.Yaw, 0);
            logs.Add(p, rot, new Vector3(l.Scale), Color.White);
            var go = new GameObject($"Log_{n++}", logCols.Transform) { Layer = GameLayers.Floor };
            go.Transform.SetPositionAndRotation(p + new Vector3(0, 0.8f * l.Scale, 0), rot);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Direction = CapsuleDirection.X;
            cap.Radius = 0.8f * l.Scale;
            cap.Height = 8f * l.Scale;
        }

        if (!winter)
        {
            var shrooms = Instanced("Mushrooms", WorldProps.Mushroom(), new Material("Mushroom"), 70f, parent);
            foreach (var m in L.Mushrooms)
                shrooms.Add(new Vector3(m.Position.X, terrain.SampleHeight(m.Position.X, m.Position.Z) - 0.05f, m.Position.Z), Mathx.Euler(0, m.Yaw, 0), new Vector3(m.Scale), Color.White);

            var grass = terrain.AddDetailLayer("Grass", Plants.GrassTuft(), new Material("Grass") { DoubleSided = true, WindSway = 0.12f }, GrassCull);
            grass.CellSize = 12f;
            PlantGrass(L, terrain, grass, R);
            terrain.DetailDensity = 0.6f;
        }
    }

    // A loop this long is run once per load, before the runtime has made its fast code: compiled
    // fully at once, it takes a third of the time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void PlantGrass(ForestLayout L, Terrain terrain, InstancedRenderer grass, Func<float> R)
    {
        var hole = new Vector2(L.HoleMouth.X, L.HoleMouth.Z);
        grass.Reserve(GrassTufts);
        for (int i = 0; i < GrassTufts; i++)
        {
            // Half the tufts gather within 120 units of home, where the mouse spends its first days.
            Vector2 p = i % 2 == 0
                ? hole + new Vector2(R() - 0.5f, R() - 0.5f) * 240
                : new Vector2(R() * ForestLayout.Size, R() * ForestLayout.Size);
            if (p.X < 1 || p.Y < 1 || p.X > ForestLayout.Size - 1 || p.Y > ForestLayout.Size - 1) continue;
            if (L.InWater(p) || Vector2.Distance(p, hole) < 2.5f || Noise.Value(p.X * 0.08f, p.Y * 0.08f, 41) < 0.3f) continue;
            float s = (0.8f + R() * 0.8f) * 1.15f; // knee-high to a mouse, low enough to see it through
            var tint = new Color(0.8f + R() * 0.35f, 0.85f + R() * 0.3f, 0.8f + R() * 0.2f);
            grass.Add(new Vector3(p.X, terrain.SampleHeight(p.X, p.Y) - 0.02f, p.Y), Mathx.Yaw(R() * 360), new Vector3(s, s * (0.7f + R() * 0.6f), s), tint);
        }
    }

    /// <summary>
    /// Unseen walls just inside the map's edge: past them the ground ends, and a mouse that walked
    /// on would fall out of the world. The trees thicken there, so nothing looks cut off.
    /// </summary>
    static void BuildRim(Transform parent)
    {
        const float inset = RimInset, height = 100, thick = 2; // the raised rim is 35 high at the edge
        float size = ForestLayout.Size, mid = size / 2;
        var rim = SceneKit.Group("Rim", parent);
        foreach (var (c, sz) in new (Vector3, Vector3)[]
        {
            (new(inset - thick / 2, height / 2, mid), new(thick, height, size)), (new(size - inset + thick / 2, height / 2, mid), new(thick, height, size)),
            (new(mid, height / 2, inset - thick / 2), new(size, height, thick)), (new(mid, height / 2, size - inset + thick / 2), new(size, height, thick)),
        })
        {
            var wall = new GameObject("RimWall", rim.Transform) { Layer = GameLayers.Obstacle };
            wall.Transform.Position = c + new Vector3(0, -10, 0); // from under the ground to far above the rim
            wall.AddComponent<BoxCollider>().Size = sz;
        }
    }

    /// <summary>How far inside the map's edge its unseen wall stands.</summary>
    public const float RimInset = 3f;

    static void BuildHoleMouth(ForestLayout L, Transform parent, Func<Vector3, Vector3> on)
    {
        // A dark opening between the roots of the hole's oak; the door in it is what the map finds.
        var mouth = new GameObject("ForestHoleMouth", parent);
        mouth.Transform.Position = on(L.HoleMouth) + new Vector3(0, 0.04f, 0);
        mouth.Transform.LocalScale = new Vector3(1.6f, 1, 1.3f);
        var mr = mouth.AddComponent<MeshRenderer>();
        mr.Mesh = WorldProps.Disc(24, new Color(0.2f, 0.14f, 0.09f));
        mr.SharedMaterial = new Material("HoleMouth") { Color = new Color(0.06f, 0.04f, 0.03f) };
        var rim = new GameObject("Rim", mouth.Transform);
        rim.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        rim.Transform.LocalScale = new Vector3(1.5f, 1, 1.5f);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = WorldProps.Disc(24);
        rr.SharedMaterial = new Material("Dirt") { MainTexture = WorldProps.Dirt() };
    }

    static InstancedRenderer Instanced(string name, Mesh mesh, Material mat, float cull, Transform parent)
    {
        var r = new GameObject(name, parent).AddComponent<InstancedRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.CullDistance = cull;
        return r;
    }
}
