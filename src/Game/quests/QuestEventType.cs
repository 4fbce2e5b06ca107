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
