/*
 * Checks how the static Managers registry starts up and how its managers sign in to
 * LoadSaveComponent as save modules. Booting builds a managers object with a child for each
 * manager; the registry finds them there and moves the object to the persistent scene, and the
 * saved ones appear in loadSaveUnits in a fixed order. Both classes are static, so the tests share
 * a collection and dispose their game after each run. SavePathTests checks separately where the
 * desktop build puts its save files.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.world;

namespace Game.Tests.Framework;

[Collection(GameCollection.Name)]
public sealed class RegistryTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The expected order is read from the registry's own list, so a module added there needs no
    /// change here.
    /// </summary>
    static readonly string[] ModuleOrder = Managers.SavedModules.ToArray();

    [Fact]
    public void Start_up_registers_the_modules_in_order_and_every_manager_is_ready()
    {
        var root = game.Boot();
        Assert.Equal(ModuleOrder, LoadSaveComponent.loadSaveUnits.Select(u => u.saveName));
        // Takes the table rows marked both IsData and Starts and fetches each manager from the
        // child that bears the row's name, so a missing child already fails here.
        var data = Managers.Table.Where(r => r.IsData && r.Starts).Select(r => (DataManager)game.Runtime.Find(Managers.ObjectName)!.Transform.Find(r.Name)!.GameObject.GetComponent(r.Type)!).ToArray();
        Assert.All(data, m => Assert.True(m.IsLoadingEnd));
        // No save file exists yet, so loading comes to its end without any data. The two flags
        // differ: IsLoadingEnd says that a manager may be used, IsDataLoaded that its values came
        // from a save.
        Assert.All(data, m => Assert.False(m.IsDataLoaded));
        Assert.NotNull(Managers.season!.seasonChanger);
        Assert.NotNull(Managers.ai);
        Assert.Same(root, Managers.gameObject);
        Assert.True(Managers.loadSave!.IsReady);
        Assert.Equal(2, Managers.holes!.repairableState.Count);
        Assert.Equal(10, Managers.player!.exploredAreas.Count);
        // Enum.GetValues sorts by value, so this demands one entry for each skin type, in that
        // order.
        Assert.Equal(Enum.GetValues<Game.shop.SkinType>(), Managers.skin!.skinBuyStates.Select(s => s.type));
    }

    [Fact]
    public void With_saving_off_everywhere_no_module_is_registered_and_a_save_writes_an_empty_table()
    {
        game.Boot(enableLoadSave: false);
        Assert.Empty(LoadSaveComponent.loadSaveUnits);
        Assert.True(Managers.service!.IsLoadingEnd && !Managers.service!.IsDataLoaded);
        Managers.loadSave!.SaveMain();
        // A save with no modules still writes a valid file, so the table is decoded and not judged
        // by the file's length.
        var table = NrbfReader.Decode<SaveTable>(SaveTypes.Map, File.ReadAllBytes(game.MainPath));
        Assert.Empty(table);
    }

    [Fact]
    public void The_managers_object_survives_a_scene_load()
    {
        var root = game.Boot();
        game.Runtime.Scenes.Register("Other", _ => new GameObject("Thing"));
        game.Runtime.Scenes.LoadImmediately("Other");
        Assert.False(root.IsDestroyed);
        Assert.Same(game.Runtime.Scenes.PersistentScene, root.Scene);
        Assert.True(Managers.player!.IsLoadingEnd);
    }

    [Fact]
    public void Another_component_may_touch_the_registry_first()
    {
        game.Runtime.Scenes.Register(TestGame.MenuScene, _ =>
        {
            // This object comes before the managers, so EarlyReader's Awake can be the first code
            // to touch Managers.player. The registry has to fill itself on that access; a null
            // player would throw in Awake.
            var root = new GameObject("Early");
            root.AddComponent<EarlyReader>();
            ManagersBuilder.Build();
        });
        game.Runtime.Scenes.LoadImmediately(TestGame.MenuScene);
        Assert.True(EarlyReader.SawReadyPlayer);
        Assert.Equal(ModuleOrder, LoadSaveComponent.loadSaveUnits.Select(u => u.saveName));
        Assert.NotNull(Managers.gameObject);
    }

    sealed class EarlyReader : Component
    {
        public static bool SawReadyPlayer;
        protected override void Awake() => SawReadyPlayer = Managers.player!.IsLoadingEnd;
    }

    [Fact]
    public void Without_a_managers_object_the_registry_stays_empty_and_says_so()
    {
        var stray = new GameObject("NotManagers");
        Managers.Init(stray);
        Assert.Contains(game.Log, e => e.Kind == LogKind.Error && e.Message == LogLines.ManagersObjectMissing);
        Assert.Contains(game.Log, e => e.Kind == LogKind.Log && e.Message == LogLines.ManagersNotInited);
        Assert.Null(Managers.player);
        // Even when Init finds no managers, it moves the object it was given to the persistent
        // scene.
        Assert.Same(game.Runtime.Scenes.PersistentScene, stray.Scene);
    }

    [Fact]
    public void A_missing_manager_is_reported_and_the_first_of_two_wins()
    {
        AIManager? first = null;
        game.Boot(configure: root =>
        {
            // The callback changes the object before the registry searches it. The destroyed
            // manager is therefore not found, and the second AIManager, a later child, must lose
            // to the first.
            Component.Destroy(root.Transform.Find("QuestManager")!.GameObject);
            first = root.Transform.Find("AIManager")!.GameObject.GetComponent<AIManager>();
            new GameObject("SecondAI", root.Transform).AddComponent<AIManager>();
        });
        Assert.Contains(game.Log, e => e.Kind == LogKind.Error && e.Message.Contains("QuestManager not finded"));
        Assert.Same(first, Managers.ai);
        Assert.DoesNotContain("QuestManager", LoadSaveComponent.loadSaveUnits.Select(u => u.saveName));
    }

    [Fact]
    public void A_consumer_created_after_start_up_finds_the_data_ready()
    {
        game.Boot();
        bool ran = false;
        // A consumer needs both branches: a handler added after DataLoadEvent has been raised
        // would wait for a call that does not come.
        if (Managers.holes!.IsLoadingEnd) ran = true;
        else Managers.holes!.DataLoadEvent += () => ran = true;
        Assert.True(ran);
    }

    [Fact]
    public void Registration_errors_leave_the_callback_uncalled()
    {
        game.Boot();
        int calls = 0;
        // Three refusals in a row: a name already taken, an empty field list and a null one. Each
        // leaves its reason in the save log and must not throw.
        LoadSaveComponent.LoadSaveSubscribe("PlayerManager", new object(), _ => calls++, ["x"]);
        LoadSaveComponent.LoadSaveSubscribe("TestMan3", new object(), _ => calls++, []);
        LoadSaveComponent.LoadSaveSubscribe("TestMan4", new object(), _ => calls++, null);
        Assert.Equal(0, calls);
        Assert.Contains(LogLines.ModuleNameUsed("PlayerManager"), game.SaveLog());
        Assert.Contains(LogLines.ModuleNoFields("TestMan3"), game.SaveLog());
        Assert.Contains(LogLines.ModuleNoFields("TestMan4"), game.SaveLog());
    }

    [Fact]
    public void The_season_is_saved_and_comes_back_at_the_next_start()
    {
        game.Boot();
        Managers.season!.curSeason = SeasonType.Winter;
        Managers.season!.curSeasonCoolodwn = 42;
        Managers.season!.isTimeChangeSeason = true;
        Managers.loadSave!.SaveMain();

        // Restart brings up new managers, so the values below can only come from the file.
        // IsDataLoaded is now true, unlike after a first start.
        game.Restart();
        Assert.Equal(SeasonType.Winter, Managers.season!.curSeason);
        Assert.Equal(42, Managers.season!.curSeasonCoolodwn);
        Assert.True(Managers.season!.isTimeChangeSeason);
        Assert.True(Managers.season!.IsDataLoaded);
    }
}

[Collection(GameCollection.Name)]
public sealed class SavePathTests
{
    [Fact]
    public void The_desktop_save_files_lie_inside_the_games_own_data_directory()
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block, even when the check fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = Path.Combine(Path.GetTempPath(), "burrow-xdg-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
            // "save" is appended without a separator, so PersistentDataPath has to end in one.
            // Otherwise Burrow and save would join into one name, "Burrowsave", whose directory is
            // root, and the check below would fail.
            var main = new DesktopAppServices().PersistentDataPath + "save";
            Assert.Equal(Path.Combine(root, "Burrow"), Path.GetDirectoryName(main));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
            // Delete throws when the folder is missing, so this line relies on DesktopAppServices
            // having created it.
            Directory.Delete(root, recursive: true);
        }
    }
}
