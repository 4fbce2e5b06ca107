/*
 * Exercises the forest's navigation aids in the loaded scene: the map window, the pointer at the
 * nearest entrance, the arrows and hints for newcomers, the door button and the panel of the road
 * between scenes. Forest starts a test at a chosen player level and returns once the mouse is
 * there; the tests then press keys, move the mouse or call its teleporter directly and read the
 * state of the HUD. Map and Player are looked up on each use, so they follow a change of scene.
 * Frames have to run after a key press or a move before the HUD shows its effect, while calls to
 * ChangeLoc, OnVolumeEnter and OnVolumeExit act at once.
 */
using System.Numerics;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.holes.ui;
using Game.player;
using Game.scenes;
using Game.world;

namespace Game.Tests.Holes;

/// <summary>The forest's map and the pointer at the nearest entrance, in the real forest.</summary>
[Collection(GameCollection.Name)]
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// A fixed seed keeps random choices, such as where things are spawned, the same from run to
    /// run.
    /// </summary>
    readonly TestGame game = new(seed: 3);
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;
    public void Dispose() => game.Dispose();

    GameObject Player => Managers.player!.playerGO!;
    MapPanel Map => rt.FindObjectOfType<MapPanel>(includeInactive: true)!;

    /// <summary>
    /// The level is set before the scene loads, so that whatever depends on it while the scene
    /// starts already sees the right one.
    /// </summary>
    void Forest(int level)
    {
        game.Boot(enableLoadSave: false);
        var d = Managers.player!.levelingData;
        d.curLevel = level;
        // The experience needed for the next level follows from the level, so it is worked out
        // again after curLevel is written directly.
        d.InitMaxExp();
        GameSetup.Register(rt);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        // The pattern is true for null and for a destroyed object, so the loop waits for a live
        // mouse. It gives up after 300 frames instead of hanging, and the test then fails at its
        // first use of Player.
        for (int i = 0; i < 300 && Managers.player!.playerGO is not { IsDestroyed: false }; i++) host.RunFrame();
        // A few more frames let the new objects and the HUD settle before a test reads them.
        host.RunFrames(10);
    }

    /// <summary>
    /// One key opens and closes the map, so calls come in pairs when a test wants it closed again.
    /// </summary>
    void PressMap()
    {
        host.Input.PressKey(NavigationHud.MapKey);
        host.RunFrames(2);
    }

    /// <summary>
    /// The map is 520 across for 650 of world, a factor of 0.8, and world Z becomes map Y. A mouse
    /// at X 200, Z 400 is drawn at (160, 320). The tests compare with this independent formula, so
    /// a new map scale has to be entered here too.
    /// </summary>
    static Vector2 Expected(Vector3 world) => new(world.X / 650f * 520f, world.Z / 650f * 520f);

    [Fact]
    public void The_map_shows_the_player_the_entrances_and_the_candidates_where_they_are()
    {
        // Level 10 is high enough for candidates to be marked; the next test uses 9, where no
        // heart may show.
        Forest(level: 10);
        Player.Transform.Position = new Vector3(200, Player.Transform.Position.Y, 400);
        // Facing along +X. The map turns the opposite way round from the world's yaw, hence -90
        // further down.
        Player.Transform.Rotation = Mathx.Euler(0, 90, 0);
        // The window is found by name while still closed, so inactive objects must be included.
        var window = rt.FindObjectsOfType<Window>(includeInactive: true).Single(w => w.Name == "MapWindow");
        Assert.True(Map.buttonGO!.ActiveSelf);

        PressMap();
        Assert.True(window.IsOpened);
        Assert.Equal(0, rt.Time.TimeScale);   // the forest waits while the map is read

        var m = Map;
        // The position is read back after the frames, since the mouse may have moved a little
        // since it was placed.
        Assert.Equal(Expected(Player.Transform.Position), m.playerIconRect!.AnchoredPosition);
        Assert.Equal(-90, m.playerPointerRect!.Rotation, 2);
        // The marks are a reused set: those not needed are switched off, so only the active ones
        // count. The loop below also requires them to be in the same order as the spawner's
        // candidates.
        var hearts = m.wildWifeRects.Where(r => r.GameObject.ActiveSelf).ToList();
        var candidates = rt.FindObjectOfType<WifeSpawner>()!.WildWifes;
        Assert.Equal(candidates.Count, hearts.Count);
        for (int i = 0; i < hearts.Count; i++)
            Assert.True(Vector2.Distance(Expected(candidates[i].Transform.Position), hearts[i].AnchoredPosition) < 0.01f);
        // Only the hole's mouth is open in a new game; the tunnels are not dug yet, and spare marks stay hidden.
        var shown = m.holeEntranceRects.Where(r => r.GameObject.ActiveSelf).ToList();
        // The path goes down from ForestHole through Doors to the outer door, whose position
        // stands for the hole's mouth.
        var mouth = rt.Find("ForestHole")!.Transform.Find("Doors")!.Find("EntranceTeleport")!;
        Assert.Single(shown);
        Assert.True(Vector2.Distance(Expected(mouth.Position), shown[0].AnchoredPosition) < 0.01f);
        // All five entrances are known to the map though just one is shown. Index 5 is the sixth
        // mark, one more than there are entrances, and so must stay off.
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
        // Looks at the whole set of marks with the map open, when they would have been updated.
        Assert.All(Map.wildWifeRects, r => Assert.False(r.GameObject.ActiveSelf));
        PressMap();

        var tp = Player.GetComponent<PlayerTeleporter>()!;
        // The last entry goes back to the forest, which proves that the button returns and is not
        // merely switched off for good.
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
        // The mouse stands 30 to the +X side of the mouth at its own height, so a yaw of -90 faces
        // the mouth and 90 faces away.
        var away = new Vector3(mouth.X + 30, Player.Transform.Position.Y, mouth.Z);
        Player.Transform.Position = away;
        Player.Transform.Rotation = Mathx.Euler(0, -90, 0);   // facing the mouth
        // The pointer is given time to pick its nearest entrance by itself; the placement test
        // further down sets it by hand instead.
        host.RunSeconds(2.2f);
        Assert.NotNull(icon.curNearestEnter);
        Assert.True(icon.iconImg!.Enabled);
        Player.Transform.Rotation = Mathx.Euler(0, 90, 0);    // its back to it
        host.RunFrames(2);
        Assert.False(icon.iconImg.Enabled);
        // Turned back to face the mouth, so that being inside the hole is the only reason left for
        // the icon to hide.
        Player.Transform.Rotation = Mathx.Euler(0, -90, 0);
        Player.GetComponent<PlayerTeleporter>()!.ChangeLoc(LocationType.ForestHole_Lobby);
        host.RunFrames(2);
        Assert.False(icon.iconImg.Enabled);
    }

    // Where the camera stands and looks from the mouth, where the mouse stands from it, and what the mark does.
    public static TheoryData<string, Vector3, Vector3, Vector3, bool, bool> PlacementCases => new()
    {
        // case, camera from the mouth, camera looks along, mouse from the mouth, shown, pinned to the edge
        { "ahead on the screen", new(0, 3, -12), new(0, -0.2f, 1), new(0, 0, -8), true, false },
        { "far off to the side: pinned whole inside the edge", new(0, 3, -30), new(1, 0, 0.45f), new(0, 0, -26), true, true },
        { "behind the camera", new(0, 3, 6), new(0, 0, 1), new(0, 0, 8), false, false },
        { "off the screen at the mouse's feet", new(0, 2, -3), new(0, -1, 0.05f), new(0, 0, -1.5f), false, false },
    };

    /// <summary>
    /// The offsets are all taken from the mouth, so the cases do not depend on where the forest
    /// puts it. They tell apart a door on the screen, one off to the side that is pinned to the
    /// edge, one behind the camera, and one out of view while the mouse stands right by it.
    /// </summary>
    [Theory, MemberData(nameof(PlacementCases))]
    public void The_entrance_pointer_marks_the_door_where_the_camera_can_place_it(string what, Vector3 camFrom, Vector3 look, Vector3 mouseFrom, bool shown, bool pinned)
    {
        Forest(level: 1);
        var icon = rt.FindObjectOfType<NearestHoleEnterIcon>()!;
        var mouth = rt.Find("ForestHole")!.Transform.Find("Doors")!.Find("EntranceTeleport")!.Position;
        // Chosen by position, so that the icon aims at the same point the camera and mouse are
        // placed around.
        icon.curNearestEnter = icon.holeEnters!.First(t => t.Transform.Position == mouth);
        Player.Transform.Position = mouth + mouseFrom;
        var cam = Camera.MainOf(rt)!;
        // No frame runs between setting the camera and asking for the icon's place, so nothing
        // that steers the camera can move it in between.
        cam.Transform.Position = mouth + camFrom;
        cam.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(look));

        Assert.True(shown == icon.CorrectIconPos(), what);
        // A hidden icon has no position worth checking.
        if (!shown) return;
        // The camera and the UI count height from opposite ends, so Y is turned over: on a screen
        // 720 high, 500 becomes 220.
        var p = cam.WorldToScreen(mouth, out _);
        var at = icon.iconImg!.RectTransform.Position;
        float w = cam.PixelWidth, h = cam.PixelHeight, half = 22;   // the mark is 44 across
        if (!pinned) Assert.True(Vector2.Distance(new Vector2(p.X, h - p.Y), at) < 0.5f, $"{at} over {p}");
        else
        {
            // Confirms that the case really puts the door outside the left or right edge;
            // otherwise the pinning would go untested.
            Assert.True(p.X > w || p.X < 0, "off the screen");
            Assert.InRange(at.X, half - 0.5f, w - half + 0.5f);
            Assert.InRange(at.Y, half - 0.5f, h - half + 0.5f);
            // The centre stays half a mark from the side. With a width of 1280 it must be at 22 or
            // 1258, give or take half a pixel.
            Assert.True(MathF.Abs(at.X - (w - half)) < 0.5f || MathF.Abs(at.X - half) < 0.5f, $"at the edge: {at}");
        }
    }

    [Fact]
    public void The_entrance_pointer_draws_under_the_quest_panel_and_the_banners()
    {
        Forest(level: 1);
        var icon = rt.FindObjectOfType<NearestHoleEnterIcon>()!.Transform;
        // Inside this test game is the icon's parent transform and hides the field of that name.
        var game = icon.Parent!;
        // Siblings are drawn in order, so index 0 lies beneath all the others under the same
        // parent.
        Assert.Equal(0, icon.GetSiblingIndex());
        var banners = rt.FindObjectOfType<Game.player.hud.ImportantMessagesPanel>(includeInactive: true)!.Transform;
        // Sibling indices can be compared only under one parent, so this has to hold before the
        // next check means anything.
        Assert.Same(game, banners.Parent);
        Assert.True(banners.GetSiblingIndex() > 0);
    }

    [Theory]
    [InlineData(NavigationHud.MapKey, "MapWindow")]
    [InlineData(Game.shop.ShopScene.ShopKey, "ShopWindow")]
    public void The_escape_that_closes_a_window_is_the_windows_and_leaves_the_meal_going(Key open, string window)
    {
        Forest(level: 1);
        Managers.player!.curSatietyPercent = 0.4f;   // hungry, so the meal is taken
        // The offset is turned with the mouse, which puts the corn 0.35 ahead of it whichever way
        // it faces.
        var corn = rt.Instantiate(ItemTemplates.Create(ItemType.Corn), Player.Transform.Position + Vector3.Transform(new Vector3(0, 0.1f, 0.35f), Player.Transform.Rotation), Quaternion.Identity);
        // The new item gets a frame to start before OnRespawn is called on it.
        host.RunFrame();
        corn.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);
        var brain = Player.GetComponent<PlayerBrain>()!;
        host.Input.PressKey(ActionKeys.Eat);
        host.RunFrames(3);
        // Without a meal under way here, the later checks that it goes on and then stops would
        // prove nothing.
        Assert.True(brain.IsCommandExecuting);

        host.Input.PressKey(open);
        host.RunFrames(3);
        // The window has to be open before Escape is pressed, or that key would go straight to the
        // mouse.
        var w = rt.FindObjectsOfType<Window>().Single(x => x.Name == window && x.IsOpened);
        host.Input.PressKey(Key.Escape);
        host.RunFrames(3);
        Assert.False(w.IsOpened);
        Assert.True(brain.IsCommandExecuting, "the key was the window's, not a call to stop eating");
        host.Input.PressKey(Key.Escape);   // the next press is the mouse's again
        host.RunFrames(2);
        Assert.False(brain.IsCommandExecuting);
    }

    [Fact]
    public void The_spouse_pointer_finds_the_spawner_of_the_scene_loaded_now()
    {
        Forest(level: 10);
        var first = WifeSpawner.FindLive(rt);
        Assert.NotNull(first);
        rt.Scenes.LoadScene(CottageScene.Name);
        // Both conditions are needed: right after the call the old scene's mouse may still be
        // alive, and the scene's name alone does not mean that a new mouse has come.
        for (int i = 0; i < 300 && (rt.Scenes.ActiveSceneName != CottageScene.Name || Managers.player!.playerGO is not { IsDestroyed: false }); i++) host.RunFrame();
        // The old reference is not null after its scene is gone, only marked as destroyed. Code
        // that keeps a spawner has to look at IsDestroyed, and FindLive must not hand it out.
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
        // Coming from the forest counts as a visit. Going on to the storage is a move inside the
        // hole, which neither hides the arrows nor counts again, so the counter below ends at 1.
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

    /// <summary>
    /// Two reasons can show the hint. Up to 3 trips it shows in both places tried; at 4 it shows
    /// only in the house hole while the house was never entered, so the same counts give false in
    /// the forest and true in House_Lobby.
    /// </summary>
    [Theory, MemberData(nameof(HintCases))]
    public void The_travel_hint_shows_until_doors_and_the_house_are_known(int trips, int houseEntries, LocationType at, bool shown)
    {
        Forest(level: 1);
        var s = Managers.service!;
        s.curTPArrowCount = trips;
        s.curHouseEnterArrowCount = houseEntries;
        // The counters and the location are written straight into the fields, so NeedTPArrow has
        // to work out its answer from them when it is read.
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
        // The flag says whether the door leads out of the hole. Of the three only ExitTeleport
        // does; a door between two rooms shows the picture for going in.
        foreach (var (name, outward) in new[] { ("EntranceTeleport", false), ("ExitTeleport", true), ("LobbyToStorage_TeleportA", false) })
        {
            var volume = doors.Find(name)!.GameObject;
            // The volume is handed to the teleporter directly, so the mouse need not walk there
            // and each door is tried alone.
            tp.OnVolumeEnter(volume);
            Assert.True(door.IsShown);
            Assert.False(jump.ActiveSelf);
            // Compares the sprite objects themselves, so the button must use one of its two own
            // pictures and not a copy.
            Assert.Same(outward ? door.tpOutSprite : door.tpInSprite, door.buttonImg!.Sprite);
            tp.OnVolumeExit(volume);
            Assert.False(door.IsShown);
            Assert.True(jump.ActiveSelf);
        }
        int before = Managers.service!.curTPArrowCount;
        door.Teleport();
        // Using the button counts as one trip, and this is the counter that ends the travel hint.
        Assert.Equal(before + 1, Managers.service.curTPArrowCount);
    }

    [Fact]
    public void The_road_names_where_it_leads()
    {
        Forest(level: 1);
        var group = rt.FindObjectOfType<SceneChangeGroup>(includeInactive: true)!;
        var tp = Player.GetComponent<PlayerTeleporter>()!;
        // Any one road will do, since the text depends on where the mouse is.
        var road = rt.FindObjectOfType<SceneChangeTrigger>()!.GameObject;
        tp.OnVolumeEnter(road);
        Assert.True(group.groupObj!.ActiveSelf);
        Assert.Equal("To the house", group.sceneNameText!.Value);
        Assert.True(group.houseImg!.ActiveSelf && !group.forestImg!.ActiveSelf);
        // Writing the field directly tells nobody, so the panel has to be refreshed by hand on the
        // next line.
        Managers.player!.curLocation = LocationType.House_Lobby;   // the tunnel out of the house hole
        group.UpdatePanel();
        Assert.Equal("To the forest", group.sceneNameText.Value);
        Assert.True(group.forestImg.ActiveSelf && !group.houseImg.ActiveSelf);
        tp.OnVolumeExit(road);
        Assert.False(group.groupObj.ActiveSelf);
    }
}
