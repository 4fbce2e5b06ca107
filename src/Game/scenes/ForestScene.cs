using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.world;

namespace Game.scenes;

/// <summary>
/// The forest: "Test" in summer, "Test Winter" under snow, with one layout so saved positions and
/// markers match. The forest hole's three rooms lie underground below the mouth.
/// </summary>
public static class ForestScene
{
    public const string SummerName = "Test";
    public const string WinterName = "Test Winter";

    public const float HoleDepth = 45f;    // the rooms lie this far below the lowest ground

    /// <summary>One agent size for mice and creatures: half a unit around, a cell half that.</summary>
    public static NavBuildSettings NavSettings => new()
    {
        CellSize = 0.5f, AgentRadius = 0.5f, AgentHeight = 1.5f, MaxClimb = 0.5f, MaxSlope = 40f,
        QueryExtent = new Vector3(2f, 3f, 2f),
    };

    static ForestLayout? layout;
    static readonly object gate = new();

    /// <summary>The one forest layout (built once; it is pure data).</summary>
    public static ForestLayout Layout
    {
        get { lock (gate) return layout ??= ForestLayout.Create(); }
    }

    public static Vector3 HoleOrigin => new(Layout.HoleMouth.X, -HoleDepth, Layout.HoleMouth.Z);

    public static void BuildSummer(Scene scene) => Build(winter: false);
    public static void BuildWinter(Scene scene) => Build(winter: true);

    static void Build(bool winter)
    {
        var rt = Runtime.Current;
        GameLayers.Apply(rt);
        (winter ? Lighting.WinterDay : Lighting.SummerDay).Apply(RenderSettings.Of(rt));
        var L = Layout;

        var world = SceneKit.Group("World");
        var terrain = ForestPlace.Build(L, winter, world.Transform);
        Vector3 On(Vector3 p) => new(p.X, terrain.SampleHeight(p.X, p.Z), p.Z);
        var hole = HoleRooms.Build("ForestHole", HoleOrigin, world.Transform, HoleRooms.Places.Forest, On(L.HoleMouth), On(L.SpawnOutside), 200);

        var markers = SceneKit.Group(SceneMarkers.Group).Transform;
        PlayScene.AddSpawnPoints(markers, (On(L.SpawnTransition), -90), (On(L.SpawnOutside), 200), hole.SpawnInside);
        // The player's spawner and the HUD, with the exception window and the autosaver beside it.
        var spawner = PlayScene.AddPlayerAndHud(rt, markers, LocationType.Forest, LocationType.Forest, LocationType.ForestHole_Lobby, winter ? SeasonType.Winter : SeasonType.Summer);
        spawner.fallLimitY = HoleOrigin.Y - 25; // under the hole's rooms, the lowest floor there is
        SceneMusicBuilder.Forest(rt);
        SceneKit.Marker(SceneMarkers.SceneChangeToCottage, On(L.CottageRoadEnd), markers, yaw: 90);
        SceneKit.SceneChangeVolume(On(L.CottageRoadEnd), world.Transform, "sceneCottageNameTxt");
        AddPlaces(L, markers, On);
        HidingPlaces.Build(markers);
        ItemsScene.AddForest(markers, L, winter, On);

        var play = new PlaySceneContext(rt, world.Transform, markers, LocationType.Forest, winter, On);
        CreaturesScene.AddCreatures(play);
        RuinScene.AddWorks(play);
        HoleScene.AddOutside(play);
        Game.family.FamilyScene.AddFollowers(play);
        TravelScene.Add(play, world.Transform.Find("ForestHole")!, hole, winter ? Lighting.WinterDay : Lighting.SummerDay,
            (new Vector3(ForestLayout.Size / 2, 90, ForestLayout.Size / 2), new Vector3(ForestLayout.Size, 220, ForestLayout.Size)));
        Game.family.FamilyScene.AddForest(play, world.Transform.Find("ForestHole")!, hole);
        Game.holes.ui.NavigationHud.Add(play);
        Game.family.ui.FamilyWorldIcons.Add(play);

        AddViews(L, markers, On);
        HoleRooms.AddViews(hole, markers);
        var mouth = On(L.HoleMouth);
        SceneCamera.Add(mouth + new Vector3(7, 1.6f, -9), mouth + new Vector3(0, 1.2f, 2));
        Navigation.Add(NavSettings, Hops(L, On));
    }

    /// <summary>The layout's places as markers for the scene pieces to find.</summary>
    static void AddPlaces(ForestLayout L, Transform markers, Func<Vector3, Vector3> on)
    {
        SceneKit.Markers(SceneMarkers.FoodPlace, L.FoodPlaces.Select(on), markers);
        SceneKit.Markers(SceneMarkers.MaterialPlace, L.MaterialPlaces.Select(on), markers);
        SceneKit.Markers(SceneMarkers.GiftPlace, L.GiftPlaces.Select(on), markers);
        SceneKit.Zones(SceneMarkers.HabitatSafe, L.SafeZones.Select(z => (on(z.Center), z.Radius)), markers);
        SceneKit.Zones(SceneMarkers.HabitatDanger, L.DangerZones.Select(z => (on(z.Center), z.Radius)), markers);
        SceneKit.Markers(SceneMarkers.WaterPlace, L.Ponds.SelectMany(Shores).Select(on), markers);
        SceneKit.Markers(SceneMarkers.HidingPlace, L.Bushes.Where((_, n) => n % 25 == 0).Select(b => on(b.Position)), markers);
        SceneKit.Markers(SceneMarkers.WildSpousePlace, L.WildSpousePlaces, markers);
        // Each tunnel's mouth faces home, so the mouse coming out sees where it is.
        for (int i = 0; i < L.TunnelEntrances.Count; i++)
        {
            var toHome = L.HoleMouth - L.TunnelEntrances[i];
            SceneKit.Marker(SceneMarkers.ForTunnel(i + 1), L.TunnelEntrances[i], markers, MathF.Atan2(toHome.X, toHome.Z) * 180 / MathF.PI);
        }
    }

    /// <summary>
    /// The jumps the mesh can't walk, for the creatures and the family: over every log, from one
    /// side to the other, and over the small rocks.
    /// </summary>
    static IEnumerable<Hop> Hops(ForestLayout L, Func<Vector3, Vector3> on)
    {
        // Only where both ends are clear: an end against a trunk or another rock is off the mesh.
        bool Clear(Vector3 p) => L.Clear(new Vector2(p.X, p.Z), 0.6f);
        foreach (var l in L.Logs)
        {
            var side = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, l.Yaw, 0)) * (0.8f * l.Scale + 1.3f);
            var a = l.Position + side;
            var b = l.Position - side;
            if (Clear(a) && Clear(b)) yield return new Hop(on(a), on(b));
        }
        foreach (var r in L.Rocks.Where(r => r.Scale <= 1f))
        {
            var side = new Vector3(r.Scale * 1.1f + 1.3f, 0, 0);
            var a = r.Position + side;
            var b = r.Position - side;
            if (Clear(a) && Clear(b)) yield return new Hop(on(a), on(b));
        }
    }

    /// <summary>Four drinking places round a pond, just inside its rim at its four quarters.</summary>
    static IEnumerable<Vector3> Shores(ForestLayout.Pond pond)
    {
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.Tau / 4;
            yield return new Vector3(pond.Center.X + MathF.Cos(a) * pond.Radius * 0.97f, 0, pond.Center.Y + MathF.Sin(a) * pond.Radius * 0.97f);
        }
    }

    /// <summary>Viewpoints for a look around (the --view option): a mouse's height and from above.</summary>
    static void AddViews(ForestLayout L, Transform markers, Func<Vector3, Vector3> on)
    {
        var hole = on(L.HoleMouth);
        SceneKit.View("View_Hole", hole + new Vector3(7, 1.6f, -9), hole + new Vector3(0, 1.2f, 2), markers);
        SceneKit.View("View_HoleAbove", hole + new Vector3(14, 22, -26), hole, markers);
        var firstPond = L.Ponds[0];
        var pondShore = on(new Vector3(firstPond.Center.X - firstPond.Radius - 6, 0, firstPond.Center.Y - 8));
        SceneKit.View("View_Pond", pondShore + new Vector3(0, 1.5f, 0), new Vector3(firstPond.Center.X, firstPond.WaterLevel + 1, firstPond.Center.Y), markers);
        SceneKit.View("View_ForestAbove", hole + new Vector3(-30, 45, -70), hole + new Vector3(40, 0, 60), markers);
    }
}
