using System.Numerics;
using Engine;
using Game.scenes;

namespace Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class SceneContractTests
{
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
        foreach (var layer in new[] { "Item", "Water", "RuinItem", "SpecialCheese", "AI", "PlayerHideTrigger", "Teleport", "ConstructionSite", "RepairSite", "NestConstructionSite", "Scaner", "Storage", "Nest", "ExploreArea", "Terrain", "Floor", "Player" })
            Assert.True(rt.Layers.NameToLayer(layer) >= 0, layer);
        Assert.NotNull(game.Runtime.Find("Managers")); // kept from the menu
        Assert.Single(rt.FindObjectsOfType<Game.player.PlayerSpawner>());
        Assert.Single(rt.FindObjectsOfType<Game.framework.Autosaver>());
        Assert.Single(rt.FindObjectsOfType<Game.framework.ExceptionPanel>());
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
            if (m.GameObject.Name.StartsWith("View_") || m.GameObject.Name.StartsWith("Habitat_")) continue;
            var p = m.Position;
            Assert.True(physics.Raycast(p + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 4f, ground, QueryTriggerInteraction.Ignore), $"{m.GameObject.Name} at {p} has no ground under it");
            Assert.InRange(hit.Distance, 0.5f, 2.5f);
            checkedCount++;
        }
        Assert.True(checkedCount > 50);
        var terrain = rt.Find("Terrain")!.GetComponent<Terrain>()!;
        Assert.Equal(Vector3.Zero, terrain.Transform.Position);
        Assert.Equal(new Vector2(650, 650), terrain.Size);
    }

    /// <summary>A fresh run started at the menu, as the game starts.</summary>
    static TestGame StartAtMenu()
    {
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
        language.ChangeLanguage(Ondrix.SystemLanguage.Russian);
        Assert.Equal("Играть", play.Value);
        language.ChangeLanguage(Ondrix.SystemLanguage.English);
        Assert.Equal("Play", play.Value);
        // Texts of an unloaded scene must not stay on the run-long setting's list.
        int Listeners(bool destroyed) => ((Delegate?)typeof(Game.framework.LanguageSetting)
            .GetField("ChangeLanguageEvent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(language))?.GetInvocationList().Count(d => d.Target is BilingualText b && (b == null) == destroyed) ?? 0;
        Assert.True(Listeners(destroyed: false) > 5);
        rt.Scenes.LoadScene(ForestScene.SummerName);
        game.Host.RunFrames(2);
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
        new GameObject(rt, "Faulty").AddComponent<Faulty>();
        game.Host.RunFrame();
        Assert.True(window.IsOpened);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Contains("kaboom", window.GetComponentsInChildren<Text>().Select(t => t.Value).Aggregate("", (a, b) => a + b));
        Game.framework.Managers.loadSave!.SaveMain();
        Assert.False(File.Exists(game.MainPath));
    }

    sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("kaboom");
    }
}
