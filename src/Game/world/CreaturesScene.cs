using System.Numerics;
using Engine;
using Game.framework;
using Game.scenes;
using Band = Game.world.AISpawner.AIBalance;
using Alloc = Game.world.AISpawner.AIAllocation;

namespace Game.world;

/// <summary>
/// The creatures of a play scene: their habitats, each a group of overlapping patrol zones, and
/// the spawner that keeps them populated by the player's level. Every habitat hangs on its own
/// object with its zones as its children, never on the habitat object itself and never under a
/// parent shared with another habitat's zones, so adjacency stays within one home.
/// </summary>
public static class CreaturesScene
{
    public const string HabitatsGroup = "Habitats", PoolName = "AIPool", SpawnerName = "AISpawner";

    // A new creature every 20 s once the band's minimum lives: the forest refills slowly after a fight.
    const float SpawnInterval = 20f;

    /// <summary>A habitat: its kinds and its zones as (x, z, radius) on the ground (or at a height indoors).</summary>
    public sealed record Home(string Name, AIType[] Kinds, (Vector3 At, float Radius)[] Zones);

    /// <summary>
    /// The creature registry's data: creatures are gentler while the mouse is young and bolder as it
    /// grows, so the first levels teach the fight and later ones test it.
    /// </summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var ai = managersRoot.GetComponentInChildren<AIManager>(includeInactive: true);
        if (ai == null) return;
        ai.aggroRanges.Clear();
        ai.aggroRanges.Add(new AIManager.AggroRange(1, 3, 0.6f));
        ai.aggroRanges.Add(new AIManager.AggroRange(4, 9, 1f));
        ai.aggroRanges.Add(new AIManager.AggroRange(10, 19, 1.3f));
        ai.aggroRanges.Add(new AIManager.AggroRange(20, 1000, 1.6f));
    }

    public static void AddCreatures(PlaySceneContext scene)
    {
        if (scene.ForestSide) AddSpawner(scene, ForestHomes(scene), scene.Winter ? WinterForestBands() : SummerForestBands());
        else AddSpawner(scene, CottageHomes(), CottageBands());
    }

    static Vector3 V(float x, float z) => new(x, 0, z);

    // ---- The forest --------------------------------------------------------------------------------

    /// <summary>
    /// The hole lies at (262, 298) inside a safe circle of 60. Weak creatures (squirrels, mice)
    /// live 90 to 140 from home, where the mouse forages; badgers and snakes hold the three dangerous
    /// corners of the forest far from it; rats haunt the road to the cottage.
    /// </summary>
    static List<Home> ForestHomes(PlaySceneContext s)
    {
        var homes = new List<Home>
        {
            new("Habitat_Oaks", new[] { AIType.Squirrel, AIType.Mouse }, Triangle(V(198, 218), 15f)),
            new("Habitat_Ridge", new[] { AIType.Squirrel, AIType.Mouse, AIType.Snake }, Triangle(V(372, 252), 14f)),
            new("Habitat_Meadow", new[] { AIType.Mouse, AIType.Squirrel, AIType.Rat }, Triangle(V(300, 432), 14f)),
            new("Habitat_Road", new[] { AIType.Rat, AIType.Mouse, AIType.Badger }, Triangle(V(560, 372), 14f)),
            new("Habitat_BadgerSett", new[] { AIType.Badger, AIType.Rat }, Triangle(V(480, 500), 16f)),
            new("Habitat_SnakeHollow", new[] { AIType.Snake, AIType.Badger }, Triangle(V(122, 140), 16f)),
            new("Habitat_EastThicket", new[] { AIType.Snake, AIType.Badger, AIType.Rat }, Triangle(V(540, 130), 16f)),
        };
        return homes.Select(h => h with { Zones = h.Zones.Select(z => (s.OnGround(z.At), z.Radius)).ToArray() }).ToList();
    }

    /// <summary>Three zones around a centre, each overlapping the other two, so patrols wander between them.</summary>
    static (Vector3, float)[] Triangle(Vector3 c, float r)
    {
        float d = r * 1.2f;
        return new[] { (c + new Vector3(-d, 0, -d * 0.6f), r), (c + new Vector3(d, 0, -d * 0.6f), r), (c + new Vector3(0, 0, d), r) };
    }

    /// <summary>
    /// A young mouse meets mostly squirrels and mice with a badger or snake far away; the predators
    /// grow in number with its level. Living counts stay at or under 16: dangerous, still walkable.
    /// </summary>
    static List<Band> SummerForestBands() => new()
    {
        B(1, 3, 4, 8, (AIType.Squirrel, 3), (AIType.Mouse, 3), (AIType.Snake, 1), (AIType.Badger, 1)),
        B(4, 9, 6, 12, (AIType.Squirrel, 3), (AIType.Mouse, 3), (AIType.Snake, 3), (AIType.Badger, 2), (AIType.Rat, 1)),
        B(10, 1000, 8, 16, (AIType.Squirrel, 3), (AIType.Mouse, 3), (AIType.Snake, 4), (AIType.Badger, 4), (AIType.Rat, 2)),
    };

    /// <summary>Snakes sleep through the winter; hungry rats and badgers take their place.</summary>
    static List<Band> WinterForestBands() => new()
    {
        B(1, 3, 4, 8, (AIType.Squirrel, 3), (AIType.Mouse, 3), (AIType.Rat, 1), (AIType.Badger, 1)),
        B(4, 9, 6, 12, (AIType.Squirrel, 2), (AIType.Mouse, 3), (AIType.Rat, 3), (AIType.Badger, 3)),
        B(10, 1000, 8, 16, (AIType.Squirrel, 2), (AIType.Mouse, 3), (AIType.Rat, 5), (AIType.Badger, 5)),
    };

    // ---- The cottage -------------------------------------------------------------------------------

    /// <summary>
    /// The cat owns the living room's open floor; spiders keep to corners and climb the shelf;
    /// rats and mice run along the kitchen's far wall. The kitchen spawn and the bedroom's hole gap
    /// at (155, 10) are kept clear.
    /// </summary>
    static List<Home> CottageHomes() => new()
    {
        new("Habitat_LivingRoomCat", new[] { AIType.Cat }, new[] { (V(68, 14), 10f), (V(84, 12), 10f), (V(94, 30), 12f) }),
        new("Habitat_ShelfSpiders", new[] { AIType.Spider }, new[] { (V(98, 10), 7f), (new Vector3(104, 12.3f, 4), 7f) }),
        new("Habitat_KitchenCorner", new[] { AIType.Spider, AIType.Rat, AIType.Mouse }, new[] { (V(44, 30), 6f), (V(42, 20), 7f) }),
        new("Habitat_KitchenWall", new[] { AIType.Mouse, AIType.Rat }, new[] { (V(36, 4), 6f), (V(46, 8), 6f) }),
        new("Habitat_BedroomCorner", new[] { AIType.Spider, AIType.Mouse }, new[] { (V(118, 42), 6f), (V(120, 32), 6f) }),
    };

    /// <summary>From the start one cat may prowl the living room; a second comes when the mouse can fight back.</summary>
    static List<Band> CottageBands() => new()
    {
        B(1, 4, 3, 6, (AIType.Spider, 3), (AIType.Mouse, 2), (AIType.Rat, 1), (AIType.Cat, 1)),
        B(5, 1000, 5, 9, (AIType.Spider, 4), (AIType.Mouse, 2), (AIType.Rat, 2), (AIType.Cat, 2)),
    };

    // ---- Building ------------------------------------------------------------------------------------

    static Band B(int min, int max, int minCount, int maxCount, params (AIType type, int n)[] kinds)
    {
        var b = new Band { minPlayerLvl = min, maxPlayerLvl = max, minAICount = minCount, maxAICount = maxCount };
        foreach (var (t, n) in kinds) b.aiList.Add(new Alloc(t, n));
        return b;
    }

    static AISpawner AddSpawner(PlaySceneContext scene, List<Home> homes, List<Band> bands)
    {
        var root = new GameObject(scene.Runtime, HabitatsGroup, scene.World);
        foreach (var h in homes) AddHabitat(root.Transform, h);
        foreach (var broken in RuleBreaks(root.Transform)) scene.Runtime.Log.Error("Habitats: " + broken);
        var go = new GameObject(scene.Runtime, SpawnerName, scene.World);
        var sp = go.AddComponent<AISpawner>();
        sp.habitatsParent = root.Transform;
        sp.objectPool = new GameObject(scene.Runtime, PoolName, scene.World).Transform;
        sp.nextSpawnInterval = SpawnInterval;
        sp.aiBalance.AddRange(bands);
        var kinds = bands.SelectMany(b => b.aiList).Select(a => a.type).Distinct();
        foreach (var k in kinds)
            sp.aiPrefabs.Add(new AISpawner.AIPrefab { type = k, gameObjects = { CreatureTemplates.Create(k) } });
        return sp;
    }

    /// <summary>The habitat on its own object, each zone a child of it: the scene rule adjacency relies on.</summary>
    public static Habitat AddHabitat(Transform parent, Home h)
    {
        var go = new GameObject(parent.GameObject.Runtime, h.Name, parent);
        go.Transform.Position = h.Zones.Length > 0 ? h.Zones[0].At : Vector3.Zero;
        var hab = go.AddComponent<Habitat>();
        hab.aiType.AddRange(h.Kinds);
        for (int i = 0; i < h.Zones.Length; i++)
        {
            var z = new GameObject(parent.GameObject.Runtime, $"{h.Name}_Zone{i}", go.Transform);
            z.Transform.Position = h.Zones[i].At;
            var zone = z.AddComponent<HabitatZone>();
            zone.radius = h.Zones[i].Radius;
        }
        return hab;
    }

    /// <summary>
    /// Breaks of the scene rule under a habitats root: a zone on a habitat's own object, or a zone
    /// whose parent is not its habitat. Empty when the scene is sound.
    /// </summary>
    public static List<string> RuleBreaks(Transform habitatsRoot)
    {
        var breaks = new List<string>();
        foreach (var z in habitatsRoot.GameObject.GetComponentsInChildren<HabitatZone>(includeInactive: true))
        {
            if (z.GetComponent<Habitat>() != null) breaks.Add($"zone on habitat {z.Name}");
            else if (z.Transform.Parent?.GameObject.GetComponent<Habitat>() == null) breaks.Add($"zone {z.Name} outside a habitat");
        }
        return breaks;
    }
}
