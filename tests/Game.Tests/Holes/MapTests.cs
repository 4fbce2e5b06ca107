using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.scenes;

namespace Game.Tests.Holes;

/// <summary>The forest's map and the pointer at the nearest entrance, in the real forest.</summary>
[Collection(GameCollection.Name)]
public sealed class MapTests : IDisposable
{
    readonly TestGame game = new(seed: 3);
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;
    public void Dispose() => game.Dispose();

    GameObject Player => Managers.player!.playerGO!;
    MapPanel Map => rt.FindObjectOfType<MapPanel>(includeInactive: true)!;

    void Forest(int level)
    {
        game.Boot(enableLoadSave: false);
        var d = Managers.player!.levelingData;
        d.curLevel = level;
        d.InitMaxExp();
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        for (int i = 0; i < 300 && Managers.player!.playerGO is not { IsDestroyed: false }; i++) host.RunFrame();
        host.RunFrames(10);
    }

    void PressMap()
    {
        host.Input.PressKey(NavigationHud.MapKey);
        host.RunFrames(2);
    }

    static Vector2 Expected(Vector3 world) => new(world.X / 650f * 520f, world.Z / 650f * 520f);

    [Fact]
    public void The_map_shows_the_player_the_entrances_and_the_candidates_where_they_are()
    {
        Forest(level: 10);
        Player.Transform.Position = new Vector3(200, Player.Transform.Position.Y, 400);
        Player.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var window = rt.FindObjectsOfType<Window>(includeInactive: true).Single(w => w.Name == "MapWindow");
        Assert.True(Map.buttonGO!.ActiveSelf);

        PressMap();
        Assert.True(window.IsOpened);
        Assert.Equal(0, rt.Time.TimeScale);   // the forest waits while the map is read

        var m = Map;
        Assert.Equal(Expected(Player.Transform.Position), m.playerIconRect!.AnchoredPosition);
        Assert.Equal(-90, m.playerPointerRect!.Rotation, 2);
        var hearts = m.wildWifeRects.Where(r => r.GameObject.ActiveSelf).ToList();
        var candidates = rt.FindObjectOfType<WifeSpawner>()!.WildWifes;
        Assert.Equal(candidates.Count, hearts.Count);
        for (int i = 0; i < hearts.Count; i++)
            Assert.True(Vector2.Distance(Expected(candidates[i].Transform.Position), hearts[i].AnchoredPosition) < 0.01f);
        // Only the hole's mouth is open in a new game; the tunnels are not dug yet, and spare marks stay hidden.
        var shown = m.holeEntranceRects.Where(r => r.GameObject.ActiveSelf).ToList();
        var mouth = rt.Find("ForestHole")!.Transform.Find("Doors")!.Find("EntranceTeleport")!;
        Assert.Single(shown);
        Assert.True(Vector2.Distance(Expected(mouth.Position), shown[0].AnchoredPosition) < 0.01f);
        Assert.Equal(5, m.holeEntrances.Count);
        Assert.False(m.holeEntranceRects[5].GameObject.ActiveSelf);

        PressMap();   // the same key closes it
        Assert.False(window.IsOpened);
        Assert.Equal(1, rt.Time.TimeScale);
    }

    [Fact]
    public void No_hearts_without_a_spouse_to_win_and_no_map_off_the_open_forest()
    {
        Forest(level: 9);
        PressMap();
        Assert.All(Map.wildWifeRects, r => Assert.False(r.GameObject.ActiveSelf));
        PressMap();

        var tp = Player.GetComponent<PlayerTeleporter>()!;
        foreach (var (loc, shown) in new[] { (LocationType.ForestHole_Lobby, false), (LocationType.ForestHole_Bedroom, false), (LocationType.Forest, true) })
        {
            tp.ChangeLoc(loc);
            Assert.Equal(shown, Map.buttonGO!.ActiveSelf);
        }
    }

    [Fact]
    public void The_entrance_pointer_shows_ahead_outside_and_hides_behind_and_inside()
    {
        Forest(level: 1);
        var icon = rt.FindObjectOfType<NearestHoleEnterIcon>()!;
        var mouth = rt.Find("ForestHole")!.Transform.Find("Doors")!.Find("EntranceTeleport")!.Position;
        var away = new Vector3(mouth.X + 30, Player.Transform.Position.Y, mouth.Z);
        Player.Transform.Position = away;
        Player.Transform.Rotation = Mathx.Euler(0, -90, 0);   // facing the mouth
        host.RunSeconds(2.2f);
        Assert.NotNull(icon.curNearestEnter);
        Assert.True(icon.iconImg!.Enabled);
        Player.Transform.Rotation = Mathx.Euler(0, 90, 0);    // its back to it
        host.RunFrames(2);
        Assert.False(icon.iconImg.Enabled);
        Player.Transform.Rotation = Mathx.Euler(0, -90, 0);
        Player.GetComponent<PlayerTeleporter>()!.ChangeLoc(LocationType.ForestHole_Lobby);
        host.RunFrames(2);
        Assert.False(icon.iconImg.Enabled);
    }

    [Fact]
    public void The_spouse_pointer_finds_the_spawner_of_the_scene_loaded_now()
    {
        Forest(level: 10);
        var first = WifeSpawner.FindLive(rt);
        Assert.NotNull(first);
        rt.Scenes.LoadScene(CottageScene.Name);
        for (int i = 0; i < 300 && (rt.Scenes.ActiveSceneName != CottageScene.Name || Managers.player!.playerGO is not { IsDestroyed: false }); i++) host.RunFrame();
        Assert.True(first!.IsDestroyed);
        Assert.Null(WifeSpawner.FindLive(rt));   // the cottage has none: the old one counts as none
    }

    [Fact]
    public void The_first_visit_of_the_hole_shows_the_way_to_its_rooms_once()
    {
        Forest(level: 1);
        var help = rt.FindObjectOfType<HoleHelpArrows>(includeInactive: true)!;
        var tp = Player.GetComponent<PlayerTeleporter>()!;
        Assert.False(help.arrowsObj!.ActiveSelf);
        tp.ChangeLoc(LocationType.ForestHole_Lobby);
        Assert.True(help.arrowsObj.ActiveSelf);
        tp.ChangeLoc(LocationType.ForestHole_Storage);   // still inside: they stay
        Assert.True(help.arrowsObj.ActiveSelf);
        tp.ChangeLoc(LocationType.Forest);
        Assert.False(help.arrowsObj.ActiveSelf);
        tp.ChangeLoc(LocationType.ForestHole_Lobby);     // the second visit: the way is known
        Assert.False(help.arrowsObj.ActiveSelf);
        Assert.Equal(1, Managers.service!.curForestHoleArrowsCount);
    }

    public static TheoryData<int, int, LocationType, bool> HintCases => new()
    {
        // trips made, house entries, where the mouse is, hint shown
        { 0, 0, LocationType.Forest, true },
        { 3, 0, LocationType.ForestHole_Lobby, true },
        { 4, 0, LocationType.Forest, false },
        { 4, 0, LocationType.House_Lobby, true },
        { 4, 1, LocationType.House, false },
    };

    [Theory, MemberData(nameof(HintCases))]
    public void The_travel_hint_shows_until_doors_and_the_house_are_known(int trips, int houseEntries, LocationType at, bool shown)
    {
        Forest(level: 1);
        var s = Managers.service!;
        s.curTPArrowCount = trips;
        s.curHouseEnterArrowCount = houseEntries;
        Managers.player!.curLocation = at;
        Assert.Equal(shown, rt.FindObjectOfType<TPArrow>(includeInactive: true)!.NeedTPArrow);
    }

    [Fact]
    public void A_door_in_reach_shows_its_way_in_or_out_and_the_jump_button_gives_way()
    {
        Forest(level: 1);
        var door = rt.FindObjectOfType<TeleportButton>(includeInactive: true)!;
        var jump = door.jumpButtonGO!;
        var tp = Player.GetComponent<PlayerTeleporter>()!;
        var doors = rt.Find("ForestHole")!.Transform.Find("Doors")!;
        foreach (var (name, outward) in new[] { ("EntranceTeleport", false), ("ExitTeleport", true), ("LobbyToStorage_TeleportA", false) })
        {
            var volume = doors.Find(name)!.GameObject;
            tp.OnVolumeEnter(volume);
            Assert.True(door.IsShown);
            Assert.False(jump.ActiveSelf);
            Assert.Same(outward ? door.tpOutSprite : door.tpInSprite, door.buttonImg!.Sprite);
            tp.OnVolumeExit(volume);
            Assert.False(door.IsShown);
            Assert.True(jump.ActiveSelf);
        }
        int before = Managers.service!.curTPArrowCount;
        door.Teleport();
        Assert.Equal(before + 1, Managers.service.curTPArrowCount);
    }

    [Fact]
    public void The_road_names_where_it_leads()
    {
        Forest(level: 1);
        var group = rt.FindObjectOfType<SceneChangeGroup>(includeInactive: true)!;
        var tp = Player.GetComponent<PlayerTeleporter>()!;
        var road = rt.FindObjectOfType<SceneChangeTrigger>()!.GameObject;
        tp.OnVolumeEnter(road);
        Assert.True(group.groupObj!.ActiveSelf);
        Assert.Equal("To the house", group.sceneNameText!.Value);
        Assert.True(group.houseImg!.ActiveSelf && !group.forestImg!.ActiveSelf);
        Managers.player!.curLocation = LocationType.House_Lobby;   // the tunnel out of the house hole
        group.UpdatePanel();
        Assert.Equal("To the forest", group.sceneNameText.Value);
        Assert.True(group.forestImg.ActiveSelf && !group.houseImg.ActiveSelf);
        tp.OnVolumeExit(road);
        Assert.False(group.groupObj.ActiveSelf);
    }
}
