using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.family;
using Game.framework;
using Game.holes;
using Game.player;
using Game.player.hud;
using Game.quests;
using Game.quests.ui;
using Game.scenes;
using Game.shop;
using Game.world;

namespace Game.Tests.Scenes;

/// <summary>
/// The steps of a play-through, each one thing a player does with the keys in the real scenes,
/// headless, checked as it happens. A step that needs what play would take long to gather (a
/// storage's worth of food) adds it as the earlier trips would have.
/// </summary>
public sealed class Play : IDisposable
{
    TestGame game = new(seed: 11);
    readonly List<TestGame> runs = new();
    Runtime rt => game.Runtime;
    HeadlessHost host => game.Host;

    public Play() => runs.Add(game);

    public void Dispose()
    {
        foreach (var r in runs) r.Dispose();
    }

    GameObject Player => Managers.player!.playerGO!;
    T Of<T>() where T : class => Player.GetComponent<T>()!;
    static HolesManager Holes => Managers.holes!;
    LocationType Here => Managers.player!.CurLocation;
    public string Scene => rt.Scenes.ActiveSceneName;
    public IEnumerable<LogEntry> Log => runs.SelectMany(r => r.Log);

    // ---- The menu and the ways in and out -------------------------------------------------------

    public void StartANewGameAtTheMenu()
    {
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(MenuScene.Name);
        host.RunFrames(5);
        Assert.False(File.Exists(game.MainPath), "a new game has no save yet");
        Assert.NotNull(rt.FindObjectOfType<PlayButton>());
        Quests.QuestStartEvent += q => offered.Add(q!.Id);
        Quests.QuestCompleteEvent += q => done.Add(q!.Id);
    }

    /// <summary>The play button with the pointer, the loading screen's Continue, and on the ground.</summary>
    public void PressPlay()
    {
        var play = rt.FindObjectOfType<PlayButton>()!;
        var rect = play.GetComponent<RectTransform>()!;
        var ui = rect.LocalToScreenPoint(rect.Rect.Center);   // interface space grows upwards, the pointer's downwards
        host.Input.Click(new Vector2(ui.X, host.Input.ScreenSize.Y - ui.Y));
        WaitForThePlayer();
    }

    void WaitForThePlayer()
    {
        for (int i = 0; i < 600 && (rt.Scenes.ActiveScene.IsBuilding || Managers.player!.playerGO is not { IsDestroyed: false }); i++) host.RunFrame();
        Assert.NotNull(Managers.player!.playerGO);
        // The loading screen holds the game until its Continue, which waits for the scene to be in.
        for (int i = 0; i < 600 && rt.Time.TimeScale == 0; i++)
        {
            host.Input.PressKey(LoadingPanel.CloseKey);
            host.RunFrame();
        }
        Assert.Equal(1, rt.Time.TimeScale);
        host.RunFrames(30);   // settle on the ground
        // The creatures keep out of the walks; the fight brings its own.
        foreach (var ai in rt.FindObjectsOfType<AIBrain>()) ai.GameObject.SetActive(false);
        KeepFedAndRested();
    }

    /// <summary>The needs stay out of the story: no step waits on hunger, sleep or cold.</summary>
    void KeepFedAndRested()
    {
        Of<PlayerEater>().satietyDecInterval = 1e6f;
        Of<PlayerSleeper>().cheerfulDecInterval = 1e6f;
        Of<PlayerWarmBody>().heatDecInterval = 1e6f;
    }

    /// <summary>The menu over the game, its save, and its quit.</summary>
    public void SaveAndQuit()
    {
        Press(MenuWindowBuilder.MenuKey, 5);
        Press(MenuWindowBuilder.SaveKey, 3);
        Assert.True(File.Exists(game.MainPath) && File.Exists(game.BackupPath));
        Press(MenuWindowBuilder.QuitKey, 3);
        Assert.True(rt.QuitRequested);
    }

    /// <summary>The game started again over the same files, up to its menu.</summary>
    public void StartAgain()
    {
        game = new TestGame(seed: 12, root: game.Root);
        runs.Add(game);
        GameSetup.Register(rt);
        rt.Scenes.LoadImmediately(MenuScene.Name);
        host.RunFrames(5);
    }

    // ---- Moving about --------------------------------------------------------------------------

    /// <summary>Steers with the stick toward a point until the mouse is within reach of it.</summary>
    bool WalkTo(Vector3 target, float within, float seconds = 15) => Stick.WalkTo(host, Player, target, within, seconds);

    /// <summary>A few steps short of a point, as if the mouse had come from there, and the last steps walked.</summary>
    void WalkUpTo(Vector3 target, float within, float back = 4)
    {
        var from = target + new Vector3(back, 0, 0);
        Of<PlayerTeleporter>().Teleporting(Here, from + new Vector3(0, 1.5f, 0), Mathx.LookRotation(target - from));
        host.RunFrames(30);
        Assert.True(WalkTo(target, within), $"walked up to {target}, stopped at {Player.Transform.Position}");
    }

    void Press(Key key, int frames = 2)
    {
        host.Input.PressKey(key);
        host.RunFrames(frames);
    }

    /// <summary>Into a door's volume and its key.</summary>
    void Through(string door)
    {
        var volume = rt.Find(door) ?? throw new InvalidOperationException("no door " + door);
        Player.Transform.Position = volume.Transform.Position - new Vector3(0, 1f, 0);
        host.RunFrames(3);
        Press(ActionKeys.Teleport, 4);
    }

    public void GoDownTheHole()
    {
        Through("EntranceTeleport");
        Assert.True((Here & LocationMasks.Holes) != 0, $"down the hole, but at {Here}, time scale {rt.Time.TimeScale}, near door {Of<PlayerTeleporter>().CanTeleport}, busy with {Of<PlayerBrain>().curCommand?.GetType().Name}, at {Player.Transform.Position} door {rt.Find("EntranceTeleport")?.Transform.Position}");
    }

    public void GoIntoTheStorage() => Through("LobbyToStorage_TeleportA");
    public void GoBackToTheLobby() => Through(Here is LocationType.ForestHole_Storage or LocationType.House_Storage ? "LobbyToStorage_TeleportB" : "LobbyToBedroom_TeleportB");
    public void GoIntoTheBedroom() => Through("LobbyToBedroom_TeleportA");

    public void ClimbOutOfTheHole()
    {
        if (Here is not (LocationType.ForestHole_Lobby or LocationType.House_Lobby)) GoBackToTheLobby();
        Through("ExitTeleport");
        Assert.NotEqual(0, (int)(Here & LocationMasks.Outside));
    }

    /// <summary>Along the road to its end and over to the other side.</summary>
    public void TakeTheRoadTo(string scene)
    {
        Through("SceneChangeTrigger");
        for (int i = 0; i < 300 && Scene != scene; i++) host.RunFrame();
        Assert.Equal(scene, Scene);
        WaitForThePlayer();
    }

    // ---- Needs ---------------------------------------------------------------------------------

    Food NearestLooseFood(Func<Food, bool>? which = null)
    {
        var at = Player.Transform.Position;
        return rt.FindObjectsOfType<Food>()
            .Where(f => f.GetComponentInParent<StorageHeap>() == null && f.col is { Enabled: true } && f.HealthPerEat >= 0 && (which?.Invoke(f) ?? true))
            .OrderBy(f => Vector3.Distance(f.Transform.Position, at)).First();
    }

    public void EatTheNearestFood()
    {
        Managers.player!.curSatietyPercent = 0.4f;   // hungry after the walk here
        var eater = Of<PlayerEater>();
        float before = eater.CurSatiety;
        var food = NearestLooseFood();
        WalkUpTo(food.Transform.Position, 0.5f);
        Press(ActionKeys.PickDrop);
        Assert.Same(food, Of<PlayerPicker>().pickedItem);
        Press(ActionKeys.Eat);
        host.RunSeconds(1.5f);
        Assert.True(eater.CurSatiety > before, $"satiety rose from {before} to {eater.CurSatiety}");
    }

    public void DrinkAtThePond()
    {
        Managers.player!.drinkAbilityCooldown = 301;   // thirsty
        var at = Player.Transform.Position;
        var water = rt.FindObjectsOfType<Water>().OrderBy(w => Vector3.Distance(w.Transform.Position, at)).First();
        var shore = water.Transform.Position + new Vector3(water.GetComponent<SphereCollider>()!.Radius - 1f, 0, 0);
        WalkUpTo(shore, 0.8f, back: 6);
        Press(ActionKeys.Drink);
        Assert.True(Of<PlayerEater>().isDrinking);
        host.RunSeconds(2.3f);
        Assert.True(Managers.player.drinkAbilityCooldown < 1, "the drink quenched the thirst");
    }

    // ---- Carrying ------------------------------------------------------------------------------

    /// <summary>Picks the nearest loose item of the kinds, carries it down to the storage and puts it in.</summary>
    public void CarryToTheStorage(ItemType kinds)
    {
        var at = Player.Transform.Position;
        Item? item = null;
        // Far items are culled untouchable; the spawners lay fresh ones out near the mouse within seconds.
        for (int f = 0; f < 600 && item == null; f++)
        {
            item = rt.FindObjectsOfType<Item>()
                .Where(i => (i.Type & kinds) != 0 && i.GetComponentInParent<StorageHeap>() == null && i.col is { Enabled: true } && i is not Food { HealthPerEat: < 0 })
                .OrderBy(i => Vector3.Distance(i.Transform.Position, at)).FirstOrDefault();
            if (item == null) host.RunFrame();
        }
        Assert.True(item != null, $"a loose {kinds} to carry near {at}");
        var kind = item.Type;
        WalkUpTo(item.Transform.Position, 0.5f);
        Press(ActionKeys.PickDrop);
        Assert.Same(item, Of<PlayerPicker>().pickedItem);
        PutIntoTheStorage(kind);
        ClimbOutOfTheHole();
    }

    /// <summary>Down to the storage with what the mouse carries, and in with it.</summary>
    void PutIntoTheStorage(ItemType kind)
    {
        int stored = Holes.GetResourceCount(kind);
        GoDownTheHole();
        GoIntoTheStorage();
        var storage = rt.FindObjectsOfType<Storage>().OrderBy(s => Vector3.Distance(s.Transform.Position, Player.Transform.Position)).First();
        WalkUpTo(storage.Transform.Position + new Vector3(0, 0, 2.5f), 0.6f, back: 3);
        Press(ActionKeys.PickDrop);
        Assert.False(Of<PlayerPicker>().IsItemPicked, $"the {kind} went into the storage");
        Assert.Equal(stored + 1, Holes.GetResourceCount(kind));
    }

    /// <summary>What many trips would have brought in: the storage's food heaps full, and the nest's materials.</summary>
    public void FillTheStorageAsEarlierTripsWould()
    {
        foreach (var kind in new[] { ItemType.Corn, ItemType.Berry, ItemType.MushroomGood })
            Holes.AddResource(kind, Holes.FindEntry(kind)!.maxCount);
        Holes.AddResource(ItemType.Branch, 6);
        Holes.AddResource(ItemType.Hay, 4);
    }

    // ---- The cottage ---------------------------------------------------------------------------

    /// <summary>Out into the cottage, up to one of its special finds, and down with it to the hole's storage.</summary>
    public void StealASpecialItem()
    {
        ClimbOutOfTheHole();
        var at = Player.Transform.Position;
        var find = rt.FindObjectsOfType<SpecialItem>().Where(i => i.col is { Enabled: true })
            .OrderBy(i => Vector3.Distance(i.Transform.Position, at)).First();
        Player.Transform.Position = find.Transform.Position + new Vector3(0, 0.3f, -0.4f);
        host.RunFrames(10);
        Press(ActionKeys.PickDrop);
        Assert.Same(find, Of<PlayerPicker>().pickedItem);
        PutIntoTheStorage(find.Type);
        Assert.Contains(Managers.items!.specialItemsUsingState, places => places.Contains(true));
        GoBackToTheLobby();
    }

    // ---- A fight -------------------------------------------------------------------------------

    public void FightAndKillACreature()
    {
        var at = Player.Transform.Position;
        // The weakest creature about: a fight of a few bites.
        var brain = rt.FindObjectsOfType<AIBrain>(includeInactive: true)
            .Where(b => b.cur_state != AIBrain.AI_State.DISABLED && b._damageTaker != null)
            .OrderBy(b => b._damageTaker!.MaxHealth).ThenBy(b => Vector3.Distance(b.Transform.Position, at)).First();
        brain.GameObject.SetActive(true);
        var creature = brain._damageTaker!;
        int kills = 0;
        Of<PlayerDamageDealer>().killEnemyEvent += _ => kills++;
        // Face to face with it, the bite key held until it falls.
        var from = brain.Transform.Position + new Vector3(0, 0.5f, -1.2f);
        Of<PlayerTeleporter>().Teleporting(Here, from, Mathx.LookRotation(brain.Transform.Position - from));
        host.Input.HoldKey(ActionKeys.Attack);
        for (int i = 0; i < 60 * 30 && !creature.IsDead; i++)
        {
            var to = brain.Transform.Position - Player.Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f) Player.Transform.Rotation = Mathx.LookRotation(to);
            if (to.Length() > 1.5f) Player.Transform.Position = brain.Transform.Position - Vector3.Normalize(to) * 1.2f + new Vector3(0, 0.3f, 0);
            var health = Of<PlayerDamageTaker>();
            health.CurHealth = Math.Max(health.CurHealth, health.MaxHealth / 2);   // a bitten mouse, not a dead one
            host.RunFrame();
        }
        host.Input.ReleaseKey(ActionKeys.Attack);
        host.RunSeconds(1);   // the last bite ends
        Assert.True(creature.IsDead, $"the {brain.type} fell");
        Assert.Equal(1, kills);
    }

    // ---- The nest ------------------------------------------------------------------------------

    public void BuildTheFirstNestAndSleepInIt()
    {
        if (Here != LocationType.ForestHole_Bedroom)
        {
            GoDownTheHole();
            GoIntoTheBedroom();
        }
        var nest = rt.FindObjectsOfType<Nest>().OrderBy(n => Vector3.Distance(n.Transform.Position, Player.Transform.Position)).First();
        Player.Transform.Position = nest.Transform.Position + new Vector3(0, 0.2f, 0);
        host.RunFrames(4);
        Assert.NotNull(Of<PlayerNestBuilder>().nearConstructionSite);
        Press(ActionKeys.Build, 5);   // the nest's window with its price
        Press(ActionKeys.Build, 5);   // and its build button
        WaitOutTheNotice();
        Assert.Equal(0, nest.CurUpgrade);
        if (rt.Time.TimeScale == 0) Press(Key.Escape, 5);
        SleepInTheNest();
        Assert.Equal(0, nest.CurUpgrade);
    }

    /// <summary>Tired, at the nest, the sleep key.</summary>
    public void SleepInTheNest()
    {
        var nest = rt.FindObjectsOfType<Nest>().OrderBy(n => Vector3.Distance(n.Transform.Position, Player.Transform.Position)).First();
        Player.Transform.Position = nest.Transform.Position + new Vector3(0, 0.2f, 0);
        host.RunFrames(4);
        int sleeps = 0;
        Of<PlayerSleeper>().SleepEvent += () => sleeps++;
        Of<PlayerSleeper>().CurCheerful = 10;
        Press(ActionKeys.Sleep);
        Assert.Equal(1, sleeps);
        WaitOutTheNotice();
    }

    void WaitOutTheNotice()
    {
        for (int i = 0; i < 900 && rt.Time.TimeScale == 0; i++) host.RunFrame();
        host.RunFrames(5);
    }

    // ---- The family ----------------------------------------------------------------------------

    /// <summary>The levels the days of play before would have brought, up to the one at which spouses come out.</summary>
    public void GrowToTheSpouseLevel()
    {
        var d = Managers.player!.levelingData;
        while (d.curLevel < Managers.family!.levelForWife) d.ExpGain(d.maxExp - d.curExp);
        host.RunSeconds(0.5f);
        Assert.True(rt.FindObjectOfType<WifeSpawner>()!.isWifesActive, "the candidates come out");
    }

    /// <summary>Up to the nearest candidate with a flower picked on the way, and the spouse key; she is carried home.</summary>
    public void WinASpouseWithAFlower()
    {
        var wild = rt.FindObjectOfType<WifeSpawner>()!.WildWifes.OrderBy(w => Vector3.Distance(w.Transform.Position, Player.Transform.Position)).First();
        StandBy(wild.Transform);
        host.RunSeconds(2.2f);   // near enough, she shows and is noticed
        var keeper = Of<PlayerWifeKeeper>();
        Assert.True(keeper.HaveNearWife);
        PickUpAFlower();
        Press(ActionKeys.GetWife, 3);
        Assert.True(Managers.family!.haveWife);
        Assert.Equal(LocationType.ForestHole_Bedroom, Here);   // carried home
        WaitOutTheNotice();
    }

    public void MakeAChild()
    {
        var bed = rt.FindObjectsOfType<BedroomWife>().OrderBy(w => Vector3.Distance(w.Transform.Position, Player.Transform.Position)).First();
        StandBy(bed.Transform);
        int food = Holes.CurFood;
        Press(ActionKeys.MakeChild, 3);
        Assert.True(Managers.family!.haveChild);
        Assert.Equal(food - FamilyScene.FoodForChild, Holes.CurFood);
        WaitOutTheNotice();
    }

    void StandBy(Transform figure)
    {
        var at = figure.Position + new Vector3(0, 0.3f, -1.1f);
        Of<PlayerTeleporter>().Teleporting(Here, at, Quaternion.Identity);
        host.RunSeconds(0.6f);
    }

    void PickUpAFlower()
    {
        var go = rt.Instantiate(ItemTemplates.Create(ItemType.Flower), Player.Transform.Position + Vector3.Transform(new Vector3(0, 0.1f, 0.35f), Player.Transform.Rotation), Quaternion.Identity);
        host.RunFrame();
        go.GetComponent<Item>()!.OnRespawn();
        host.RunSeconds(0.6f);
        Press(ActionKeys.PickDrop);
        Assert.Equal(ItemType.Flower, Of<PlayerPicker>().pickedItem?.Type);
    }

    // ---- The shop ------------------------------------------------------------------------------

    /// <summary>The shop's key, the pages turned to the skin, bought with stored food, worn, closed.</summary>
    public void BuyAndWear(SkinType skin)
    {
        Press(ShopScene.ShopKey, 5);
        int page = Array.IndexOf(ShopScene.PageOrder, skin);
        for (int i = 0; i < page; i++) Press(Key.Right);
        int food = Holes.CurForestFood;
        Press(ShopScene.BuyKey);
        Assert.True(Managers.skin!.StateOf(skin)!.isBuyed, $"{skin} bought");
        Assert.Equal(food - Managers.skin.skinBuyer!.GetSkinFoodPrice(skin), Holes.CurForestFood);
        Press(ShopScene.DressKey);
        Press(Key.Escape, 5);
        Assert.Equal(skin, Managers.skin.curSkin);
        Assert.Equal(1, rt.Time.TimeScale);
    }

    // ---- The seasons ---------------------------------------------------------------------------

    /// <summary>The summer's time runs out while the mouse plays on.</summary>
    public void LetTheSummerRunOut()
    {
        var changer = Managers.season!.seasonChanger!;
        changer.curSeasonCooldown = changer.curSeasonDuration - 1;
        host.RunSeconds(1.5f);
        Assert.True(Managers.season.isTimeChangeSeason);
    }

    public void SleepInTheNestAndWakeInTheWinterForest()
    {
        SleepInTheNest();
        for (int i = 0; i < 600 && Scene != ForestScene.WinterName; i++) host.RunFrame();
        Assert.Equal(ForestScene.WinterName, Scene);
        WaitForThePlayer();
        Assert.Equal(SeasonType.Winter, Managers.season!.curSeason);
    }

    // ---- Quests --------------------------------------------------------------------------------

    static QuestSpawner Quests => Managers.quest!.questSpawner!;
    readonly List<QuestId> offered = new(), done = new();
    QuestPanelOpenButton QuestButton => rt.FindObjectOfType<QuestPanelOpenButton>(includeInactive: true)!;

    /// <summary>The quest's light on the quest button, the panel opened with its key and read, and closed again.</summary>
    public void ReadTheNewQuest(QuestId id)
    {
        for (int i = 0; i < 60 * 10 && !(QuestButton.IsUsable && offered.LastOrDefault() == id); i++) host.RunFrame();
        Assert.True(offered.LastOrDefault() == id && QuestButton.IsUsable, $"{id} offered, but the last offer was {offered.LastOrDefault()}; offers {string.Join(", ", offered)}; time scale {rt.Time.TimeScale}, choice pending {Quests.IsChoicePending}, satiety {Managers.player!.curSatietyPercent}, cur {Quests.CurQuest?.Id}");
        Assert.True(QuestButton.signalImage!.ActiveSelf, "the quest button lights up");
        Press(QuestUiBuilder.PanelKey, 3);
        Assert.True(QuestButton.isOpened);
        var panel = rt.FindObjectOfType<QuestPanel>()!;
        var quest = Quests.CurQuest!;
        Assert.Equal(panel.NameOf(quest), panel.questNameText!.Value);
        Assert.NotEqual("", panel.questNameText.Value);
        Assert.Equal(QuestPanel.ProgressText(quest.CurLocalProgress, quest.NeedLocalProgress), panel.questProgressText!.Value);
        Press(QuestUiBuilder.PanelKey, 3);
        Assert.False(QuestButton.isOpened);
    }

    /// <summary>The panel opened, the quest's help read in the hint viewer, and back to the game.</summary>
    public void ReadTheQuestsHelp()
    {
        Press(QuestUiBuilder.PanelKey, 3);
        Press(QuestUiBuilder.HelpKey, 5);
        var viewer = rt.FindObjectOfType<IUCPanel>(includeInactive: true)!;
        Assert.True(viewer.windowIUC!.IsOpened, "the help opens");
        var quest = Quests.CurQuest is QuestChainBehaviour c ? c.CurQuest : Quests.CurQuest;
        Assert.Equal(new Ondrix.LocaleString(QuestTexts.InfoKey(quest!.GetType())).Value, viewer.infoText!.Value);
        Press(IUCPanel.CloseKey, 5);
        Assert.False(viewer.windowIUC.IsOpened);
        if (QuestButton.isOpened) Press(QuestUiBuilder.PanelKey, 3);
        Assert.False(QuestButton.isOpened);
        Assert.Equal(1, rt.Time.TimeScale);
    }

    /// <summary>The quest counted as done; the next one comes a little later.</summary>
    public void SeeTheQuestDone(QuestId id) => Assert.True(done.Contains(id), $"{id} done; done so far: {string.Join(", ", done)}");

    /// <summary>
    /// The quests on offer given up with the panel's cross, one after another, until the one wanted
    /// comes: giving up an important quest passes on to the next important one, any other brings
    /// back the first, the needs.
    /// </summary>
    public void GiveUpQuestsTill(QuestId wanted)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            for (int i = 0; i < 60 * 10 && !QuestButton.IsUsable; i++) host.RunFrame();
            Assert.True(QuestButton.IsUsable, "a quest runs");
            if (offered.LastOrDefault() == wanted) return;
            Press(QuestUiBuilder.PanelKey, 3);
            Assert.True(QuestButton.isOpened);
            Press(QuestUiBuilder.CancelKey, 3);
            Assert.Null(Quests.CurQuest);
            Assert.False(QuestButton.isOpened, "the panel closes with the quest");
        }
        Assert.Fail($"{wanted} never came; offers {string.Join(", ", offered)}");
    }

    /// <summary>The first night of winter is long: the mouse wakes with little in its belly.</summary>
    public void WakeHungryAsTheLongNightWould() => Managers.player!.curSatietyPercent = 0.15f;

    /// <summary>Into the storage, by the corn heap, and the eat key until the belly is full enough.</summary>
    public void EatFromTheStoreUntilFull()
    {
        if (Here is not (LocationType.ForestHole_Storage or LocationType.House_Storage))
        {
            if (Here is not (LocationType.ForestHole_Lobby or LocationType.House_Lobby)) GoBackToTheLobby();
            GoIntoTheStorage();
        }
        var heap = rt.FindObjectsOfType<StorageHeap>().Where(h => h.itemToEat != null && h.CurCount > 0)
            .OrderByDescending(h => h.itemToEat!.satietyPerEat).First();
        Player.Transform.Position = heap.itemToEat!.Transform.Position + new Vector3(0, 0.3f, -0.5f);
        host.RunFrames(10);
        var eater = Of<PlayerEater>();
        for (int meal = 0; meal < 8 && Managers.player!.curSatietyPercent < 0.8f; meal++)
        {
            float before = eater.CurSatiety;
            Press(ActionKeys.Eat);
            host.RunSeconds(1.5f);
            Assert.True(eater.CurSatiety > before, $"a meal from the {heap.Type} heap, satiety {before} then {eater.CurSatiety}");
        }
        Assert.True(Managers.player!.curSatietyPercent >= 0.8f);
    }

    // ---- What the save holds -------------------------------------------------------------------

    /// <summary>Every saved field of every module, written out in full: module.field → value.</summary>
    public static Dictionary<string, string> SavedValues()
    {
        var values = new Dictionary<string, string>();
        foreach (var m in Managers.gameObject!.GetComponentsInChildren<DataManager>(includeInactive: true))
            foreach (var f in m.SaveFields.All)
                values[m.GetType().Name + "." + f.Name] = Write(f.Get(), 0);
        return values;
    }

    static string Write(object? v, int depth) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x when v.GetType().IsPrimitive || v.GetType().IsEnum => x.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IDictionary dict => "{" + string.Join(", ", dict.Keys.Cast<object>().Select(k => Write(k, depth + 1) + ": " + Write(dict[k], depth + 1)).Order()) + "}",
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(e => Write(e, depth + 1))) + "]",
        _ when depth < 6 => v.GetType().Name + "(" + string.Join(", ", v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Select(f => f.Name + "=" + Write(f.GetValue(v), depth + 1))) + ")",
        _ => v.ToString() ?? "",
    };
}
