using Game.world;

namespace Game.shop;

/// <summary>What happened, for the achievements.</summary>
public enum AchievementType
{
    GoldCorn = 0,
    ThankYou = 1,
    Marriage = 2,
    Love = 3,
    Genes = 4,
    ResponsibleParents = 5,
    HappyFamily = 6,
    UpgradeBuilding = 7,
    TheFirstBrick = 8,
    Jacuzzi = 9,
    Mole = 10,
    Appartment = 11,
    HardWorker = 12,
    MrDollar = 13,
    LittleMonster = 14,
    ChangeLocation = 15,
    Level = 16,
    Kill = 17,
    CollectItem = 18,
    Eating = 19,
}

/// <summary>Payload of an achievement event; a missing payload is passed as null.</summary>
public class AchievementEventArgs { }

/// <summary>An item kind with a number of units (collected, or eaten).</summary>
public class ItemAchievementEventArgs : AchievementEventArgs
{
    public ItemType type;
    public int amount;
    public ItemAchievementEventArgs(ItemType type, int amount) { this.type = type; this.amount = amount; }
}
