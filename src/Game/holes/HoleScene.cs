using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes.ui;
using Game.player;
using Game.scenes;
using Game.world;
using Ondrix;
using B = Game.holes.BuildConditionType;

namespace Game.holes;

/// <summary>What a hole's pieces need of the rooms they go in.</summary>
public sealed record HoleSceneContext(Transform Hole, Transform Sites, HoleLayout Layout, HoleRooms.Places Places);

/// <summary>
/// The holes' working parts: in the rooms the nest, storage and building sites; outside the extra
/// tunnel entrances and wall holes. <see cref="HoleRooms"/> calls <see cref="AddRooms"/> for each
/// hole it builds and the play scenes call <see cref="AddOutside"/> once; the holes' pieces join here.
/// </summary>
public static class HoleScene
{
    // ---- Tuning --------------------------------------------------------------------------------

    // The nest lasts about fifty trips in and out (each trip crosses the boundary twice) or ten
    // sleeps; one repair gives back two fifths, so a worn nest takes two or three repairs.
    public const float NestMaxDurability = 100f;
    public const float NestWearPerCrossing = 1f;
    public const float NestWearPerSleep = 10f;
    public const float NestRepair = 40f;

    // What each storage level holds of every kind it keeps. A level-0 storage fills after a few
    // minutes of gathering; the upgrades make room for the bigger prices that follow.
    static readonly int[] HeapCapacity = { 15, 30, 50 };

    static GameCondition C(B type, int value) => new(type, value);
    static GameConditionList P(params GameCondition[] c) => new(c);

    // The forest nest: the first is within reach after about ten minutes of carrying (six
    // branches, four hay and five food are fifteen trips); the upgrades come at the levels their
    // quests name, and need a storage upgraded to hold them.
    static List<GameConditionList> ForestNestPrices() => new()
    {
        P(C(B.Branch, 6), C(B.Hay, 4), C(B.Food, 5)),
        P(C(B.Level, 15), C(B.Branch, 20), C(B.Hay, 15), C(B.Food, 30)),
        P(C(B.Level, 25), C(B.Branch, 35), C(B.Hay, 25), C(B.Food, 45)),
    };

    // The cottage nest: the welcome gift pays for most of the first one (three paper and thread of
    // each, eighteen food); the rest is a trip or two through the cottage.
    static List<GameConditionList> HouseNestPrices() => new()
    {
        P(C(B.Paper, 5), C(B.Thread, 4), C(B.Food, 6)),
        P(C(B.Level, 20), C(B.Paper, 15), C(B.Thread, 12), C(B.Food, 30)),
        P(C(B.Level, 30), C(B.Paper, 25), C(B.Thread, 20), C(B.Food, 45)),
    };

    // A repair costs a handful of the side's materials: cheap enough not to punish, dear enough to matter.
    static GameConditionList NestRepairPrice(bool forest) =>
        forest ? P(C(B.Branch, 3), C(B.Hay, 2)) : P(C(B.Paper, 3), C(B.Thread, 2));

    // Storages stand from the start; each upgrade comes some levels after the nest it must hold
    // the price of, and costs what fits in the storage being upgraded.
    static List<GameConditionList> StoragePrices(bool forest)
    {
        var (a, b) = forest ? (B.Branch, B.Hay) : (B.Paper, B.Thread);
        return new()
        {
            P(),
            P(C(B.Level, forest ? 8 : 12), C(a, 12), C(b, 10), C(B.Food, 20)),
            P(C(B.Level, forest ? 18 : 22), C(a, 25), C(b, 20), C(B.Food, 40)),
        };
    }

    /// <summary>The statues: long-term goals at the levels their quests name, each needing a full storage or the cottage's special finds.</summary>
    static readonly (ConstructionType type, Func<Mesh> look, GameConditionList price)[] ForestStatues =
    {
        (ConstructionType.Forest_WaterStorage_Statue, HoleModels.WaterStorageStatue, P(C(B.Level, 35), C(B.Branch, 40), C(B.Hay, 30), C(B.Food, 50))),
        (ConstructionType.Forest_Squirel_Statue, HoleModels.SquirrelStatue, P(C(B.Level, 35), C(B.Branch, 35), C(B.Hay, 35), C(B.Food, 60))),
        (ConstructionType.Forest_Tree_Statue, HoleModels.TreeStatue, P(C(B.Level, 35), C(B.Branch, 45), C(B.Hay, 40))),
        // The heart comes early (its quest opens at level 5): a first taste of what statues do.
        (ConstructionType.Forest_Heart_Statue, HoleModels.HeartStatue, P(C(B.Level, 5), C(B.Branch, 10), C(B.Hay, 8), C(B.Food, 15))),
    };

    static readonly (ConstructionType type, Func<Mesh> look, GameConditionList price)[] HouseStatues =
    {
        (ConstructionType.House_SpoungeDuck_Statue, HoleModels.SpongeDuckStatue, P(C(B.Level, 20), C(B.DuckToy, 1), C(B.Spounge, 1), C(B.Paper, 10), C(B.Food, 30))),
        (ConstructionType.House_Moneybag_Statue, HoleModels.MoneybagStatue, P(C(B.Level, 35), C(B.Coin, 20), C(B.Handkerchief, 1), C(B.Food, 60))),
        (ConstructionType.House_Mousetrap_Statue, HoleModels.MousetrapStatue, P(C(B.Level, 20), C(B.MousetrapPart1, 1), C(B.MousetrapPart2, 1), C(B.MousetrapPart3, 1), C(B.Food, 30))),
    };

    // Tunnels open from level 5 and the wall gaps from level 10, as their quests do; a few trips' materials.
    static GameConditionList TunnelPrice() => P(C(B.Level, 5), C(B.Branch, 8), C(B.Hay, 4));
    static GameConditionList WallGapPrice() => P(C(B.Level, 10), C(B.Paper, 6), C(B.Thread, 4));

    // Where the passages open when the scene has no marker for them: a ring round the forest hole,
    // and the foot of the cottage's inner walls.
    static readonly Vector3[] TunnelOffsets = { new(-22, 0, 12), new(18, 0, 20), new(26, 0, -14), new(-16, 0, -24) };
    static readonly (Vector3 at, float yaw)[] WallGapPlaces = { (new Vector3(49.9f, 0, 40), -90), (new Vector3(109.9f, 0, 8), -90) };

    // ---- Rooms ---------------------------------------------------------------------------------

    public static void AddRooms(HoleSceneContext hole)
    {
        bool forest = hole.Places.Outside == LocationType.Forest;
        var storage = AddStorage(hole, forest);
        AddNest(hole, forest);
        var statues = forest ? ForestStatues : HouseStatues;
        for (int i = 0; i < statues.Length && i < hole.Layout.BuildingSites.Count; i++)
        {
            var (type, look, price) = statues[i];
            AddStatue(hole.Sites, type, look(), price, hole.Layout.BuildingSites[i], hole.Layout);
        }
        AddFoodCounter(hole, storage);
    }

    static readonly ItemType[] ForestKinds = { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood, ItemType.Branch, ItemType.Hay };
    static readonly ItemType[] HouseKinds = { ItemType.Cheese, ItemType.Bread, ItemType.CatFood, ItemType.Paper, ItemType.Thread };
    static readonly ItemType[] HouseFinds = HoleStore.StorableKinds.Where(k => (k & ItemMasks.HouseSpecials) != 0).ToArray();

    static Storage AddStorage(HoleSceneContext hole, bool forest)
    {
        var at = hole.Layout.StorageSite;
        var kinds = forest ? ForestKinds : HouseKinds;
        float width = kinds.Length * 3.2f;
        var go = new GameObject(forest ? "ForestStorage" : "HouseStorage", hole.Hole);
        // Against the room's back wall, facing the door side.
        go.Transform.Position = at;
        var storage = go.AddComponent<Storage>();
        storage.type = forest ? ConstructionType.Forest_Storage : ConstructionType.House_Storage;
        storage.conditionsForUpgrade = StoragePrices(forest);
        for (int level = 0; level < HeapCapacity.Length; level++)
        {
            var lvl = new GameObject($"Level{level}", go.Transform);
            lvl.Transform.LocalPosition = Vector3.Zero;
            Look(lvl, HoleModels.Storage(level, width), HoleModels.Material);
            for (int k = 0; k < kinds.Length; k++)
                AddHeap(lvl.Transform, kinds[k], HeapCapacity[level], new Vector3(-width / 2 + 1.6f + k * 3.2f, 0.1f, 0), level);
            // The cottage's stolen finds: a row in front of the shelves, each as big at every level
            // as the store keeps of it (a moneybag's worth of coins), so the house statues can be paid.
            if (!forest)
                for (int k = 0; k < HouseFinds.Length; k++)
                    AddHeap(lvl.Transform, HouseFinds[k], HoleStore.CapacityOf(HouseFinds[k]), new Vector3((k - (HouseFinds.Length - 1) / 2f) * 2f, 0.1f, 2.2f), level);
            lvl.SetActive(false);
            storage.buildingGOs.Add(lvl);
        }
        // Where the picker notices the storage: the whole front of the shelves.
        var volume = new GameObject("DepositVolume", go.Transform) { Layer = GameLayers.Storage };
        volume.Transform.LocalPosition = new Vector3(0, 1, 1);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2, 2.5f, 5);
        // Its upgrade site beside the shelves.
        AddSite(hole.Sites, storage.type, storage, at + new Vector3(width / 2 + 2.2f, 0, 0.5f), preview: null, GameLayers.ConstructionSite);
        return storage;
    }

    static void AddHeap(Transform level, ItemType kind, int capacity, Vector3 at, int storageLevel)
    {
        var go = new GameObject($"Heap_{kind}", level);
        go.Transform.LocalPosition = at;
        var heap = go.AddComponent<StorageHeap>();
        heap.type = kind;
        heap.maxCount = capacity;
        bool food = (kind & ItemMasks.Food) != 0;
        int points = food ? Math.Max(1, ItemTemplates.Of(kind).StoragePoints) : 1;
        // The mouse eats from the heap it stands by. Not on the storage's layer: leaving one heap
        // while still at the shelves must not make the picker forget the storage.
        var reach = go.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Center = new Vector3(0, 0.6f, 0.8f);
        reach.Radius = 1.4f;
        var steps = new GameObject("Steps", go.Transform);
        heap.MeshObjsParent = steps;
        var mesh = ItemModels.For(kind);
        float size = MathF.Max(0.35f, mesh.Bounds.Extents.Length());
        var rng = new Random((int)kind + storageLevel * 7);
        int n = (capacity + points - 1) / points;
        for (int i = 0; i < n; i++)
        {
            var step = new GameObject($"Step{i}", steps.Transform);
            step.Transform.LocalPosition = HoleModels.HeapSlot(i, size * 0.8f);
            step.Transform.LocalRotation = Mathx.Euler(0, rng.Next(360), 0);
            Look(step, mesh, ItemModels.Material);
            step.SetActive(false);
        }
        if (food)
        {
            // The piece the mouse eats from the heap; it comes back here when eaten.
            var piece = go.Runtime.Instantiate(ItemTemplates.Create(kind), go.Transform);
            piece.Transform.LocalPosition = new Vector3(0, 0.1f, 1.0f);
            piece.SetActive(false);
            heap.itemToEat = piece.GetComponent<Food>();
        }
        // A find's count sits low on its front-row heap, under the shelves' counts behind it.
        AddHeapCounter(heap, go.Transform, food, (kind & ItemMasks.HouseSpecials) != 0 ? 0.9f : 1.8f);
    }

    static void AddHeapCounter(StorageHeap heap, Transform parent, bool withBar, float height)
    {
        var canvas = Ui.WorldCanvas("HeapCounter", parent.Position + new Vector3(0, height, 0), new Vector2(160, 70), 0.01f, parent);
        var counter = canvas.GameObject.AddComponent<HeapCounter>();
        counter.heap = heap;
        counter.counterText = Ui.Text("Count", canvas, "", 40, Color.White);
        counter.counterText.RectTransform.Stretch(0, 24, 0, 0);
        counter.counterText.Shadow = true;
        if (!withBar) return;
        var icons = Icons.Of(canvas.Runtime);
        var back = Ui.Image("Bar", canvas, icons.BarBack, Color.White, ImageType.Sliced);
        back.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(140, 16));
        back.RectTransform.Pivot = new Vector2(0.5f, 0);
        var fill = Ui.Image("Fill", back, icons.BarFill, new Color(0.93f, 0.62f, 0.2f), ImageType.Filled);
        fill.RectTransform.Stretch(2, 2, 2, 2);
        var bar = canvas.GameObject.AddComponent<FoodHeapCounter>();
        bar.heap = heap;
        bar.bar = new UI_Bar { MainBarObject = back.GameObject, mainFillImage = fill };
    }

    static void AddFoodCounter(HoleSceneContext hole, Storage storage)
    {
        var room = hole.Layout.Storage;
        var canvas = Ui.WorldCanvas("FoodCounter", new Vector3(room.Center.X, room.FloorY + 5.5f, room.Max.Y - 0.6f), new Vector2(320, 90), 0.012f, storage.Transform);
        var counter = canvas.GameObject.AddComponent<FoodCounter>();
        counter.counterText = Ui.Text("Food", canvas, "", 46, new Color(1f, 0.9f, 0.6f));
        counter.counterText.RectTransform.Stretch();
        counter.counterText.Shadow = true;
        counter.heaps = storage.GetComponentsInChildren<StorageHeap>(includeInactive: true).Where(h => h.itemToEat != null).ToList();
    }

    static void AddNest(HoleSceneContext hole, bool forest)
    {
        var at = hole.Layout.NestSite;
        var go = new GameObject(forest ? "ForestNest" : "HouseNest", hole.Hole) { Layer = GameLayers.Nest };
        go.Transform.Position = at;
        var nest = go.AddComponent<Nest>();
        nest.type = forest ? ConstructionType.Forest_Bedroom_Nest : ConstructionType.House_Bedroom_Nest;
        nest.conditionsForUpgrade = forest ? ForestNestPrices() : HouseNestPrices();
        nest.maxDurability = NestMaxDurability;
        nest.durabilityPerEnterExit = NestWearPerCrossing;
        nest.durabilityPerSleep = NestWearPerSleep;
        nest.durabilityPerRepair = NestRepair;
        nest.conditionsForRepair = NestRepairPrice(forest);
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 2.5f;
        nest.myCol = col;
        for (int level = 0; level < 3; level++)
        {
            var look = new GameObject($"Level{level}", go.Transform);
            Look(look, HoleModels.Nest(level), HoleModels.Material);
            look.SetActive(false);
            nest.buildingGOs.Add(look);
        }
        // One site builds, upgrades and repairs the nest.
        var site = AddSite(hole.Sites, nest.type, nest, at, HoleModels.Nest(0), GameLayers.NestConstructionSite);
        var repair = site.GameObject.AddComponent<RepairSite>();
        repair.type = nest.type;
        repair.repairBeh = nest;
        var marker = new GameObject("RepairMarker", site.Transform);
        Look(marker, HoleModels.RepairMarker(), HoleModels.Glow);
        repair.myMeshObj = marker;
        var markerCol = marker.AddComponent<SphereCollider>();
        markerCol.IsTrigger = true;
        markerCol.Center = new Vector3(0, 2.3f, 0);
        markerCol.Radius = 0.5f;
        repair.myCol = markerCol;
    }

    static void AddStatue(Transform sites, ConstructionType type, Mesh look, GameConditionList price, Vector3 at, HoleLayout layout)
    {
        var go = new GameObject(type.ToString(), sites);
        go.Transform.Position = at;
        // Statues face the room's middle, where the player walks in.
        var mid = NearestRoomCenter(layout, at);
        go.Transform.Rotation = Mathx.LookRotation(new Vector3(mid.X - at.X, 0, mid.Z - at.Z));
        Statue statue = type switch
        {
            ConstructionType.Forest_WaterStorage_Statue => go.AddComponent<WaterStorageStatue>(),
            ConstructionType.Forest_Squirel_Statue => go.AddComponent<SquirrelStatue>(),
            ConstructionType.Forest_Tree_Statue => go.AddComponent<TreeStatue>(),
            ConstructionType.Forest_Heart_Statue => go.AddComponent<HeartStatue>(),
            ConstructionType.House_SpoungeDuck_Statue => go.AddComponent<SpoungeDuckToyStatue>(),
            ConstructionType.House_Moneybag_Statue => go.AddComponent<MoneybagStatue>(),
            _ => go.AddComponent<MousetrapStatue>(),
        };
        statue.type = type;
        statue.conditionsForUpgrade = new() { price };
        var mesh = new GameObject("Look", go.Transform);
        // A statue stands a little taller than the mouse.
        mesh.Transform.LocalScale = new Vector3(1.3f);
        Look(mesh, look, HoleModels.Material);
        mesh.SetActive(false);
        statue.myMeshObj = mesh;
        AddSite(go.Transform, type, statue, at, look, GameLayers.ConstructionSite, previewScale: 1.3f);
    }

    static Vector3 NearestRoomCenter(HoleLayout l, Vector3 p) =>
        new[] { l.Lobby, l.Storage, l.Bedroom }.OrderBy(r => Vector3.DistanceSquared(r.Center, p)).First().Center;

    /// <summary>A site: its volume on the site layer, the player's presence volume, the marker and the preview.</summary>
    static ConstructionSite AddSite(Transform parent, ConstructionType type, Component building, Vector3 at, Mesh? preview, int layer, float previewScale = 1f)
    {
        var go = new GameObject("Site_" + type, parent) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(4, 2, 4);
        var site = go.AddComponent<ConstructionSite>();
        site.type = type;
        site.upgradeBeh = building;
        go.AddComponent<BuildingName>();
        var marker = new GameObject("Marker", go.Transform);
        Look(marker, HoleModels.BuildMarker(), HoleModels.Glow);
        site.myMeshObj = marker;
        if (preview != null)
        {
            var ghost = new GameObject("Preview", go.Transform);
            ghost.Transform.LocalScale = new Vector3(previewScale);
            Look(ghost, preview, HoleModels.Preview);
            ghost.SetActive(false);
            site.buildingMeshObj = ghost;
        }
        // Its own volume, so that hiding it at the last level leaves the nest's repair site in reach.
        var presence = new GameObject("Presence", go.Transform) { Layer = layer };
        var pbox = presence.AddComponent<BoxCollider>();
        pbox.IsTrigger = true;
        pbox.Center = new Vector3(0, 1, 0);
        pbox.Size = new Vector3(4, 2, 4);
        var trigger = presence.AddComponent<Trigger>();
        trigger.layerMask = 1 << GameLayers.Player;
        site.myTrigger = trigger;
        return site;
    }

    static void Look(GameObject go, Mesh mesh, Material material)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
    }

    // ---- Outside -------------------------------------------------------------------------------

    public static void AddOutside(PlaySceneContext scene)
    {
        new GameObject("PlayerRewarder", scene.World).AddComponent<PlayerRewarder>();
        AddStoragePanel(scene.Runtime);
        var inside = scene.Markers.Find(SceneMarkers.SpawnInside);
        var insideLoc = scene.ForestSide ? LocationType.ForestHole_Lobby : LocationType.House_Lobby;
        if (scene.ForestSide)
        {
            var outside = scene.Markers.Find(SceneMarkers.SpawnOutside);
            for (int k = 1; k <= SceneMarkers.TunnelEntrances; k++)
            {
                var marker = scene.Markers.Find(SceneMarkers.ForTunnel(k));
                var at = marker?.Position ?? scene.OnGround((outside?.Position ?? Vector3.Zero) + TunnelOffsets[k - 1]);
                float yaw = marker?.EulerAngles.Y ?? MathF.Atan2(-TunnelOffsets[k - 1].X, -TunnelOffsets[k - 1].Z) * 180 / MathF.PI;
                AddPassage(scene, (ConstructionType)((int)ConstructionType.Forest_HoleEntrance1 << (k - 1)), HoleModels.Tunnel(), TunnelPrice(), at, yaw, inside, insideLoc);
            }
        }
        else
        {
            for (int k = 1; k <= SceneMarkers.WallHoles; k++)
            {
                var marker = scene.Markers.Find(SceneMarkers.ForWallHole(k));
                var at = marker?.Position ?? WallGapPlaces[k - 1].at;
                float yaw = marker?.EulerAngles.Y ?? WallGapPlaces[k - 1].yaw;
                AddPassage(scene, k == 1 ? ConstructionType.House_HoleEntrance1 : ConstructionType.House_HoleEntrance2, HoleModels.WallGap(), WallGapPrice(), at, yaw, inside, insideLoc);
            }
        }
    }

    /// <summary>A passage into the hole's lobby: its look and door appear once built, and building it carries the player in.</summary>
    static void AddPassage(PlaySceneContext scene, ConstructionType type, Mesh look, GameConditionList price, Vector3 at, float yaw, Transform? inside, LocationType insideLoc)
    {
        // Under the hole's object, its door tagged as an entrance: the map and the nearest-entrance
        // hint find it there once it is built.
        var go = new GameObject(type.ToString(), HoleOf(scene.World) ?? scene.World);
        go.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        var entrance = go.AddComponent<HoleEntrance>();
        entrance.type = type;
        entrance.conditionsForUpgrade = new() { price };
        var mesh = new GameObject("Look", go.Transform);
        mesh.Transform.LocalPosition = Vector3.Zero;
        Look(mesh, look, HoleModels.Material);
        mesh.SetActive(false);
        entrance.myBuildObjs.Add(mesh);
        var door = new GameObject("Door", go.Transform) { Layer = GameLayers.Teleport, Tag = GameLayers.TagHoleEnter };
        NameBehaviour.On(door, "holeDoorName");
        door.Transform.LocalPosition = new Vector3(0, 1, 1.2f);
        var dbox = door.AddComponent<BoxCollider>();
        dbox.IsTrigger = true;
        dbox.Size = new Vector3(2.5f, 2, 2);
        var tp = door.AddComponent<Teleport>();
        tp.teleportOut = inside;
        tp.teleportOutLocation = insideLoc;
        door.SetActive(false);
        entrance.myBuildObjs.Add(door);
        var site = AddSite(go.Transform, type, entrance, at + Vector3.Transform(new Vector3(0, 0, 2.5f), Mathx.Euler(0, yaw, 0)), look, GameLayers.ConstructionSite);
        // Outside among the grass a marker must stand out from further off.
        site.myMeshObj!.Transform.LocalScale = new Vector3(2.2f);
        var siteTp = site.GameObject.AddComponent<Teleport>();
        siteTp.teleportOut = inside;
        siteTp.teleportOutLocation = insideLoc;
    }

    /// <summary>The hole's own object among the world's (the scene is still being built, so no search by tag yet).</summary>
    static Transform? HoleOf(Transform world)
    {
        for (int i = 0; i < world.ChildCount; i++)
            if (world.GetChild(i).GameObject.Tag == GameLayers.TagHole) return world.GetChild(i);
        return null;
    }

    static void AddStoragePanel(Runtime rt)
    {
        // The HUD's game window is still closed while the scene is built.
        var window = rt.FindObjectsOfType<Window>(includeInactive: true).FirstOrDefault(w => w.Name == "GameWindow");
        if (window == null) return;
        StorageFoodPanel.Build(window).OnInitializeUI();
    }
}
