/*
 * Covers the start condition and progress rule of the single quest classes. Two tables hold most
 * cases: Starts pairs a state with the expected CanStart, and Completes pairs one event with
 * whether it finishes a running quest; the theories look their rows up by name. The remaining
 * tests follow quests whose progress has several steps, such as levels, stock, steals and repairs.
 * The helpers at the top write the static game state that the quests read, so the order of setting
 * state, making, starting and sending events decides what a test proves.
 */
using Engine;
using Game.framework;
using Game.holes;
using Game.player;
using Game.quests;
using Game.world;

namespace Game.Tests.Quests;

/// <summary>Each quest class's start condition and progress rule, grouped by rule.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestClassTests : QuestTestBase
{
    static void Level(int l) => Reg.levelingData.curLevel = l;
    /// <summary>
    /// Also leaves a trace: a location once set counts as seen afterwards, which the hole quests
    /// rely on. Calling it twice therefore means visited the first, now standing in the second.
    /// </summary>
    static void At(LocationType l) => Reg.CurLocation = l;
    /// <summary>
    /// Level 0 already means built and 1 means upgraded, so Build with 0 turns an unbuilt place
    /// into a plain finished one.
    /// </summary>
    static void Build(ConstructionType t, int level) => Holes.FindBuilding(t)!.curUpgrade = level;
    /// <summary>
    /// Writes the store entry directly and sends no event, so a running quest does not learn of the
    /// change until the test calls OnEvent. The maximum matters too, since the collecting quests
    /// weigh the stock against it.
    /// </summary>
    static void Stock(ItemType t, int cur, int max = 20)
    {
        var e = Holes.FindEntry(t)!;
        e.curCount = cur;
        e.maxCount = max;
    }

    /// <summary>
    /// Changes the entry inside the manager's own list. With inPlay false the item can no longer be
    /// stolen, which is what stops the handkerchief quest from starting.
    /// </summary>
    static void Special(ItemType t, bool inPlay) => Managers.items!.specialItemsActiveState.Find(s => s.type == t)!.state = inPlay;

    /// <summary>The start conditions, each with the state that makes it pass or fail.</summary>
    static readonly Dictionary<string, (Func<QuestBehaviour> make, Action state, bool starts)> Starts = new()
    {
        ["hunger at 20 %"] = (() => Make<SatisfyHungerQuest>(), () => Reg.curSatietyPercent = 0.2f, true),
        ["hunger at 21 %"] = (() => Make<SatisfyHungerQuest>(), () => Reg.curSatietyPercent = 0.21f, false),
        ["cure at 20 %"] = (() => Make<CureQuest>(), () => Reg.curHealthPercent = 0.2f, true),
        ["cure at 25 %"] = (() => Make<CureQuest>(), () => Reg.curHealthPercent = 0.25f, false),
        ["cold in winter"] = (() => Make<GetWarmQuest>(), () => { Reg.curHeatPercent = 0.1f; Managers.season!.curSeason = SeasonType.Winter; }, true),
        ["cold in summer"] = (() => Make<GetWarmQuest>(), () => Reg.curHeatPercent = 0.1f, false),
        ["tired at 15 %"] = (() => Make<GetSleepQuest>(), () => Reg.curCheerfulPercent = 0.15f, true),
        ["tired at 20 %"] = (() => Make<GetSleepQuest>(), () => Reg.curCheerfulPercent = 0.2f, false),
        ["cottage trip after 15"] = (() => Make<HouseEnterQuest>(), () => { Level(5); QM.curSceneQuestCounter = 15; }, true),
        ["cottage trip after 14"] = (() => Make<HouseEnterQuest>(), () => { Level(5); QM.curSceneQuestCounter = 14; }, false),
        ["cottage trip at level 4"] = (() => Make<HouseEnterQuest>(), () => { Level(4); QM.curSceneQuestCounter = 15; }, false),
        ["cottage trip from the cottage"] = (() => Make<HouseEnterQuest>(), () => { Level(5); QM.curSceneQuestCounter = 15; At(LocationType.House); }, false),
        ["forest trip at 13"] = (() => Make<VisitTheForest>(), () => { Level(13); QM.curSceneQuestCounter = 15; At(LocationType.House_Lobby); }, true),
        ["forest trip at 12"] = (() => Make<VisitTheForest>(), () => { Level(12); QM.curSceneQuestCounter = 15; At(LocationType.House_Lobby); }, false),
        ["forest trip from the forest"] = (() => Make<VisitTheForest>(), () => { Level(13); QM.curSceneQuestCounter = 15; }, false),
        ["lobby unseen"] = (() => Make<ForestHoleEnterQuest>(), () => { }, true),
        ["lobby seen"] = (() => Make<ForestHoleEnterQuest>(), () => At(LocationType.ForestHole_Lobby), false),
        ["bedroom unseen"] = (() => Make<ForestHoleNestQuest>(), () => At(LocationType.ForestHole_Lobby), true),
        ["forest unexplored"] = (() => Make<ExploringForestQuest>(), () => { }, true),
        ["forest explored"] = (() => Make<ExploringForestQuest>(), () => ExploreAll(ExploreAreaMasks.Forest), false),
        ["cottage explored, forest not"] = (() => Make<ExploringHouseQuest>(), () => ExploreAll(ExploreAreaMasks.House), false),
        ["spiders at level 4"] = (() => Make<HuntingBugQuest>(), () => Level(4), false),
        ["spiders at level 5"] = (() => Make<HuntingBugQuest>(), () => Level(5), true),
        ["predator at level 5"] = (() => Make<AngryPredatorQuest>(), () => Level(5), true),
        ["gnawing in the cottage"] = (() => Make<RuiningQuest>(), () => At(LocationType.House), true),
        ["gnawing in the forest"] = (() => Make<RuiningQuest>(), () => { }, false),
        ["a gold cheese left"] = (() => Make<GoldCheeseQuest>(), () => Managers.items!.goldCheeseState = new() { true, false }, true),
        ["every gold cheese found"] = (() => Make<GoldCheeseQuest>(), () => Managers.items!.goldCheeseState = new() { false, false }, false),
        ["nuts 16 of 20, 3 asked"] = (() => Make<CollectCornQuest>(need: 3), () => Stock(ItemType.Corn, 16), true),
        ["nuts 17 of 20, 3 asked"] = (() => Make<CollectCornQuest>(need: 3), () => Stock(ItemType.Corn, 17), false),
        ["nuts 90 of 100, 3 asked"] = (() => Make<CollectCornQuest>(need: 3), () => Stock(ItemType.Corn, 90, 100), false),
        ["branches 5 of 20 toward 10"] = (() => Make<CollectBranchQuest>(need: 10), () => Stock(ItemType.Branch, 5), true),
        ["branches 10 toward 10"] = (() => Make<CollectBranchQuest>(need: 10), () => Stock(ItemType.Branch, 10), false),
        ["branches toward the whole store"] = (() => Make<CollectBranchQuest>(need: 20), () => Stock(ItemType.Branch, 0), false),
        ["all food toward 30"] = (() => Make<CollectFoodQuest>(need: 30), () => { }, true),
        ["handkerchief in play"] = (() => Make<StealHandkerchiefQuest>(), () => { }, true),
        ["handkerchief gone"] = (() => Make<StealHandkerchiefQuest>(), () => Special(ItemType.Handkerchief, false), false),
        ["a mousetrap part in play"] = (() => Make<StealMousetrapQuest>(need: 3), () => { Special(ItemType.MousetrapPart1, false); Special(ItemType.MousetrapPart2, false); }, true),
        ["duck at its need, never run"] = (() => Make<StealDuckToyQuest>(), () => Stock(ItemType.DuckToy, 1, 5), true),
        ["sponge at its need"] = (() => Make<StealSpoungeQuest>(), () => Stock(ItemType.Spounge, 1, 5), false),
        ["heart at level 4"] = (() => Make<BuildHeartQuest>(), () => Level(4), false),
        ["heart at level 5"] = (() => Make<BuildHeartQuest>(), () => Level(5), true),
        ["heart built"] = (() => Make<BuildHeartQuest>(), () => { Level(5); Build(ConstructionType.Forest_Heart_Statue, 0); }, false),
        ["forest nest from the forest"] = (() => Make<BuildForestNestQuest>(), () => { }, true),
        ["forest nest from the cottage"] = (() => Make<BuildForestNestQuest>(), () => At(LocationType.House), false),
        ["cottage nest, its hole seen"] = (() => Make<BuildHouseNestQuest>(), () => At(LocationType.House_Storage), true),
        ["cottage nest, its hole unseen"] = (() => Make<BuildHouseNestQuest>(), () => At(LocationType.House), false),
        ["nest upgrade at 15"] = (() => Make<UpgradeForestNestQuest>(), () => { Level(15); Build(ConstructionType.Forest_Bedroom_Nest, 0); At(LocationType.House); }, true),
        ["nest upgrade at 14"] = (() => Make<UpgradeForestNestQuest>(), () => { Level(14); Build(ConstructionType.Forest_Bedroom_Nest, 0); }, false),
        ["nest upgrade, unbuilt"] = (() => Make<UpgradeForestNestQuest>(), () => Level(15), false),
        ["nest upgrade, upgraded"] = (() => Make<UpgradeForestNestQuest>(), () => { Level(15); Build(ConstructionType.Forest_Bedroom_Nest, 1); }, false),
        ["storage upgrade, no level"] = (() => Make<UpgradeForestStorage>(), () => Level(1), true),
        ["repair at 49.9"] = (() => Make<RepairForestNestQuest>(), () => { Build(ConstructionType.Forest_Bedroom_Nest, 0); Holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!.curDurable = 49.9f; }, true),
        ["repair at 50"] = (() => Make<RepairForestNestQuest>(), () => { Build(ConstructionType.Forest_Bedroom_Nest, 0); Holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!.curDurable = 50f; }, false),
        ["repair, unbuilt"] = (() => Make<RepairForestNestQuest>(), () => Holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!.curDurable = 10f, false),
        ["repair from the other side"] = (() => Make<RepairHouseNestQuest>(), () => { Build(ConstructionType.House_Bedroom_Nest, 0); Holes.FindRepairable(ConstructionType.House_Bedroom_Nest)!.curDurable = 10f; }, false),
        ["tunnels 1-3 built, 4 not"] = (() => Make<DigTunnelQuest>(), () => { Level(5); BuildAll(ConstructionType.Forest_HoleEntrance1, ConstructionType.Forest_HoleEntrance2, ConstructionType.Forest_HoleEntrance3); }, false),
        ["tunnel 2 unbuilt at level 4"] = (() => Make<DigTunnelQuest>(), () => { Level(4); BuildAll(ConstructionType.Forest_HoleEntrance1); }, false),
        ["tunnel 2 unbuilt at level 5"] = (() => Make<DigTunnelQuest>(), () => { Level(5); BuildAll(ConstructionType.Forest_HoleEntrance1); }, true),
        ["a wall unbuilt at level 10"] = (() => Make<GnawTheWallQuest>(), () => { Level(10); BuildAll(ConstructionType.House_HoleEntrance1); }, true),
        ["walls at level 9"] = (() => Make<GnawTheWallQuest>(), () => Level(9), false),
    };

    /// <summary>
    /// Marks an area when it shares at least one bit with the mask, so a zero value is skipped.
    /// Areas outside the mask keep their state, which lets a row explore the cottage and leave the
    /// forest open.
    /// </summary>
    static void ExploreAll(ExploreAreaId mask)
    {
        foreach (var id in Enum.GetValues<ExploreAreaId>())
            if ((id & mask) != 0) Reg.exploredAreas[id] = true;
    }

    /// <summary>
    /// Builds to level 0, the lowest level that counts as built; places not listed stay as they
    /// were.
    /// </summary>
    static void BuildAll(params ConstructionType[] types)
    {
        foreach (var t in types) Build(t, 0);
    }

    /// <summary>
    /// Only the names go to xUnit, so each row is shown as a case of its own and the delegates stay
    /// in the table. The names are dictionary keys: a repeated one would silently replace the
    /// earlier row.
    /// </summary>
    public static TheoryData<string> StartCases => new(Starts.Keys);

    /// <summary>
    /// Rows come in pairs around a limit, so a changed comparison shows up at once: satiety 0.2
    /// starts the hunger quest and 0.21 does not. For nuts with 3 asked, 16 of 20 starts and 17
    /// does not. 90 of 100 fails as well, though 10 units are free, so the free room alone does not
    /// decide.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartCases))]
    public void Start_conditions(string name)
    {
        var (make, state, starts) = Starts[name];
        // The forest is the starting place for the rows that name none. It has to be set before
        // state(), which may move the player elsewhere; the other way round it would undo the
        // row's own location.
        At(LocationType.Forest);
        state();
        // The quest is made only after the state is set, and -1 passes no element goal, so a quest
        // is judged by its own need.
        Assert.Equal(starts, make().CanStart(-1));
    }

    /// <summary>Quests completed by one event: the event, its payload, the state at that moment, and whether it completes.</summary>
    static readonly Dictionary<string, (Func<QuestBehaviour> make, QuestEventType type, QuestEventArgs? args, Action state, bool completes)> Completes = new()
    {
        ["thirst quenched"] = (() => Make<SatisfyThirstQuest>(), QuestEventType.SatisfyThirst, null, () => { }, true),
        ["slept"] = (() => Make<GetSleepQuest>(), QuestEventType.GetSleep, null, () => { }, true),
        ["sleep: other event"] = (() => Make<GetSleepQuest>(), QuestEventType.SatisfyHunger, null, () => { }, false),
        ["gold cheese"] = (() => Make<GoldCheeseQuest>(), QuestEventType.GoldCheese, null, () => { }, true),
        ["squirrel retreats"] = (() => Make<AngryPredatorQuest>(), QuestEventType.EnemyRetreat, new AIQEA(AIType.Squirrel), () => { }, true),
        ["cat retreats"] = (() => Make<AngryPredatorQuest>(), QuestEventType.EnemyRetreat, new AIQEA(AIType.Cat), () => { }, true),
        ["mouse retreats"] = (() => Make<AngryPredatorQuest>(), QuestEventType.EnemyRetreat, new AIQEA(AIType.Mouse), () => { }, false),
        ["spider retreats"] = (() => Make<AngryPredatorQuest>(), QuestEventType.EnemyRetreat, new AIQEA(AIType.Spider), () => { }, false),
        ["retreat without payload"] = (() => Make<AngryPredatorQuest>(), QuestEventType.EnemyRetreat, null, () => { }, false),
        ["forest area"] = (() => Make<ExploringForestQuest>(), QuestEventType.ExploreArea, new ExploreQEA(ExploreAreaId.ForestArea3), () => { }, true),
        ["cottage area for the forest"] = (() => Make<ExploringForestQuest>(), QuestEventType.ExploreArea, new ExploreQEA(ExploreAreaId.HouseArea1), () => { }, false),
        ["cottage area"] = (() => Make<ExploringHouseQuest>(), QuestEventType.ExploreArea, new ExploreQEA(ExploreAreaId.HouseArea2), () => { }, true),
        ["heart built"] = (() => Make<BuildHeartQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.Forest_Heart_Statue), () => At(LocationType.House), true),
        ["tree built for the heart"] = (() => Make<BuildHeartQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.Forest_Tree_Statue), () => { }, false),
        ["build without payload"] = (() => Make<BuildHeartQuest>(), QuestEventType.UpgradeBuilding, null, () => { }, false),
        ["nest upgraded"] = (() => Make<UpgradeForestNestQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.Forest_Bedroom_Nest), () => { }, true),
        ["fourth tunnel dug"] = (() => Make<DigTunnelQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.Forest_HoleEntrance4), () => { }, true),
        ["wall gnawed for a tunnel"] = (() => Make<DigTunnelQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.House_HoleEntrance1), () => { }, false),
        ["second wall gnawed"] = (() => Make<GnawTheWallQuest>(), QuestEventType.UpgradeBuilding, new BuildingChangeQEA(ConstructionType.House_HoleEntrance2), () => { }, true),
        ["reached the cottage"] = (() => Make<HouseEnterQuest>(), QuestEventType.ChangeLocation, null, () => At(LocationType.House_Lobby), true),
        ["moved within the forest"] = (() => Make<HouseEnterQuest>(), QuestEventType.ChangeLocation, null, () => At(LocationType.ForestHole_Lobby), false),
        ["back in the forest"] = (() => Make<VisitTheForest>(), QuestEventType.ChangeLocation, null, () => At(LocationType.Forest), true),
        ["lobby seen, now outside"] = (() => Make<ForestHoleEnterQuest>(), QuestEventType.ChangeLocation, null, () => { At(LocationType.ForestHole_Lobby); At(LocationType.Forest); }, true),
        ["storage unseen yet"] = (() => Make<ForestHoleStorageQuest>(), QuestEventType.ChangeLocation, null, () => At(LocationType.ForestHole_Lobby), false),
    };

    public static TheoryData<string> CompleteCases => new(Completes.Keys);

    /// <summary>
    /// The quest is started first and the state changed afterwards, the reverse of the start
    /// theory, because these rules concern what happens while a quest runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(CompleteCases))]
    public void Complete_rule(string name)
    {
        var (make, type, args, state, completes) = Completes[name];
        // Starting in the forest matters for the location rows: reaching the cottage completes
        // HouseEnterQuest only because the player was not there when it began.
        At(LocationType.Forest);
        var q = make();
        bool done = false;
        q.StartQuest(() => done = true, null, -1);
        // Guards the rows that expect completion: a quest finishing inside its own start would
        // otherwise pass without its event having done anything.
        Assert.False(done);
        state();
        // A payload may decide the result. EnemyRetreat completes the predator quest for the
        // squirrel and the cat but not for the mouse or spider, and a null payload must be ignored
        // without an exception.
        q.OnEvent(type, args);
        Assert.Equal(completes, done);
    }

    /// <summary>
    /// The class is passed by name because Make needs the type at compile time; Count_rule maps the
    /// name back.
    /// </summary>
    public static TheoryData<string, QuestEventType> CountCases => new()
    {
        { nameof(HuntingBugQuest), QuestEventType.KillSpider },
        { nameof(HuntingMouseQuest), QuestEventType.KillMouse },
        { nameof(RuiningQuest), QuestEventType.Ruining },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Count_rule(string cls, QuestEventType counted)
    {
        // RuiningQuest is reached through the default arm, so a class added to CountCases needs an
        // arm here or it would be tested as that quest.
        QuestBehaviour q = cls switch
        {
            nameof(HuntingBugQuest) => Make<HuntingBugQuest>(need: 3),
            nameof(HuntingMouseQuest) => Make<HuntingMouseQuest>(need: 3),
            _ => Make<RuiningQuest>(need: 3),
        };
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        // Must not count: after it and two matching events the progress is 2, not 3, and the quest
        // is still open.
        q.OnEvent(QuestEventType.GoldCheese, null);
        q.OnEvent(counted, null);
        q.OnEvent(counted, null);
        Assert.Equal((2f, 0), (q.CurProgress, done));
        q.OnEvent(counted, null);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Level_rules_follow_the_need_and_complete_on_their_own_event()
    {
        // Hunger: the progress is the truncated percent, updated on any event, checked on SatisfyHunger only.
        Reg.curSatietyPercent = 0.187f;
        // With a goal of 80 the quest stays open after its start: 0.187 is 18.7 percent, truncated
        // to 18.
        var hunger = Make<SatisfyHungerQuest>(need: 80);
        bool fed = false;
        hunger.StartQuest(() => fed = true, null, -1);
        Assert.Equal(18, hunger.CurProgress);
        Reg.curSatietyPercent = 0.85f;
        // An event of another kind still refreshes the progress. 0.85 would be 85 but is limited
        // to the goal, so it reads 80, and the quest stays open although the goal is reached.
        hunger.OnEvent(QuestEventType.GetSleep, null);
        Assert.Equal(80, hunger.CurProgress);
        Assert.False(fed);
        hunger.OnEvent(QuestEventType.SatisfyHunger, null);
        Assert.True(fed);

        // With the goal 1 it completes inside its own start.
        var quick = Make<SatisfyHungerQuest>();
        // Satiety is still 0.85 from above, far past a goal of 1, so the callback runs before
        // StartQuest returns. A caller must be ready for that.
        bool quickDone = false;
        quick.StartQuest(() => quickDone = true, null, -1);
        Assert.True(quickDone);

        // Health follows down as well as up.
        Reg.curHealthPercent = 0.15f;
        var cure = Make<CureQuest>(need: 80);
        bool cured = false;
        cure.StartQuest(() => cured = true, null, -1);
        Reg.curHealthPercent = 0.1f;
        cure.OnEvent(QuestEventType.Cure, null);
        // The drop from 15 to 10 percent is taken over as it is. The tolerance of three decimals
        // is for the float product, which is not truncated here as it is for hunger.
        Assert.Equal(10, cure.CurProgress, 3);
        Reg.curHealthPercent = 0.9f;
        cure.OnEvent(QuestEventType.Cure, null);
        Assert.True(cured);

        // Heat is a fraction.
        Reg.curHeatPercent = 0.1f;
        // Goal and progress both run from 0 to 1, so 0.8 means 80 percent; a goal of 80 could not
        // be reached.
        var warm = Make<GetWarmQuest>(need: 0.8f);
        warm.StartQuest(null, null, -1);
        Reg.curHeatPercent = 0.5f;
        warm.OnEvent(QuestEventType.GetWarm, null);
        Assert.Equal(0.5f, warm.CurProgress);
    }

    [Fact]
    public void A_bring_quest_counts_one_piece_per_rise_of_its_stock()
    {
        // The stock at the start is the reference that later rises are measured from, so it is set
        // before the quest starts.
        Stock(ItemType.Corn, 2);
        var q = Make<CollectCornQuest>();
        var asked = new HashSet<float>();
        // Each start draws a new goal, and the 2 passed in stands for a chain's element goal.
        // Sixty starts make it very unlikely that one of the four values 3 to 6 is missed.
        for (int i = 0; i < 60; i++) { q.StartQuest(null, null, 2); asked.Add(q.NeedProgress); }
        Assert.Equal(new HashSet<float> { 3, 4, 5, 6 }, asked);   // a chain's goal is replaced by the draw
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        // One corn worth three units, announced twice by the deposit: counted once.
        Holes.FindEntry(ItemType.Corn)!.curCount += 3;
        // The stock went from 2 to 5, one rise and so one piece, whatever the payload's 3 says.
        // The second event finds the stock still at 5 and adds nothing.
        q.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Corn, 3));
        q.OnEvent(QuestEventType.AddItem, null);
        Assert.Equal(1, q.CurProgress);
        // Food taken without an event leaves the reference high: the next small deposit is not counted.
        Holes.FindEntry(ItemType.Corn)!.curCount -= 2;
        // From 5 down to 3 and up to 4: still below the reference of 5, so the deposit does not
        // look like a rise.
        Holes.FindEntry(ItemType.Corn)!.curCount += 1;
        q.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Corn, 1));
        Assert.Equal(1, q.CurProgress);
        // A spend re-bases it, so the next rise counts.
        Holes.FindEntry(ItemType.Corn)!.curCount -= 1;
        // The spend event sets the reference to the current 3. Going back to 4 is then a rise and
        // gives the second piece.
        q.OnEvent(QuestEventType.SpendItem, null);
        Holes.FindEntry(ItemType.Corn)!.curCount += 1;
        q.OnEvent(QuestEventType.AddItem, null);
        Assert.Equal(2, q.CurProgress);
    }

    [Fact]
    public void A_stock_quest_completes_at_whichever_store_event_first_sees_the_stock_at_its_need()
    {
        // Without a sub-goal the progress is the stock itself, so the quest opens at 8 of 10.
        Stock(ItemType.Branch, 8);
        var q = Make<CollectBranchQuest>(need: 10);
        int done = 0;
        q.StartQuest(() => done++, null, -1);
        Assert.Equal(8, q.CurProgress);
        Stock(ItemType.Branch, 10);
        // The stock has reached 10, but a gold cheese is not a store event, so the quest does not
        // look.
        q.OnEvent(QuestEventType.GoldCheese, null);
        Assert.Equal(0, done);
        // The payload names hay, not branches, and still completes the quest: the event only
        // prompts a look at the branch stock.
        q.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Hay, 2));
        Assert.Equal(1, done);

        // With a sub-goal it counts the units that matching deposits report.
        Stock(ItemType.Branch, 2);
        var local = Make<CollectBranchQuest>(need: 10);
        local._useLocalProgress = true;
        // Equal bounds leave one possible value, which fixes the sub-goal at 3. The stock stays at
        // 2 throughout, so only the payloads can move it: 2 branches count, 2 hay do not, and 1
        // more branch makes 3.
        local.localProgressStartVal = local.localProgressEndVal = 3;
        int localDone = 0;
        local.StartQuest(() => localDone++, null, -1);
        local.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Branch, 2));
        local.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Hay, 2));
        Assert.Equal((2f, 0), (local.CurLocalProgress, localDone));
        local.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Branch, 1));
        Assert.Equal(1, localDone);
    }

    [Fact]
    public void Steal_quests_count_what_is_brought_or_follow_the_stock_and_run_once_a_run()
    {
        // Coins count only from the start.
        Stock(ItemType.Coin, 4, 50);
        // Four coins already exceed the goal of 3. The quest still opens at 0, because coins are
        // counted from the payloads and not from the stock.
        var coin = Make<StealCoinQuest>(need: 3);
        int coins = 0;
        coin.StartQuest(() => coins++, null, -1);
        Assert.Equal(0, coin.CurProgress);
        coin.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Coin, 2));
        // Spending takes nothing back, so the count remains 2; the next deposit of 2 then passes
        // the goal and leaves 4.
        coin.OnEvent(QuestEventType.SpendItem, null);
        Assert.Equal((2f, 0), (coin.CurProgress, coins));
        coin.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Coin, 2));
        Assert.Equal(1, coins);
        Assert.Equal(4, coin.CurProgress);   // not clamped
        Assert.False(coin.CanStart(-1));     // at most once a run

        // A handkerchief already home completes the quest during its start, before it writes its id.
        Stock(ItemType.Handkerchief, 1, 5);
        var cloth = Make<StealHandkerchiefQuest>();
        // An id that is not its own is put in first, so the check on Id below shows that the quest
        // ends up with its own one.
        cloth.id = QuestId.Cure;
        int cloths = 0;
        cloth.StartQuest(() => cloths++, null, -1);
        Assert.Equal(1, cloths);
        Assert.Equal(QuestId.StealHandkerchief, cloth.Id);

        // Spending a counted handkerchief does not lower the count; spending the sponge lowers the sponge's.
        var cloth2 = Make<StealHandkerchiefQuest>(need: 3);
        // A need of 3 keeps the quest open with one handkerchief in stock, so it begins at 1 and
        // the effect of the spend can be watched.
        cloth2.StartQuest(null, null, -1);
        Stock(ItemType.Handkerchief, 0, 5);
        cloth2.OnEvent(QuestEventType.SpendItem, null);
        Assert.Equal(1, cloth2.CurProgress);
        Stock(ItemType.Spounge, 1, 5);
        // A need of 2 against a stock of 1 avoids completion at the start. Progress then follows
        // the stock down to 0, where the handkerchief above kept its 1.
        var sponge = Make<StealSpoungeQuest>(need: 2);
        sponge.StartQuest(null, null, -1);
        Assert.Equal(1, sponge.CurProgress);
        Stock(ItemType.Spounge, 0, 5);
        sponge.OnEvent(QuestEventType.SpendItem, null);
        Assert.Equal(0, sponge.CurProgress);

        // The duck, never run, is offered with the duck already home and completes at once.
        Stock(ItemType.DuckToy, 1, 5);
        var duck = Make<StealDuckToyQuest>();
        // One duck meets the default need of 1, which would refuse the sponge quest; the duck
        // quest is offered nevertheless as long as it has not run. After the run below the same
        // question gives false.
        Assert.True(duck.CanStart(-1));
        int ducks = 0;
        duck.StartQuest(() => ducks++, null, -1);
        Assert.Equal(1, ducks);
        Assert.False(duck.CanStart(-1));

        // The mousetrap counts any of its parts.
        var trap = Make<StealMousetrapQuest>(need: 3);
        // Set before the start, so the part at home is counted at once and the quest opens at 1 of
        // 3.
        Stock(ItemType.MousetrapPart2, 1, 5);
        int traps = 0;
        trap.StartQuest(() => traps++, null, -1);
        Assert.Equal(1, trap.CurProgress);
        // Part 3 makes 2, the coin is not a part and is passed over, and part 1 makes 3, which
        // completes it. The stock of these parts is not touched, so the events alone carry the
        // count.
        trap.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.MousetrapPart3, 1));
        trap.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.Coin, 1));
        trap.OnEvent(QuestEventType.AddItem, new CollectQEA(ItemType.MousetrapPart1, 1));
        Assert.Equal(1, traps);
    }

    [Fact]
    public void A_repair_shows_the_durability_out_of_100_and_completes_only_when_full()
    {
        // A repair needs a finished nest; the start table shows that an unbuilt one is refused
        // however worn it is.
        Build(ConstructionType.Forest_Bedroom_Nest, 0);
        var state = Holes.FindRepairable(ConstructionType.Forest_Bedroom_Nest)!;
        state.curDurable = 40;
        var q = Make<RepairForestNestQuest>();
        int done = 0;
        q.StartQuest(() => done++, null, 7);   // a chain's element goal gives way to 100
        Assert.Equal((40f, 100f), (q.CurProgress, q.NeedProgress));
        state.curDurable = 70;
        // Durability is copied into the progress when the matching repair event arrives. At 70 of
        // 100 the quest goes on, although repairs are only offered below 50.
        q.OnEvent(QuestEventType.RepairBuilding, new BuildingChangeQEA(ConstructionType.Forest_Bedroom_Nest));
        Assert.Equal((70f, 0), (q.CurProgress, done));
        state.curDurable = 60;   // wear while it runs shows at the next repair only
        Assert.Equal(70f, q.CurProgress);
        state.curDurable = 100;
        // The forest nest is already at 100, but the event names the other nest and is ignored.
        // Only an event for its own building makes the quest look.
        q.OnEvent(QuestEventType.RepairBuilding, new BuildingChangeQEA(ConstructionType.House_Bedroom_Nest));
        Assert.Equal(0, done);
        q.OnEvent(QuestEventType.RepairBuilding, new BuildingChangeQEA(ConstructionType.Forest_Bedroom_Nest));
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_nest_upgrade_chains_want_a_level_above_their_bound_and_the_nest_side()
    {
        Build(ConstructionType.Forest_Bedroom_Nest, 0);
        var holder = Inactive();
        var upgrade = Make<UpgradeForestNestQuest>(holder);
        // The bound of 5 is set on the quest, and the chain reads it too but compares more
        // strictly: level 5 passes the quest and fails the chain, level 6 passes both.
        upgrade.lvlToStart = 5;
        var chain = Chain<UpgradeForestNestQC>(QuestCategory.Building, (upgrade, 1));
        // The bedroom lies on the forest side, so the place is not what refuses the chain at level
        // 5.
        At(LocationType.ForestHole_Bedroom);
        Level(5);
        Assert.True(upgrade.CanStart(-1));   // the quest takes a level equal to its bound
        Assert.False(chain.CanStart(-1));
        Level(6);
        Assert.True(chain.CanStart(-1));
        // Level and nest still fit, so the move alone turns the chain away. The single upgrade
        // quest has no such condition: in the start table it starts from the cottage.
        At(LocationType.House);
        Assert.False(chain.CanStart(-1));
        var house = Chain<UpgradeHouseNestQC>(QuestCategory.Building, (Make<UpgradeHouseNestQuest>(holder), 1));
        // Built after the chain was made, which works because CanStart reads the state at the
        // moment of the call. The player is still in the cottage, the right side for this nest,
        // and level 20 leaves the bound well behind.
        Build(ConstructionType.House_Bedroom_Nest, 0);
        Level(20);
        Assert.True(house.CanStart(-1));
    }
}
