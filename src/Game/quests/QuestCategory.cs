namespace Game.quests;

/// <summary>The kind of a quest. One value per quest; the scheduler compares them by equality.</summary>
[Flags]
public enum QuestCategory
{
    Important = 1,      // offered first, in scene order
    Building = 2,       // also what a category draw that hits no entry gives
    Family = 4,
    HuntingRuining = 8,
    Exploring = 16,
    Collecting = 32,
    Child = 64,
    SpecialItems = 128,
}

/// <summary>Which quest class is running; a chain reports its running element's.</summary>
public enum QuestId
{
    SatisfyHunger, SatisfyThirst, Cure, GetWarm, GetSleep,
    CollectFood, CollectBranch, CollectHay, CollectPaper, CollectThread,
    StealMousetrap, StealCoin, StealDuckToy, StealSpounge, StealHandkerchief,
    CollectCorn, CollectMushroom, CollectBerries, CollectBread, CollectCheese, CollectCatFood,
    RepairForestNest, RepairHouseNest,
    BuildForestNest, BuildHouseNest, BuildWaterStorage, BuildKarvonel, BuildTree, BuildHeart,
    BuildDuckOnWashcloth, BuildMoneybag, BuildMousetrap,
    UpgradeForestNest, UpgradeHouseNest, UpgradeForestStorage,
    DigTunnel, GnawTheWall,
    GetSpouse, MakeChild, FamilyMigration, WalkWithWife, WalkWithChild, CareOfTheSpouse, FeedChild, TeachChild,
    Ruining, HuntingMouse, HuntingSpider, AngryPredator,
    ForestHoleEnter, ForestHoleNest, ForestHoleStorage, HouseEnter,
    ExploringForest, ExploringHouse, GoldCheese, FrostCheese, VisitTheForest,
}
