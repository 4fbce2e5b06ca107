/*
 * Checks the built scenes against what other code expects of them: object names, tags, layers,
 * marker places, spawn locations and map bounds. Most tests start a headless game through
 * `LoadPlay` or `StartAtMenu`, run a few frames so that components wake, and then query the
 * runtime or the static `Managers`. Some go on to drive input, clicks or teleports and watch how
 * movement, windows and language listeners respond. Expected room positions come from
 * `HoleRooms.Layout` with the scene's hole origin, so layout and scene have to move together.
 */
using System.Numerics;
using Engine;
using Game.player;
using Game.scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because `Managers` is
/// static and shared by the running games.
/// </summary>
[Collection(GameCollection.Name)]
public class SceneContractTests
{
    /// <summary>
    /// Matched by exact name, so renaming one of these objects in a scene means renaming it here
    /// too.
    /// </summary>
    static readonly string[] spawnPoints = { "SpawnPoint_Transition", "SpawnPoint_Inside", "SpawnPoint_Outside" };

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(ForestScene.WinterName)]
    [InlineData(CottageScene.Name)]
    public void Play_scenes_build_headless_with_the_names_layers_and_tags_later_parts_look_up(string name)
    {
        using var game = new TestGame();
        game.Boot();
        game.Log.Clear(); // a first run has no save, which the save manager reports
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(name);
        game.Host.RunFrames(3);
        var rt = game.Runtime;
        Assert.Equal(name, rt.Scenes.ActiveSceneName);
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception or LogKind.Error);
        foreach (var s in spawnPoints) Assert.NotNull(rt.Find(s));
        Assert.NotEmpty(rt.FindAllWithTag(GameLayers.TagHole));
        Assert.NotEmpty(rt.FindAllWithTag(GameLayers.TagHoleEnter));
        // A negative number is taken to mean that the layer is not registered; the layer's name is
        // passed as the message so that a failure tells which one.
        foreach (var layer in new[] { "Item", "Water", "RuinItem", "SpecialCheese", "AI", "PlayerHideTrigger", "Teleport", "ConstructionSite", "RepairSite", "NestConstructionSite", "Scaner", "Storage", "Nest", "ExploreArea", "Terrain", "Floor", "Player" })
            Assert.True(rt.Layers.NameToLayer(layer) >= 0, layer);
        Assert.NotNull(game.Runtime.Find("Managers")); // kept from the menu
        // `Single` fails on none and on two alike, so it also catches a copy left behind by the
        // scene change.
        Assert.Single(rt.FindObjectsOfType<Game.player.PlayerSpawner>());
        Assert.Single(rt.FindObjectsOfType<Game.framework.Autosaver>());
        Assert.Single(rt.FindObjectsOfType<Game.framework.ExceptionPanel>());
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. Boot comes first because the play
    /// scene relies on the managers kept from the menu.
    /// </summary>
    static TestGame LoadPlay(string name)
    {
        var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(name);
        game.Host.RunFrames(3);
        return game;
    }

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(CottageScene.Name)]
    public void Hole_entrances_are_the_doors_under_the_hole_tagged_as_entrances(string name)
    {
        using var game = LoadPlay(name);
        var rt = game.Runtime;
        // As the map and the nearest-entrance hint find them: every door under the object tagged
        // "Hole", inactive ones too, kept when its own object is tagged "HoleEnter".
        var hole = rt.FindWithTag(GameLayers.TagHole)!;
        var entrances = hole.GetComponentsInChildren<Game.holes.Teleport>(includeInactive: true)
            .Where(t => t.GameObject.Tag == GameLayers.TagHoleEnter).ToList();
        // The mouth's door, and one per passage the player can build (hidden until it is built).
        Assert.Equal(1 + (name == CottageScene.Name ? SceneMarkers.WallHoles : SceneMarkers.TunnelEntrances), entrances.Count);
        var lobby = name == CottageScene.Name ? LocationType.House_Lobby : LocationType.ForestHole_Lobby;
        var rooms = HoleRooms.Layout(name == CottageScene.Name ? CottageScene.HoleOrigin : ForestScene.HoleOrigin);
        // An entrance has to lead into the lobby while standing outside all three rooms. A door
        // standing in a room, such as one leading back out, would fail the second check if it
        // carried the entrance tag.
        foreach (var door in entrances)
        {
            Assert.Equal(lobby, door.teleportOutLocation);
            Assert.False(rooms.Lobby.Contains(door.Transform.Position) || rooms.Storage.Contains(door.Transform.Position) || rooms.Bedroom.Contains(door.Transform.Position),
                $"{door.Name} is an entrance but stands in a room");
        }
        // Nothing else carries the tag, so nothing outside the hole passes for an entrance.
        Assert.All(rt.FindAllWithTag(GameLayers.TagHoleEnter), go => Assert.NotNull(go.GetComponent<Game.holes.Teleport>()));
    }

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(CottageScene.Name)]
    public void Spawn_points_and_the_journey_stand_where_their_locations_say(string name)
    {
        using var game = LoadPlay(name);
        var rt = game.Runtime;
        bool cottage = name == CottageScene.Name;
        var rooms = HoleRooms.Layout(cottage ? CottageScene.HoleOrigin : ForestScene.HoleOrigin);
        var sp = rt.FindObjectOfType<Game.player.PlayerSpawner>()!;
        // Works out a location from position alone, lobby first. A point in the storage or the
        // bedroom gives zero instead of falling through to the outdoor location, so a spawn point
        // misplaced there is not mistaken for one outside. In the cottage, a point in no room
        // gives `House`.
        LocationType Where(Vector3 p) =>
            rooms.Lobby.Contains(p) ? (cottage ? LocationType.House_Lobby : LocationType.ForestHole_Lobby)
            : rooms.Storage.Contains(p) || rooms.Bedroom.Contains(p) ? (LocationType)0
            : cottage ? LocationType.House : LocationType.Forest;
        Assert.Equal(sp.transitionLoc, Where(sp.transitionSpawn!.Position));
        Assert.Equal(sp.outsideLoc, Where(sp.outsideHouseSpawn!.Position));
        Assert.Equal(sp.insideLoc, Where(sp.insideHouseSpawn!.Position));
        // A journey from the other scene lands where the scene change says it does.
        Assert.Equal(cottage ? LocationType.House_Lobby : LocationType.Forest, sp.transitionLoc);
        var volume = rt.FindObjectOfType<Game.holes.SceneChangeTrigger>()!.Transform.Position;
        Assert.Equal(sp.transitionLoc, Where(volume));
        Assert.True(Vector3.Distance(volume, sp.transitionSpawn.Position) > 3, "arriving mouse stands clear of the way back");
    }

    [Theory]
    [InlineData(ForestScene.SummerName)]
    [InlineData(ForestScene.WinterName)]
    [InlineData(CottageScene.Name)]
    public void Each_play_scene_names_the_places_its_pieces_look_up(string name)
    {
        using var game = LoadPlay(name);
        var markers = game.Runtime.Find(SceneMarkers.Group)!.Transform;
        // Counts the markers under the group that share a numbered prefix, while `Has` below asks
        // for one exact name.
        int Count(string prefix) => SceneMarkers.FindNumbered(markers, prefix).Count;
        bool Has(string marker) => markers.Find(marker) != null;
        bool forest = name != CottageScene.Name;
        Assert.True(Count(SceneMarkers.RuinPlace) > 0);
        Assert.True(Count(SceneMarkers.WaterPlace) > 0);
        Assert.True(Count(SceneMarkers.HidingPlace) > 0);
        Assert.All(forest ? SceneMarkers.ForestAreas : SceneMarkers.HouseAreas, a => Assert.True(Has(SceneMarkers.ForExploreArea(a)), a.ToString()));
        if (forest)
        {
            Assert.True(Count(SceneMarkers.GoldCheesePlace) > 0);
            Assert.True(Count(SceneMarkers.WildSpousePlace) > 0);
            for (int i = 1; i <= SceneMarkers.TunnelEntrances; i++) Assert.True(Has(SceneMarkers.ForTunnel(i)));
            // Compares two truth values, so it works both ways: winter must have at least one snow
            // heap and summer must have none.
            Assert.Equal(name == ForestScene.WinterName, Count(SceneMarkers.SnowHeapPlace) > 0);
        }
        else
        {
            // Only index 0 is asked for, so each kind needs at least its first place; further
            // places are optional.
            Assert.All(SceneMarkers.SpecialItemKinds, k => Assert.True(Has(SceneMarkers.ForSpecialItem(k, 0)), k.ToString()));
            for (int i = 1; i <= SceneMarkers.WallHoles; i++) Assert.True(Has(SceneMarkers.ForWallHole(i)));
        }
    }

    [Fact]
    public void In_the_cottage_the_floor_band_slows_the_mouse_on_the_furniture_only()
    {
        using var game = LoadPlay(CottageScene.Name);
        var player = Game.framework.Managers.player.playerGO!;
        var move = player.GetComponent<PlayerMove>()!;
        // Gives the mouse time to come to rest, since the grounded state is read next.
        game.Host.RunFrames(30);
        Assert.True(move.ReduceNotFloorSpeed);
        Assert.True(move.IsGrounded);
        Assert.False(move.isFloorReduced, $"on the floor at {player.Transform.Position}");
        // A hop from the floor stays inside the band, so it is an ordinary hop.
        var t = new PlayerTemplate.Tuning();
        // The peak of a jump is the take-off speed squared over twice the gravity; `jumpHeight` is
        // used as that speed, and gravity is negative, hence the minus sign. With a speed of 6 and
        // a gravity of -20, for example, the peak would be 36 / 40 = 0.9, and the band would have
        // to reach above 1.0.
        Assert.True(move.floorMaxY > t.jumpHeight * t.jumpHeight / (2 * -t.gravity) + 0.1f);
        // Puts the mouse above the table top; the frames that follow let it settle there before
        // the checks.
        player.GetComponent<Game.holes.PlayerTeleporter>()!.Teleporting(LocationType.House, new Vector3(22, 7.8f, 20), Quaternion.Identity);
        game.Host.RunFrames(30);
        Assert.True(move.IsGrounded);
        Assert.True(move.isFloorReduced, "up on the table");
        // The reduction is a fraction taken off: a value of 0.25 would leave three quarters of
        // `moveSpeed`. The comparison is to three decimals.
        Assert.Equal(move.moveSpeed * (1 - move.notFloorSpeedReduce), move.MoveSpeed, 3);
    }

    /// <summary>
    /// The four cases cover the low X side, the high X side, the low Z side and the corner where
    /// both are high.
    /// </summary>
    [Theory]
    // where the mouse starts, facing the edge of the map
    [InlineData(12f, 300f, 270f)]
    [InlineData(640f, 200f, 90f)]
    [InlineData(300f, 10f, 180f)]
    [InlineData(630f, 635f, 45f)]
    public void Walking_at_the_edge_of_the_forest_the_mouse_stays_in(float x, float z, float yaw)
    {
        using var game = LoadPlay(ForestScene.SummerName);
        var rt = game.Runtime;
        var player = Game.framework.Managers.player.playerGO!;
        var terrain = rt.Find("Terrain")!.GetComponent<Terrain>()!;
        // The height is sampled from the terrain at the same X and Z and raised by 0.3, so the
        // mouse starts just above the ground wherever the case puts it.
        player.GetComponent<Game.holes.PlayerTeleporter>()!.Teleporting(LocationType.Forest, new Vector3(x, terrain.SampleHeight(x, z) + 0.3f, z), Mathx.Euler(0, yaw, 0));
        game.Host.Input.HoldKey(Key.W);
        // Walks for 480 frames with the key held. A jump comes at frames 20, 60, 100 and so on up
        // to 460, twelve in all, so hopping over the border is tried as well as walking into it.
        for (int i = 0; i < 8 * 60; i++)
        {
            if (i % 40 == 20) game.Host.Input.PressKey(Key.Space);
            game.Host.RunFrame();
            var p = player.Transform.Position;
            // Checked on each frame and not only at the end, so a brief crossing that is pushed
            // back still fails.
            Assert.True(p.X > 0 && p.Z > 0 && p.X < ForestLayout.Size && p.Z < ForestLayout.Size, $"left the map at {p}");
            // Half a unit of sinking is tolerated, as the position and the sampled height need not
            // agree exactly on a slope.
            Assert.True(p.Y > terrain.SampleHeight(p.X, p.Z) - 0.5f, $"sank under the ground at {p}");
        }
    }

    [Fact]
    public void Markers_stand_on_solid_ground_and_the_forest_stays_inside_the_map()
    {
        using var game = new TestGame();
        game.Boot();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(2);
        var rt = game.Runtime;
        var physics = rt.Physics();
        int ground = GameLayers.GroundMask;
        var markers = rt.Find("Markers")!.Transform;
        int checkedCount = 0;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            var m = markers.GetChild(i);
            // View and habitat markers are left out, so they may stand clear of the ground.
            if (m.GameObject.Name.StartsWith("View_") || m.GameObject.Name.StartsWith("Habitat_")) continue;
            var p = m.Position;
            // The ray starts 1.5 above the marker and is 4 long, so it finds ground down to 2.5
            // below it. The range on the next line is tighter: a distance of 0.5 means ground 1
            // above the marker and 2.5 means ground 1 below. Triggers are ignored, so only solid
            // colliders count.
            Assert.True(physics.Raycast(p + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 4f, ground, QueryTriggerInteraction.Ignore), $"{m.GameObject.Name} at {p} has no ground under it");
            Assert.InRange(hit.Distance, 0.5f, 2.5f);
            checkedCount++;
        }
        // Without a minimum count, an empty marker group would pass the loop unchecked.
        Assert.True(checkedCount > 50);
        var terrain = rt.Find("Terrain")!.GetComponent<Terrain>()!;
        // With the terrain at the origin, world X and Z can be used directly as map coordinates,
        // as the edge test does.
        Assert.Equal(Vector3.Zero, terrain.Transform.Position);
        Assert.Equal(new Vector2(650, 650), terrain.Size);
    }

    /// <summary>A fresh run started at the menu, as the game starts.</summary>
    static TestGame StartAtMenu()
    {
        // Loads the menu directly, without `Boot`; types are registered before the scene is built.
        // The caller disposes the game.
        var game = new TestGame();
        GameSetup.Register(game.Runtime);
        game.Runtime.Scenes.LoadImmediately(MenuScene.Name);
        game.Host.RunFrames(2);
        return game;
    }

    [Fact]
    public void Menu_opens_its_window_and_the_help_window_opens_over_it_and_closes_back()
    {
        using var game = StartAtMenu();
        var rt = game.Runtime;
        var menu = rt.Find("MenuWindow")!.GetComponent<Game.framework.Window>()!;
        Assert.True(menu.IsOpened);
        // No frame runs between a click and its checks, so windows have to switch within the click
        // itself. The scene change from the play button is different and gets two frames.
        rt.Find("HelpButton")!.GetComponent<Button>()!.Click();
        var help = rt.Find("HelpWindow")!.GetComponent<Game.framework.Window>()!;
        Assert.True(help.IsOpened);
        Assert.False(menu.IsOpened);
        rt.Find("BackButton")!.GetComponent<Button>()!.Click();
        Assert.True(menu.IsOpened);
        Assert.False(help.IsOpened);
        rt.Find("PlayButton")!.GetComponent<Button>()!.Click();
        game.Host.RunFrames(2);
        Assert.Equal(ForestScene.SummerName, rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Menu_texts_follow_a_language_change_and_stop_listening_with_their_scene()
    {
        using var game = StartAtMenu();
        var rt = game.Runtime;
        var play = rt.Find("PlayButton")!.GetComponentInChildren<Text>()!;
        var language = Game.framework.Managers.settings!.languageSetting!;
        // The text is read straight after the change, so the label has to update inside the event
        // and not on a later frame.
        language.ChangeLanguage(Ondrix.SystemLanguage.Russian);
        Assert.Equal("Играть (Enter)", play.Value);
        language.ChangeLanguage(Ondrix.SystemLanguage.English);
        Assert.Equal("Play (Enter)", play.Value);
        // Texts of an unloaded scene must not stay on the run-long setting's list.
        int Listeners(bool destroyed) => ((Delegate?)typeof(Game.framework.LanguageSetting)
            .GetField("ChangeLanguageEvent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(language))?.GetInvocationList().Count(d => d.Target is Component c && (c is BilingualText || c is Game.shop.DressLabel) && (c == null) == destroyed) ?? 0;
        // Shows that the count really sees the menu's listeners; otherwise the zero expected at
        // the end would prove nothing.
        Assert.True(Listeners(destroyed: false) > 5);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(2);
        // Raises the event once more with the menu gone, and then no destroyed label may remain on
        // the list.
        language.ChangeLanguage(Ondrix.SystemLanguage.Russian);
        Assert.Equal(0, Listeners(destroyed: true));
    }

    [Fact]
    public void An_exception_opens_the_exception_window_over_the_menu_and_stops_saving()
    {
        using var game = StartAtMenu();
        var rt = game.Runtime;
        var window = rt.Scenes.ActiveScene.Roots.First(r => r.Name == "UI").Transform.Find("ExceptionWindow")!.GameObject.GetComponent<Game.framework.Window>()!;
        Assert.False(window.IsOpened);
        // Nothing is thrown yet: the fault comes from `Update` when the next frame runs.
        new GameObject(rt, "Faulty").AddComponent<Faulty>();
        game.Host.RunFrame();
        Assert.True(window.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Contains("kaboom", window.GetComponentsInChildren<Text>().Select(t => t.Value).Aggregate("", (a, b) => a + b));
        // Saving is asked for outright, so the missing file shows that the save was refused and
        // not merely that none was due.
        Game.framework.Managers.loadSave!.SaveMain();
        Assert.False(File.Exists(game.MainPath));
    }

    /// <summary>
    /// Throws on each update; its message is the text the test looks for in the window.
    /// </summary>
    sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("kaboom");
    }
}
