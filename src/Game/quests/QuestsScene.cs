using Engine;

namespace Game.quests;

/// <summary>
/// The quests' pieces. On the registry: the scheduler and every quest and chain of the game below
/// its quest parent, which live for the whole run. Their order fixes the order of the important
/// quests; needs, experience and sides are set here with the reason for each.
/// </summary>
public static class QuestsScene
{
    /// <summary>Category weights: gathering is the core of the day, building and hunting next.</summary>
    public static readonly (QuestCategory category, float chance)[] Chances =
    {
        (QuestCategory.Collecting, 3f),
        (QuestCategory.Building, 2f),
        (QuestCategory.HuntingRuining, 2f),
        (QuestCategory.Exploring, 1.5f),
        (QuestCategory.SpecialItems, 1.5f),
        (QuestCategory.Family, 1.5f),
        (QuestCategory.Child, 1.5f),
    };

    enum Side { Forest, House, Both }

    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var manager = managersRoot.GetComponentInChildren<QuestManager>(includeInactive: true);
        if (manager == null || manager.questSpawner != null) return;
        var spawnerGo = new GameObject("QuestSpawner", manager.Transform);
        var spawner = spawnerGo.AddComponent<QuestSpawner>();
        manager.questSpawner = spawner;
        var parent = new GameObject("Quests", spawnerGo.Transform);
        spawner.questsParent = parent;
        foreach (var (c, w) in Chances) spawner.categoriesChances.Add(new QuestCategoryChance(c, w));
        AddImportant(parent.Transform);
        AddCollecting(parent.Transform);
        AddBuilding(parent.Transform);
        AddHunting(parent.Transform);
        AddExploring(parent.Transform);
        AddSpecialItems(parent.Transform);
        AddFamily(parent.Transform);
    }

    /// <summary>
    /// The needs come first so a starving or worn-out mouse is told what to do before anything else;
    /// then the first steps of a new game (the hole's rooms, the first nest), then the trips between
    /// the forest and the cottage once a scene has had its fill of quests.
    /// </summary>
    static void AddImportant(Transform parent)
    {
        var g = Group("Important", parent);
        // Eat back up to 80 %: a full belly would take two or three meals, too long for one quest.
        Quest<SatisfyHungerQuest>(g, QuestCategory.Important, Side.Both, need: 80, exp: 30);
        // Health back to 80 %, for the same reason.
        Quest<CureQuest>(g, QuestCategory.Important, Side.Both, need: 80, exp: 30);
        Quest<SatisfyThirstQuest>(g, QuestCategory.Important, Side.Both, need: 1, exp: 20);
        // Heat is a fraction: warm up to 0.8 of it.
        Quest<GetWarmQuest>(g, QuestCategory.Important, Side.Both, need: 0.8f, exp: 30);
        Quest<GetSleepQuest>(g, QuestCategory.Important, Side.Both, need: 1, exp: 30);
        // A new game's tour of the forest hole, one room at a time.
        Chain<ForestHoleExploreQC>(g, QuestCategory.Important, Side.Forest,
            (Quest<ForestHoleEnterQuest>, 1, 40), (Quest<ForestHoleStorageQuest>, 1, 40), (Quest<ForestHoleNestQuest>, 1, 40));
        Quest<BuildForestNestQuest>(g, QuestCategory.Important, Side.Forest, need: 1, exp: 100);
        // The trips pay well: the road is long and the other side is dangerous at first.
        Quest<HouseEnterQuest>(g, QuestCategory.Important, Side.Forest, need: 1, exp: 150);
        Quest<BuildHouseNestQuest>(g, QuestCategory.Important, Side.House, need: 1, exp: 150);
        Quest<VisitTheForest>(g, QuestCategory.Important, Side.House, need: 1, exp: 150);
    }

    static void AddCollecting(Transform parent)
    {
        var g = Group("Collecting", parent);
        // The bring quests draw their own goal of 3 to 6 pieces; a piece pays like a few bites of food.
        Quest<CollectCornQuest>(g, QuestCategory.Collecting, Side.Forest, need: 1, exp: 40);
        Quest<CollectMushroomQuest>(g, QuestCategory.Collecting, Side.Forest, need: 1, exp: 40);
        Quest<CollectBerriesQuest>(g, QuestCategory.Collecting, Side.Forest, need: 1, exp: 40);
        // The cottage's food is guarded by cats: a little more.
        Quest<CollectBreadQuest>(g, QuestCategory.Collecting, Side.House, need: 1, exp: 50);
        Quest<CollectCheeseQuest>(g, QuestCategory.Collecting, Side.House, need: 1, exp: 50);
        Quest<CollectCatFoodQuest>(g, QuestCategory.Collecting, Side.House, need: 1, exp: 60);
        // Stock quests: fill a store up to a level below its first capacity of 20 (a goal at the capacity is never offered).
        Quest<CollectFoodQuest>(g, QuestCategory.Collecting, Side.Both, need: 30, exp: 60);
        Local(Quest<CollectBranchQuest>(g, QuestCategory.Collecting, Side.Forest, need: 15, exp: 50), 3, 5);
        Local(Quest<CollectHayQuest>(g, QuestCategory.Collecting, Side.Forest, need: 15, exp: 50), 3, 5);
        Local(Quest<CollectPaperQuest>(g, QuestCategory.Collecting, Side.House, need: 10, exp: 60), 2, 4);
        Local(Quest<CollectThreadQuest>(g, QuestCategory.Collecting, Side.House, need: 10, exp: 60), 2, 4);
    }

    static void AddBuilding(Transform parent)
    {
        var g = Group("Building", parent);
        // Gather, then build: the heart is the first statue a young mouse can afford.
        Chain<BuildQC>(g, QuestCategory.Building, Side.Forest,
            (Quest<CollectBranchQuest>, 5, 40), (Quest<CollectHayQuest>, 5, 40), (Quest<BuildHeartQuest>, 1, 150));
        Chain<UpgradeForestNestQC>(g, QuestCategory.Building, Side.Forest,
            (Quest<CollectBranchQuest>, 10, 50), (Quest<CollectHayQuest>, 10, 50), (Quest<UpgradeForestNestQuest>, 1, 200));
        Chain<UpgradeHouseNestQC>(g, QuestCategory.Building, Side.House,
            (Quest<CollectPaperQuest>, 8, 60), (Quest<CollectThreadQuest>, 8, 60), (Quest<UpgradeHouseNestQuest>, 1, 250));
        Chain<RemasterBuildQC>(g, QuestCategory.Building, Side.Forest,
            (Quest<CollectBranchQuest>, 12, 50), (Quest<CollectHayQuest>, 12, 50), (Quest<UpgradeForestStorage>, 1, 200));
        // A worn nest: a few branches first, then the repair itself.
        Chain<RepairBuildingQC>(g, QuestCategory.Building, Side.Forest,
            (Quest<CollectBranchQuest>, 4, 30), (Quest<RepairForestNestQuest>, 1, 80));
        Quest<RepairHouseNestQuest>(g, QuestCategory.Building, Side.House, need: 1, exp: 80);
        Quest<BuildWaterStorageQuest>(g, QuestCategory.Building, Side.Forest, need: 1, exp: 400);
        Quest<BuildKarvonelQuest>(g, QuestCategory.Building, Side.Forest, need: 1, exp: 400);
        Quest<BuildTreeQuest>(g, QuestCategory.Building, Side.Forest, need: 1, exp: 400);
        Quest<BuildDuckOnWashclothQuest>(g, QuestCategory.Building, Side.House, need: 1, exp: 300);
        Quest<BuildMousetrapQuest>(g, QuestCategory.Building, Side.House, need: 1, exp: 300);
        Quest<BuildMoneybagQuest>(g, QuestCategory.Building, Side.House, need: 1, exp: 400);
        Quest<DigTunnelQuest>(g, QuestCategory.Building, Side.Forest, need: 1, exp: 120);
        Quest<GnawTheWallQuest>(g, QuestCategory.Building, Side.House, need: 1, exp: 150);
    }

    static void AddHunting(Transform parent)
    {
        var g = Group("HuntingRuining", parent);
        // Spiders live only in the cottage; two make a hunt.
        Quest<HuntingBugQuest>(g, QuestCategory.HuntingRuining, Side.House, need: 2, exp: 60);
        Quest<HuntingMouseQuest>(g, QuestCategory.HuntingRuining, Side.Both, need: 1, exp: 80);
        Quest<AngryPredatorQuest>(g, QuestCategory.HuntingRuining, Side.Both, need: 1, exp: 80);
        // Gnawing is counted only in the cottage: three things to pieces.
        Quest<RuiningQuest>(g, QuestCategory.HuntingRuining, Side.House, need: 3, exp: 50);
    }

    static void AddExploring(Transform parent)
    {
        var g = Group("Exploring", parent);
        Quest<ExploringForestQuest>(g, QuestCategory.Exploring, Side.Forest, need: 1, exp: 50);
        Quest<ExploringHouseQuest>(g, QuestCategory.Exploring, Side.House, need: 1, exp: 60);
    }

    static void AddSpecialItems(Transform parent)
    {
        var g = Group("SpecialItems", parent);
        Quest<GoldCheeseQuest>(g, QuestCategory.SpecialItems, Side.Both, need: 1, exp: 100);
        // Coins lie about in dozens: three at a time.
        Quest<StealCoinQuest>(g, QuestCategory.SpecialItems, Side.House, need: 3, exp: 80);
        Quest<StealHandkerchiefQuest>(g, QuestCategory.SpecialItems, Side.House, need: 1, exp: 100);
        // All three parts of the mousetrap.
        Quest<StealMousetrapQuest>(g, QuestCategory.SpecialItems, Side.House, need: 3, exp: 150);
        Quest<StealDuckToyQuest>(g, QuestCategory.SpecialItems, Side.House, need: 1, exp: 100);
        Quest<StealSpoungeQuest>(g, QuestCategory.SpecialItems, Side.House, need: 1, exp: 100);
    }

    static void AddFamily(Transform parent)
    {
        var g = Group("Family", parent);
        // The spouse lives in the forest; winning her is a milestone of the game.
        Quest<GetSpouseQuest>(g, QuestCategory.Family, Side.Forest, need: 1, exp: 200);
        Quest<CareOfTheSpouseQuest>(g, QuestCategory.Family, Side.Both, need: 1, exp: 80);
        // Love added on a walk, out of a hundred: about a third of her heart.
        Quest<WalkWithWifeQuest>(g, QuestCategory.Family, Side.Both, need: 30, exp: 100);
        Quest<MakeChildQuest>(g, QuestCategory.Family, Side.Both, need: 1, exp: 200);
        Quest<FamilyMigrationQuest>(g, QuestCategory.Family, Side.Both, need: 1, exp: 150);
        var c = Group("Child", parent);
        // Three meals: the baby's stage wants 60 experience, a meal gives about twenty.
        Quest<FeedChildQuest>(c, QuestCategory.Child, Side.Both, need: 3, exp: 80);
        // A quarter of the youngster's 400 experience.
        Quest<TeachChildQuest>(c, QuestCategory.Child, Side.Both, need: 100, exp: 120);
        Quest<WalkWithChildQuest>(c, QuestCategory.Child, Side.Both, need: 30, exp: 100);
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    static Transform Group(string name, Transform parent) => new GameObject(name, parent).Transform;

    static T Quest<T>(Transform parent, QuestCategory category, Side side, float need, float exp) where T : QuestBehaviour, new()
    {
        var q = new GameObject(typeof(T).Name, parent).AddComponent<T>();
        q.category = category;
        q.isForestQuest = side != Side.House;
        q.isHouseQuest = side != Side.Forest;
        q.NeedProgress = need;
        q.Exp = exp;
        return q;
    }

    static QuestBehaviour Local(QuestBehaviour q, int from, int to)
    {
        q._useLocalProgress = true;
        q.localProgressStartVal = from;
        q.localProgressEndVal = to;
        return q;
    }

    delegate QuestBehaviour MakeElement(Transform parent, QuestCategory category, Side side, float need, float exp);

    /// <summary>
    /// A chain with its elements on an inactive child: the chain runs them, and they stay out of
    /// the scheduler's list, so none is offered on its own as well.
    /// </summary>
    static T Chain<T>(Transform parent, QuestCategory category, Side side, params (MakeElement make, int need, float exp)[] elements)
        where T : QuestChainBehaviour, new()
    {
        var go = new GameObject(typeof(T).Name, parent);
        var chain = go.AddComponent<T>();
        chain._category = category;
        chain.isForestQC = side != Side.House;
        chain.isHouseQC = side != Side.Forest;
        var holder = new GameObject("Elements", go.Transform);
        holder.SetActive(false);
        foreach (var (make, need, exp) in elements)
        {
            var q = make(holder.Transform, category, side, need, exp);
            chain.questChain.Add(new QuestChainBehaviour.QuestChainElem(q, need));
        }
        return chain;
    }
}
