using System.Numerics;
using Engine;
using Game.content;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.scenes;

/// <summary>"Building2", the cottage: three rooms of furniture to climb, and the house hole behind the bedroom wall.</summary>
public static class CottageScene
{
    public const string Name = "Building2";
    /// <summary>The house hole's rooms lie past the east wall, on the cottage's floor level.</summary>
    public static readonly Vector3 HoleOrigin = new(215, 0, 25);

    static CottageLayout? layout;
    static readonly object gate = new();
    public static CottageLayout Layout { get { lock (gate) return layout ??= new CottageLayout(); } }

    public static void Build(Scene scene)
    {
        var rt = Runtime.Current;
        GameLayers.Apply(rt);
        Lighting.Indoors.Apply(RenderSettings.Of(rt));
        var L = Layout;

        var world = SceneKit.Group("World");
        var house = SceneKit.Group("Cottage", world.Transform);
        var mats = Materials();
        foreach (var b in L.Blocks) SceneKit.Block(b, mats[b.Surface], house.Transform);
        // A ceiling over everything keeps the rooms closed; it is high above a mouse.
        SceneKit.Block(new Block("Ceiling", new Vector3(78, CottageLayout.WallHeight + 0.5f, 25), new Vector3(162, 1, 56), Surface.Ceiling, Walkable: false), mats[Surface.Ceiling], house.Transform);
        Skirting(house.Transform, mats[Surface.DarkWood]);
        // The dark gap in the skirting that leads into the wall.
        var gap = new GameObject("HouseHoleGap", house.Transform);
        gap.Transform.Position = L.HoleGap + new Vector3(0.9f, 1.0f, 0);
        gap.Transform.LocalScale = new Vector3(0.3f, 2.0f, 2.6f);
        var gr = gap.AddComponent<MeshRenderer>();
        gr.Mesh = SceneKit.UnitBox;
        gr.SharedMaterial = new Material("Gap") { Color = new Color(0.03f, 0.02f, 0.02f), Unlit = true };

        var hole = HoleRooms.Build("HouseHole", HoleOrigin, world.Transform, HoleRooms.Places.House, L.HoleGap + new Vector3(-1.5f, 0, 0), L.HoleGap + new Vector3(-11, 0, 0), -90);

        var markers = SceneKit.Group(SceneMarkers.Group).Transform;
        // From the forest the mouse comes by the long tunnel into the hole's lobby, and leaves by it;
        // outside the hole it stands well out from the wall: room for the camera behind.
        PlayScene.AddSpawnPoints(markers, (hole.TunnelArrival, 0), (L.HoleGap + new Vector3(-11, 0, 0), -90), hole.SpawnInside);
        // The player's spawner and the HUD, with the exception window and the autosaver beside it.
        var spawner = PlayScene.AddPlayerAndHud(rt, markers, LocationType.House_Lobby, LocationType.House, LocationType.House_Lobby, tuning: PlayerTuning);
        spawner.fallLimitY = -20; // the floor and the hole's rooms are all at 0
        SceneMusicBuilder.House(rt);
        SceneKit.Marker(SceneMarkers.SceneChangeToForest, hole.TunnelOut, markers);
        HoleRooms.AddTunnelOut(hole, world.Transform);
        SceneKit.Markers(SceneMarkers.FoodPlace, L.FoodPlaces, markers);
        SceneKit.Markers(SceneMarkers.MaterialPlace, L.MaterialPlaces, markers);
        var hops = SceneKit.Markers("Hop", L.Hops.Select(h => h.From), markers);
        for (int i = 0; i < hops.Count; i++) SceneKit.Marker("To", L.Hops[i].To, hops[i].Transform);
        AddPlaces(L, markers);
        HidingPlaces.Build(markers);
        ItemsScene.AddCottage(markers, L);
        SceneKit.Zones(SceneMarkers.HabitatDanger, [(L.Rooms[1].Center, 25f)], markers); // the cat's living room
        SceneKit.Zones(SceneMarkers.HabitatSafe, [(L.Rooms[2].Center, 18f)], markers);

        var play = new PlaySceneContext(rt, world.Transform, markers, LocationType.House, Winter: false, OnGround: p => p);
        CreaturesScene.AddCreatures(play);
        RuinScene.AddWorks(play);
        HoleScene.AddOutside(play);
        Game.family.FamilyScene.AddFollowers(play);
        TravelScene.Add(play, world.Transform.Find("HouseHole")!, hole, Lighting.Indoors, (new Vector3(79, 15, 25), new Vector3(170, 34, 58)));
        Game.holes.ui.NavigationHud.Add(play);

        SceneKit.View("View_Kitchen", new Vector3(6, 3, 4), new Vector3(26, 5, 24), markers);
        SceneKit.View("View_LivingRoom", new Vector3(58, 4, 6), new Vector3(84, 4, 32), markers);
        SceneKit.View("View_Bedroom", new Vector3(116, 5, 6), new Vector3(136, 4, 28), markers);
        SceneKit.View("View_Above", new Vector3(78, 28, -2), new Vector3(78, 0, 26), markers);
        HoleRooms.AddViews(hole, markers);
        SceneCamera.Add(new Vector3(6, 3, 4), new Vector3(26, 5, 24));
        // Indoors the furniture is finer than the forest's hills: a finer grid, and hops where a mouse jumps.
        Navigation.Add(new NavBuildSettings
        {
            CellSize = 0.25f, AgentRadius = 0.4f, AgentHeight = 1.5f, MaxClimb = 0.5f, MaxSlope = 40f,
            QueryExtent = new Vector3(1.5f, 2.5f, 1.5f), LinkSnapDistance = 1.5f,
        }, L.Hops);
    }

    /// <summary>
    /// The mouse in the cottage: slower up on the furniture than on the floor band (a jump from the
    /// floor stays inside it), and a jump from the furniture carries half as far again. The default
    /// leap of twenty times the speed would fling it across a room here, where pieces stand close.
    /// </summary>
    static PlayerTemplate.Tuning PlayerTuning => new() { floorBand = true, floorMinY = -1f, floorMaxY = 1.2f, jumpSpeedMod = 1.5f };

    /// <summary>The layout's places as markers for the scene pieces to find.</summary>
    static void AddPlaces(CottageLayout L, Transform markers)
    {
        SceneKit.Markers(SceneMarkers.WaterPlace, L.WaterPlaces, markers);
        SceneKit.Markers(SceneMarkers.HidingPlace, L.HidingPlaces, markers);
        for (int i = 0; i < L.WallHoles.Count; i++) SceneKit.Marker(SceneMarkers.ForWallHole(i + 1), L.WallHoles[i].at, markers, L.WallHoles[i].yaw);
    }

    /// <summary>A low board along every wall, the mouse's landmark in a big room.</summary>
    static void Skirting(Transform parent, Material m)
    {
        var walls = new (Vector3 c, Vector3 s)[]
        {
            (new(78, 0.8f, 0.1f), new(158, 1.6f, 0.3f)), (new(78, 0.8f, 49.9f), new(158, 1.6f, 0.3f)),
            (new(0.1f, 0.8f, 25), new(0.3f, 1.6f, 50)),
        };
        int i = 0;
        foreach (var (c, s) in walls) SceneKit.Block(new Block($"Skirting_{i++}", c, s, Surface.DarkWood, Walkable: false), m, parent);
    }

    static Dictionary<Surface, Material> Materials()
    {
        var planks = WorldProps.Planks();
        return new Dictionary<Surface, Material>
        {
            [Surface.Floor] = new("Floorboards") { MainTexture = planks, TextureScale = new Vector2(20, 8) },
            [Surface.Wall] = new("Plaster") { Color = new Color(0.86f, 0.80f, 0.68f) },
            [Surface.Ceiling] = new("Ceiling") { Color = new Color(0.92f, 0.90f, 0.86f) },
            [Surface.Wood] = new("Wood") { MainTexture = planks, Color = new Color(1.1f, 1.0f, 0.9f) },
            [Surface.DarkWood] = new("DarkWood") { Color = new Color(0.36f, 0.24f, 0.15f) },
            [Surface.Fabric] = new("Fabric") { Color = new Color(0.45f, 0.52f, 0.66f) },
            [Surface.Tile] = new("Tile") { Color = new Color(0.78f, 0.82f, 0.80f) },
            [Surface.Book] = new("Book") { Color = new Color(0.62f, 0.20f, 0.18f) },
            [Surface.Soil] = new("Soil") { MainTexture = WorldProps.Dirt() },
            [Surface.Straw] = new("Straw") { Color = new Color(0.85f, 0.72f, 0.40f) },
            [Surface.Stone] = new("Stone") { Color = new Color(0.5f, 0.5f, 0.5f) },
        };
    }
}
