using System.Numerics;
using Engine;
using Game.content;
using Game.player;
using Game.quests;
using Game.scenes;

namespace Game.world;

/// <summary>
/// A play scene's things to work on and to find: the ruinable objects and, in winter, the snow
/// heaps; the forest's gold cheeses; the cottage's special items; the explorable areas. Places come
/// from the scene's markers where it has them, else they are chosen here and marked under the
/// same names. The summer and the winter forest choose the same cheese places, so the saved
/// flags fit both.
/// </summary>
public static class RuinScene
{
    /// <summary>One ruinable kind's counts: kept at least, at most, and seconds between additions.</summary>
    public readonly record struct Stock(RuinItemType Type, int Min, int Max, float Interval);

    // A handful of each kind in the forest: a mouse passes one every minute or so of running.
    static readonly Stock[] ForestRuinables =
    {
        new(RuinItemType.RuinItem1, 5, 8, 40f),   // pine cones are common under the pines
        new(RuinItemType.RuinItem2, 3, 5, 60f),
        new(RuinItemType.RuinItem3, 2, 4, 90f),   // a fallen nest is a lucky find
    };

    // The cottage is small: two or three of each, so there is always something to gnaw nearby.
    static readonly Stock[] CottageRuinables =
    {
        new(RuinItemType.RuinItem4, 2, 3, 60f),
        new(RuinItemType.RuinItem5, 2, 3, 60f),
        new(RuinItemType.RuinItem6, 1, 2, 90f),
    };

    // Snow heaps dot the winter forest; a dozen at most so they don't bury the paths.
    const int HeapMin = 8, HeapMax = 12;
    const float HeapInterval = 30f;
    public const int ForestCheeses = 10;   // the gold cheeses hidden in the forest; the menu counts them before the first visit
    const float ExploreHeight = 30f;   // explore volumes reach over the hills and up to the cottage's furniture

    /// <summary>A special kind's places and how many must reach the storage before the rest vanish.</summary>
    public readonly record struct Special(ItemType Type, int DisableCount, Vector3[] Places);

    const float Table = 7.5f, Counter = 9f, Bed = 5f, Shelf1 = 6.3f;

    /// <summary>The cottage's special items: coins all over, one of most things, two chances at each trap part.</summary>
    public static readonly Special[] CottageSpecials =
    {
        // Five of the six coins make the collection; the last one then vanishes.
        new(ItemType.Coin, 5, new Vector3[] { new(18, 0, 18), new(84, 0, 22), new(100, 0, 46), new(152, 0, 44), new(46, Counter, 38), new(102, Shelf1, 4) }),
        new(ItemType.Handkerchief, 1, new Vector3[] { new(140, Bed, 18) }),
        new(ItemType.Spounge, 1, new Vector3[] { new(34, Counter, 40) }),
        // A trap needs one of each part: the second of a part vanishes once one is brought home.
        new(ItemType.MousetrapPart1, 1, new Vector3[] { new(3, 0, 3), new(108, 0, 46) }),
        new(ItemType.MousetrapPart2, 1, new Vector3[] { new(48, 0, 20), new(150, 0, 3) }),
        new(ItemType.MousetrapPart3, 1, new Vector3[] { new(56, 0, 4), new(26, 0, 31) }),
        new(ItemType.DuckToy, 1, new Vector3[] { new(118, 0, 20) }),
    };

    /// <summary>The scene builders' one call: the forest's pieces or the cottage's, by the scene's side.</summary>
    public static void AddWorks(PlaySceneContext scene)
    {
        if (scene.ForestSide) AddForest(scene.Markers, ForestScene.Layout, scene.Winter, scene.OnGround);
        else AddCottage(scene.Markers);
    }

    public static void AddForest(Transform markers, ForestLayout L, bool winter, Func<Vector3, Vector3> onGround)
    {
        var root = SceneKit.Group("Works");
        var ruinPlaces = Places(markers, SceneMarkers.RuinPlace, () => ForestRuinPlaces(L, onGround));
        AddRuinSpawner(root.Transform, ForestRuinables, ruinPlaces);
        AddCheeseSpawner(root.Transform, Places(markers, SceneMarkers.GoldCheesePlace, () => CheesePlaces(L, onGround)));
        if (winter) AddSnowHeapSpawner(root.Transform, Places(markers, SceneMarkers.SnowHeapPlace, () => HeapPlaces(L, onGround)));
        var areas = new (ExploreAreaId id, Vector3 at, float r)[]
        {
            (ExploreAreaId.ForestArea1, Pond(L, 0), 40),
            (ExploreAreaId.ForestArea2, Pond(L, 1), 30),
            (ExploreAreaId.ForestArea3, Pond(L, 2), 34),
            (ExploreAreaId.ForestArea4, onGround(L.CottageRoadEnd + new Vector3(-25, 0, 0)), 25),   // where the road leaves for the cottage
            (ExploreAreaId.ForestArea5, onGround(new Vector3(130, 0, 160)), 40),          // the old woods in the far corner
        };
        AddExploreAreas(root.Transform, markers, areas, onGround);
    }

    public static void AddCottage(Transform markers)
    {
        var root = SceneKit.Group("Works");
        AddRuinSpawner(root.Transform, CottageRuinables, Places(markers, SceneMarkers.RuinPlace, CottageRuinPlaces));
        AddSpecialSpawner(root.Transform, markers);
        var areas = new (ExploreAreaId id, Vector3 at, float r)[]
        {
            (ExploreAreaId.HouseArea1, new(22, Table, 20), 9),     // the kitchen table
            (ExploreAreaId.HouseArea2, new(25, Counter, 40), 12),  // along the counter
            (ExploreAreaId.HouseArea3, new(80, 5f, 44), 13),       // the sofa
            (ExploreAreaId.HouseArea4, new(104, 12f, 4), 5),       // the top of the shelf
            (ExploreAreaId.HouseArea5, new(134, Bed, 28), 11),     // the bed
        };
        AddExploreAreas(root.Transform, markers, areas, p => p);
    }

    // ---- Places ------------------------------------------------------------------------------------

    /// <summary>The scene's numbered markers of a kind; where it has none, the chosen places, marked.</summary>
    static List<Transform> Places(Transform markers, string prefix, Func<List<Vector3>> choose)
    {
        var found = SceneMarkers.FindNumbered(markers, prefix);
        if (found.Count > 0) return found;
        var at = choose();
        for (int i = 0; i < at.Count; i++)
            found.Add(SceneKit.Marker(SceneMarkers.Numbered(prefix, i), at[i], markers, yaw: (i * 137) % 360).Transform);
        return found;
    }

    static Vector3 Pond(ForestLayout L, int i) => L.OnGround(new Vector3(L.Ponds[i].Center.X, 0, L.Ponds[i].Center.Y));

    static bool Dry(ForestLayout L, Vector3 p) =>
        !L.InWater(new Vector2(p.X, p.Z)) && !L.InWater(new Vector2(p.X + 2, p.Z)) && !L.InWater(new Vector2(p.X - 2, p.Z))
        && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(L.HoleMouth.X, L.HoleMouth.Z)) > 8;

    /// <summary>Interleaved by kind (place i is of kind i mod 3): cones under pines, stumps by the paths, nests under oaks.</summary>
    static List<Vector3> ForestRuinPlaces(ForestLayout L, Func<Vector3, Vector3> onGround)
    {
        var rng = new Random(2031);
        Vector3 Beside(Vector3 at, float r)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            return onGround(at + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }
        var pines = L.Trees.Where(t => t.Kind == ForestLayout.TreeKind.Pine).Select(t => t.Position).ToList();
        var oaks = L.Trees.Where(t => t.Kind == ForestLayout.TreeKind.Oak).Select(t => t.Position).ToList();
        var cones = Spread(pines, 12, p => Beside(p, 3.2f), L);
        var nests = Spread(oaks, 12, p => Beside(p, 3.5f), L);
        var path = L.Paths.SelectMany(line => Enumerable.Range(0, line.Length - 1).SelectMany(i =>
            Enumerable.Range(1, 3).Select(k => Vector2.Lerp(line[i], line[i + 1], k / 4f)))).ToList();
        var stumps = Spread(path.Select(p => new Vector3(p.X, 0, p.Y)).ToList(), 12, p => Beside(p, 9f), L);
        var all = new List<Vector3>();
        for (int i = 0; i < 12; i++) { all.Add(cones[i]); all.Add(stumps[i]); all.Add(nests[i]); }
        return all;
    }

    /// <summary>Up to n of the sources, taken evenly through the list, each moved by the function and kept dry.</summary>
    static List<Vector3> Spread(List<Vector3> sources, int n, Func<Vector3, Vector3> move, ForestLayout L)
    {
        var picked = new List<Vector3>();
        int step = Math.Max(1, sources.Count / (n * 2));
        for (int tries = 0, i = 0; picked.Count < n && tries < sources.Count * 2; tries++, i = (i + step) % sources.Count)
        {
            var p = move(sources[i]);
            if (Dry(L, p)) picked.Add(p);
        }
        // A layout too wet for all of them still gets its count, by the hole.
        while (picked.Count < n) picked.Add(L.SpawnOutside + new Vector3(12 + picked.Count * 3, 0, 12));
        return picked;
    }

    /// <summary>The gold cheeses: by each pond, along the paths and deep in the woods, worth a detour each.</summary>
    static List<Vector3> CheesePlaces(ForestLayout L, Func<Vector3, Vector3> onGround)
    {
        var at = new List<Vector3>();
        foreach (var pond in L.Ponds)
            at.Add(onGround(new Vector3(pond.Center.X + pond.Radius + 5, 0, pond.Center.Y - 3)));
        at.AddRange(new Vector3[]
        {
            new(240, 0, 330), new(410, 0, 362), new(560, 0, 330), new(395, 0, 250),   // just off the paths
            new(110, 0, 120), new(520, 0, 520), new(140, 0, 560),                     // the far corners
        }.Select(onGround));
        return at.Take(ForestCheeses).ToList();
    }

    /// <summary>Snow heaps a little off the paths, where a mouse trudging home meets them.</summary>
    static List<Vector3> HeapPlaces(ForestLayout L, Func<Vector3, Vector3> onGround)
    {
        var at = new List<Vector3>();
        int n = 0;
        foreach (var line in L.Paths)
            for (int i = 0; i + 1 < line.Length; i++)
                for (int k = 0; k < 3; k++)
                {
                    var p = Vector2.Lerp(line[i], line[i + 1], (k + 0.5f) / 3f);
                    var dir = Vector2.Normalize(line[i + 1] - line[i]);
                    var side = new Vector2(-dir.Y, dir.X) * ((n++ % 2 == 0) ? 7f : -8f);
                    var q = onGround(new Vector3(p.X + side.X, 0, p.Y + side.Y));
                    if (Dry(L, q)) at.Add(q);
                }
        return at;
    }

    static List<Vector3> CottageRuinPlaces() => new()
    {
        // Boxes, newspapers and cushions in turn (place i is of kind 4 + i mod 3).
        new(44, 0, 28), new(60, 0, 40), new(80, 5f, 43),
        new(96, 0, 35), new(100, 0, 30), new(126, Bed, 28),
        new(8, 0, 6), new(60, 0, 22), new(146, 0, 14),
        new(122, 0, 42),
    };

    // ---- Spawners ----------------------------------------------------------------------------------

    static void AddRuinSpawner(Transform root, Stock[] stocks, List<Transform> places)
    {
        var spawner = new GameObject("RuinItemSpawner", root).AddComponent<RuinItemSpawner>();
        spawner.objectPool = new GameObject("RuinItemPool", root).Transform;
        for (int k = 0; k < stocks.Length; k++)
        {
            var s = stocks[k];
            var parent = new GameObject($"RuinPlaces_{WorkModels.KindName(s.Type)}", root).Transform;
            for (int i = k; i < places.Count; i += stocks.Length) Point<SpawnPoint>(parent, places[i].Position, places[i].Rotation);
            spawner.spawnItems.Add(new RuinItemSpawner.RuinSpawnItem
            {
                type = s.Type, itemPrefab = RuinTemplates.Ruinable(s.Type), spawnPointsParent = parent,
                minItemsCount = s.Min, maxItemsCount = s.Max, nextSpawnInterval = s.Interval,
            });
        }
    }

    static void AddSnowHeapSpawner(Transform root, List<Transform> places)
    {
        var spawner = new GameObject("SnowHeapSpawner", root).AddComponent<SnowHeapSpawner>();
        spawner.itemPrefab = RuinTemplates.SnowHeap();
        spawner.objectPool = new GameObject("SnowHeapPool", root).Transform;
        var parent = new GameObject("SnowHeapPlaces", root).Transform;
        foreach (var p in places) Point<SnowHeapSpawnPoint>(parent, p.Position, p.Rotation);
        spawner.spawnPointsParent = parent;
        spawner.itemSpawner = root.GameObject.Runtime.Find("ItemSpawner")?.GetComponent<ItemSpawner>();
        spawner.minItemsCount = HeapMin;
        spawner.maxItemsCount = HeapMax;
        spawner.nextSpawnInterval = HeapInterval;
    }

    static void AddCheeseSpawner(Transform root, List<Transform> places)
    {
        var go = new GameObject("SpecialCheeseSpawner", root);
        foreach (var p in places) Point<SpawnPoint>(go.Transform, p.Position, p.Rotation);
        var spawner = go.AddComponent<SpecialCheeseSpawner>();
        spawner.cheesePrefab = RuinTemplates.GoldCheese();
        spawner.objectPool = new GameObject("GoldCheesePool", root).Transform;
    }

    static void AddSpecialSpawner(Transform root, Transform markers)
    {
        var spawner = new GameObject("SpecialItemSpawner", root).AddComponent<SpecialItemSpawner>();
        spawner.objectPool = new GameObject("SpecialItemPool", root).Transform;
        foreach (var s in CottageSpecials)
        {
            var found = Enumerable.Range(0, s.Places.Length).Select(i => markers.Find(SceneMarkers.ForSpecialItem(s.Type, i))).ToList();
            var parent = new GameObject($"SpecialPlaces_{s.Type}", root).Transform;
            for (int i = 0; i < s.Places.Length; i++)
            {
                // Every cottage has the same places, so the saved flags always fit.
                var at = found[i]?.Position ?? s.Places[i];
                if (found[i] == null) SceneKit.Marker(SceneMarkers.ForSpecialItem(s.Type, i), at, markers);
                Point<SpawnPoint>(parent, at, Mathx.Euler(0, i * 71 % 360, 0));
            }
            spawner.spawnItems.Add(new SpecialItemSpawner.SpawnItem
            {
                type = s.Type, disableCount = s.DisableCount, prefabGO = ItemTemplates.Create<SpecialItem>(s.Type), spawnPointsParent = parent,
            });
        }
    }

    static T Point<T>(Transform parent, Vector3 at, Quaternion rot) where T : SpawnPoint, new()
    {
        var m = new GameObject("SpawnPoint", parent);
        m.Transform.SetPositionAndRotation(at, rot);
        return m.AddComponent<T>();
    }

    static void AddExploreAreas(Transform root, Transform markers, (ExploreAreaId id, Vector3 at, float r)[] areas, Func<Vector3, Vector3> onGround)
    {
        foreach (var (id, at, r) in areas)
        {
            var m = markers.Find(SceneMarkers.ForExploreArea(id));
            if (m == null)
            {
                m = SceneKit.Marker(SceneMarkers.ForExploreArea(id), at, markers).Transform;
                m.LocalScale = new Vector3(r);
            }
            var go = new GameObject(SceneMarkers.ForExploreArea(id), root) { Layer = GameLayers.ExploreArea };
            go.Transform.Position = m.Position + new Vector3(0, ExploreHeight / 2 - 2, 0);
            var volume = go.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            float radius = m.LocalScale.X;
            volume.Size = new Vector3(radius * 2, ExploreHeight, radius * 2);
            var area = go.AddComponent<ExploreArea>();
            area.myId = id;
            area.myCol = volume;
        }
    }
}
