using System.Numerics;
using Engine;
using Game.content;
using Game.scenes;

namespace Game.world;

/// <summary>
/// The items' piece of a play scene: the item spawner with a place list per kind, the gift
/// spawner, and the water places. The numbers are chosen so a mouse finds food within a short
/// walk wherever it is, yet the ground never fills up.
/// </summary>
public static class ItemsScene
{
    /// <summary>One kind's counts: the floor kept by refills, the ceiling, and the seconds between additions.</summary>
    public readonly record struct Stock(ItemType Type, int Min, int Max, float Interval);

    // Within the 100-unit spawn radius the mouse sees (60 of 100)^2, about a third, of what lies about:
    // a minimum of ten corn keeps three or four cobs in sight, the nearest a few seconds' run away.
    public static readonly Stock[] SummerForest =
    {
        new(ItemType.Corn, 12, 20, 15f),
        new(ItemType.Berry, 12, 20, 15f),
        new(ItemType.MushroomGood, 6, 12, 30f),
        new(ItemType.MushroomBad, 3, 6, 40f),   // fewer than the good ones, so a careless mouse is not punished often
        new(ItemType.Branch, 10, 16, 20f),      // building wants many; the hole's storage holds them
        new(ItemType.Hay, 10, 16, 20f),
    };

    // Winter: the berries and mushrooms are mostly gone; corn stays so a mouse can still live.
    public static readonly Stock[] WinterForest =
    {
        new(ItemType.Corn, 10, 16, 20f),
        new(ItemType.Berry, 3, 6, 45f),
        new(ItemType.MushroomGood, 2, 4, 60f),
        new(ItemType.MushroomBad, 1, 3, 60f),
        new(ItemType.Branch, 8, 14, 20f),
        new(ItemType.Hay, 5, 10, 30f),
    };

    // The cottage is small: every place is within the spawn radius, so the counts are what lies about.
    public static readonly Stock[] Cottage =
    {
        new(ItemType.Cheese, 2, 4, 40f),
        new(ItemType.Bread, 2, 4, 40f),
        new(ItemType.CatFood, 2, 4, 30f),
        new(ItemType.Paper, 2, 4, 45f),
        new(ItemType.Thread, 1, 3, 60f),
    };

    public static readonly Stock ForestGifts = new(ItemType.Flower, 2, 4, 60f);   // a flower or two is always about
    public static readonly Stock CottageGifts = new(ItemType.Ring, 1, 2, 120f);   // rings are rare

    // A drink gives a little experience; satiety comes mostly from food.
    const float ExpPerDrink = 1f, SatietyPerDrink = 2f;

    /// <summary>The forest's items: places by the trees, bushes and logs where each kind would lie, set on the drawn ground.</summary>
    public static void AddForest(Transform markers, ForestLayout L, bool winter, Func<Vector3, Vector3> onGround, Stock[]? stocks = null)
    {
        var root = SceneKit.Group("Items");
        var rng = new Random(winter ? 171 : 170);
        var food = SceneMarkers.FindNumbered(markers, SceneMarkers.FoodPlace).Select(t => t.Position).ToList();
        var materials = SceneMarkers.FindNumbered(markers, SceneMarkers.MaterialPlace).Select(t => t.Position).ToList();
        Vector3 Near(Vector3 at, float min, float max)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = min + (float)rng.NextDouble() * (max - min);
            return onGround(at + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }
        var oaks = L.Trees.Where(t => t.Kind == ForestLayout.TreeKind.Oak).Select(t => t.Position).ToList();
        var pines = L.Trees.Where(t => t.Kind == ForestLayout.TreeKind.Pine).Select(t => t.Position).ToList();
        // A dozen places of each forest food close round the hole, so a new mouse's first meal is near home.
        List<Vector3> NearHome(int seed)
        {
            var list = new List<Vector3>();
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12 + seed, r = 8 + ((i * 7 + seed) % 5) * 4;
                var p = new Vector2(L.HoleMouth.X + MathF.Cos(a) * r, L.HoleMouth.Z + MathF.Sin(a) * r);
                if (!L.InWater(p)) list.Add(onGround(new Vector3(p.X, 0, p.Y)));
            }
            return list;
        }
        var open = new List<Vector3>();
        while (open.Count < 700)
        {
            var p = new Vector2((float)rng.NextDouble() * ForestLayout.Size, (float)rng.NextDouble() * ForestLayout.Size);
            if (!L.InWater(p) && !L.InWater(p + new Vector2(3, 0)) && !L.InWater(p - new Vector2(3, 0))) open.Add(onGround(new Vector3(p.X, 0, p.Y)));
        }

        // Corn under the oaks, berries at the bushes' edges, mushrooms in the shade of pines and logs,
        // fallen branches under any tree, hay in the open; the home places near the hole are shared out.
        var places = new Dictionary<ItemType, List<Vector3>>
        {
            [ItemType.Corn] = Every(oaks, 2).Select(p => Near(p, 2.5f, 4f)).Concat(Every(food, 3, 0)).Concat(NearHome(0)).ToList(),
            [ItemType.Berry] = Every(L.Bushes.Select(b => b.Position).ToList(), 1).Select(p => Near(p, 1.6f, 2.2f)).Concat(Every(food, 3, 1)).Concat(NearHome(1)).ToList(),
            [ItemType.MushroomGood] = Every(pines, 1).Select(p => Near(p, 2.5f, 4f)).Concat(L.Logs.Select(l => Near(l.Position, 2f, 3f))).Concat(Every(food, 3, 2)).Concat(NearHome(2)).ToList(),
            [ItemType.MushroomBad] = Every(pines, 2, 1).Select(p => Near(p, 3f, 5f)).Concat(Every(L.Logs.Select(l => l.Position).ToList(), 2).Select(p => Near(p, 2.5f, 3.5f))).ToList(),
            [ItemType.Branch] = Every(L.Trees.Select(t => t.Position).ToList(), 3, 1).Select(p => Near(p, 3f, 5f)).Concat(Every(materials, 2, 0)).ToList(),
            [ItemType.Hay] = open.Concat(Every(materials, 2, 1)).ToList(),
        };
        AddItemSpawner(root.Transform, stocks ?? (winter ? WinterForest : SummerForest), places);

        // Flowers: the layout's gift places and a ring round home, so the first ones are a short walk away.
        var hole = L.HoleMouth;
        var gifts = SceneMarkers.FindNumbered(markers, SceneMarkers.GiftPlace).Select(t => t.Position).ToList();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16, r = 30 + (i % 4) * 12;
            var p = new Vector2(hole.X + MathF.Cos(a) * r, hole.Z + MathF.Sin(a) * r);
            if (!L.InWater(p)) gifts.Add(onGround(new Vector3(p.X, 0, p.Y)));
        }
        AddGiftSpawner(root.Transform, ForestGifts, gifts);

        // Each pond is drinkable all round its shore: a trigger a little wider than the water.
        int n = 0;
        foreach (var pond in L.Ponds)
            AddWater(root.Transform, n++, new Vector3(pond.Center.X, pond.WaterLevel, pond.Center.Y), pond.Radius + 2.5f);
    }

    /// <summary>The cottage's items: food on the table, the counter and by the cat's bowl; materials about the rooms.</summary>
    public static void AddCottage(Transform markers, CottageLayout L)
    {
        var root = SceneKit.Group("Items");
        var food = SceneMarkers.FindNumbered(markers, SceneMarkers.FoodPlace).Select(t => t.Position).ToList();
        var materials = SceneMarkers.FindNumbered(markers, SceneMarkers.MaterialPlace).Select(t => t.Position).ToList();
        const float table = 7.5f, counter = 9f, coffee = 4f, sofa = 5f, bed = 5f, nightstand = 6f;
        var foodBowl = new Vector3(42, 0, 5);
        var waterBowl = new Vector3(46.5f, 0, 9);
        var sink = new Vector3(30, counter, 40);

        var places = new Dictionary<ItemType, List<Vector3>>
        {
            [ItemType.Cheese] = new List<Vector3> { new(17, table, 17), new(27, table, 23), new(6, counter, 39), new(42, counter, 41), new(84, coffee, 27), new(148, nightstand, 37), new(124, 0, 40) }.Concat(Every(food, 2, 0)).ToList(),
            [ItemType.Bread] = new List<Vector3> { new(20, table, 23), new(26, table, 16), new(14, counter, 38), new(20, counter, 42), new(36, 0, 20), new(78, coffee, 24), new(92, sofa, 43), new(120, 0, 30) }.Concat(Every(food, 2, 1)).ToList(),
            [ItemType.CatFood] = Enumerable.Range(0, 6).Select(i => foodBowl + new Vector3(MathF.Cos(i * 1.05f) * 2.2f, 0, MathF.Sin(i * 1.05f) * 2.2f))
                .Where(p => p.Z > 1.2f && p.X < 49).Concat(new Vector3[] { new(34, 0, 6), new(38, 0, 14) }).ToList(),
            [ItemType.Paper] = new List<Vector3> { new(70, 0, 15), new(90, 0, 10), new(58, 0, 32), new(76, coffee, 23), new(149, nightstand, 35) }.Concat(Every(materials, 2, 0)).ToList(),
            [ItemType.Thread] = new List<Vector3> { new(72, sofa, 43), new(88, sofa, 44), new(128, bed, 20), new(138, bed, 30), new(130, 0, 6) }.Concat(Every(materials, 2, 1)).ToList(),
        };
        AddItemSpawner(root.Transform, Cottage, places);
        AddGiftSpawner(root.Transform, CottageGifts, new List<Vector3> { new(150, nightstand, 37), new(107.75f, CottageLayout.ShelfTop(2), 4), new(131, bed, 34), new(84, coffee, 23) });

        // The cat's two bowls in the kitchen corner, and the dripping tap on the counter.
        Prop(root.Transform, "CatFoodBowl", ItemModels.FoodBowl(), foodBowl);
        var bowl = Prop(root.Transform, "CatWaterBowl", ItemModels.WaterBowl(), waterBowl);
        AddWater(bowl.Transform, 0, waterBowl + new Vector3(0, 0.5f, 0), 2.2f);
        var sinkGo = Prop(root.Transform, "Sink", ItemModels.Sink(), sink);
        AddWater(sinkGo.Transform, 1, sink + new Vector3(0, 0.2f, 0.8f), 1.6f);

        // Viewpoints at a mouse's height: along the kitchen table towards the counter, and the cat's corner.
        SceneKit.View("View_KitchenFood", new Vector3(13, 9f, 15), new Vector3(24, 7.5f, 21), markers);
        SceneKit.View("View_CatBowls", new Vector3(38.5f, 1.6f, 12), new Vector3(44, 0, 6), markers);
    }

    static IEnumerable<Vector3> Every(List<Vector3> list, int step, int offset = 0)
    {
        for (int i = offset; i < list.Count; i += step) yield return list[i];
    }

    static void AddItemSpawner(Transform root, Stock[] stocks, Dictionary<ItemType, List<Vector3>> places)
    {
        var go = new GameObject("ItemSpawner", root);
        var spawner = go.AddComponent<ItemSpawner>();
        spawner.objectPool = new GameObject("ItemPool", root).Transform;
        foreach (var s in stocks)
        {
            if (!places.TryGetValue(s.Type, out var list)) continue;
            spawner.spawnItems.Add(new ItemSpawner.SpawnItem
            {
                type = s.Type,
                itemPrefab = ItemTemplates.Create(s.Type),
                spawnPointsParent = Markers($"Places_{s.Type}", list, root),
                minItemsCount = s.Min,
                maxItemsCount = s.Max,
                nextSpawnInterval = s.Interval,
            });
        }
    }

    static void AddGiftSpawner(Transform root, Stock s, List<Vector3> places)
    {
        var go = new GameObject("GiftSpawner", root);
        var spawner = go.AddComponent<GiftSpawner>();
        spawner.itemPrefab = ItemTemplates.Create(s.Type);
        spawner.spawnPointsParent = Markers($"Places_{s.Type}", places, root);
        spawner.objectPool = new GameObject("GiftPool", root).Transform;
        spawner.minItemsCount = s.Min;
        spawner.maxItemsCount = s.Max;
        spawner.nextSpawnInterval = s.Interval;
    }

    static Transform Markers(string name, List<Vector3> at, Transform root)
    {
        var parent = new GameObject(name, root).Transform;
        var rng = new Random(name.Length * 31 + at.Count);
        foreach (var p in at)
        {
            var m = new GameObject("SpawnPoint", parent);
            // Each item lies turned its own way, so a row of them doesn't look stamped.
            m.Transform.SetPositionAndRotation(p, Mathx.Euler(0, (float)rng.NextDouble() * 360f, 0));
            m.AddComponent<SpawnPoint>();
        }
        return parent;
    }

    static void AddWater(Transform parent, int index, Vector3 centre, float radius)
    {
        var go = new GameObject(SceneMarkers.Numbered("Water", index), parent) { Layer = GameLayers.Water };
        go.Transform.Position = centre;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var w = go.AddComponent<Water>();
        w.expPerDrink = ExpPerDrink;
        w.satietyPerDrink = SatietyPerDrink;
    }

    static GameObject Prop(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Obstacle };
        go.Transform.Position = at;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = ItemModels.Material;
        return go;
    }
}
