using Game.holes;
using Game.player;
using Game.world;

namespace Game.quests;

/// <summary>What happened, for the quest in progress.</summary>
public enum QuestEventType
{
    SatisfyHunger = 0,
    SatisfyThirst = 1,
    Cure = 2,
    GetWarm = 3,
    GetSleep = 4,
    SpendItem = 5,
    AddItem = 6,
    UpgradeBuilding = 7,
    RepairBuilding = 8,
    ChangeLocation = 9,
    GoldCheese = 10,
    Ruining = 11,
    KillSpider = 12,
    KillMouse = 13,
    EnemyRetreat = 14,
    GetSpouse = 15,
    MakeChild = 16,
    FamilyMigration = 17,
    AddWifeLove = 18,
    AddChildLove = 19,
    GiveGift = 20,
    FeedChild = 21,
    TeachChild = 22,
    ExploreArea = 23,
    ReleaseChild = 24,
}

/// <summary>Payload of a quest event; the raiser builds one per event and nobody changes it.</summary>
public class QuestEventArgs { }

public class FloatQEA : QuestEventArgs
{
    public float val;
    public FloatQEA(float val) => this.val = val;
}

/// <summary>What entered the hole store, and how much.</summary>
public class CollectQEA : QuestEventArgs
{
    public ItemType type;
    public int value;
    public CollectQEA(ItemType type, int value) { this.type = type; this.value = value; }
}

/// <summary>The building that was built, upgraded or repaired.</summary>
public class BuildingChangeQEA : QuestEventArgs
{
    public ConstructionType type;
    public BuildingChangeQEA(ConstructionType type) => this.type = type;
}

/// <summary>The area the player just explored.</summary>
public class ExploreQEA : QuestEventArgs
{
    public ExploreAreaId id;
    public ExploreQEA(ExploreAreaId id) => this.id = id;
}

/// <summary>The kind of a creature that gave up the chase.</summary>
public class AIQEA : QuestEventArgs
{
    public AIType type;
    public AIQEA(AIType type) => this.type = type;
}
