using Engine;
using Game.framework;
using Game.world;

namespace Game.holes;

/// <summary>
/// The hole store: stock of every storable kind, building levels, nest durability and the
/// building bonuses. Saved as the module "HolesManager".
/// </summary>
public sealed class HolesManager : DataManager
{
    /// <summary>One stock entry: kind, amount, capacity.</summary>
    [Serializable]
    public sealed class StorageRes
    {
        public ItemType type;
        public int curCount;
        public int maxCount;

        public StorageRes() { }
        public StorageRes(ItemType type, int curCount, int maxCount) { this.type = type; this.curCount = curCount; this.maxCount = maxCount; }

        internal static void Describe(NrbfRecordBuilder<StorageRes> b) => b
            .Member(nameof(type), r => r.type, (r, v) => r.type = v)
            .Member(nameof(curCount), r => r.curCount, (r, v) => r.curCount = v)
            .Member(nameof(maxCount), r => r.maxCount, (r, v) => r.maxCount = v);
    }

    /// <summary>One building's level: -1 not built, 0 built, 1 and 2 upgraded.</summary>
    [Serializable]
    public sealed class BuildingUpgradeState
    {
        public ConstructionType type;
        public int curUpgrade = -1;
        public int maxUpgrade;

        internal static void Describe(NrbfRecordBuilder<BuildingUpgradeState> b) => b
            .Member(nameof(type), r => r.type, (r, v) => r.type = v)
            .Member(nameof(curUpgrade), r => r.curUpgrade, (r, v) => r.curUpgrade = v)
            .Member(nameof(maxUpgrade), r => r.maxUpgrade, (r, v) => r.maxUpgrade = v);
    }

    /// <summary>One nest's durability.</summary>
    [Serializable]
    public sealed class RepairableState
    {
        public ConstructionType type;
        public float curDurable = 100f;

        internal static void Describe(NrbfRecordBuilder<RepairableState> b) => b
            .Member(nameof(type), r => r.type, (r, v) => r.type = v)
            .Member(nameof(curDurable), r => r.curDurable, (r, v) => r.curDurable = v);
    }

    public List<StorageRes> storageResources = new();               // scene data: one entry per storable kind
    public List<StorageRes> storageFood = new();                    // the food entries of the store, same objects
    public ItemType foodMask = ItemMasks.Food;
    public ItemType forestFoodMask = ItemMasks.ForestFood;
    public ItemType houseFoodMask = ItemMasks.HouseFood;
    public List<BuildingUpgradeState> buildingsUpgradeState = new(); // scene data: one entry per building
    public List<RepairableState> repairableState = new();           // built by Init

    // Bonuses of built buildings; the readers apply them while the building's level matches.
    public float heart_HealthBoost = 1f;
    public float heart_FamilyResBoost = 0.2f;
    public int tree_branchHayBoost = 2;
    public float squirrel_SpeedBoost = 0.3f;
    public int squirrel_CornBoost = 2;
    public float waterstorage_HealthRestore = 0.3f;
    public float moneybag_skinPriceReduce = 0.5f;
    public float mousetrap_TakeDamageReduce = 0.2f;
    public int mousetrap_CheeseBoost = 2;
    public float ducktoy_expBoost = 0.3f;
    public float forestNest2_SpeedBoost = 0.15f;
    public float forestNest2_CheerfulBoost = 0.1f;
    public float forestNest3_SpeedBoost = 0.3f;
    public float forestNest3_CheerfulBoost = 0.05f;
    public float houseNest2_JumpHeightBoost = 0.1f;
    public float houseNest2_CheerfulBoost = 0.15f;
    public float houseNest3_JumpHeightBoost = 0.15f;
    public float houseNest3_CheerfulBoost = 0.1f;

    public ItemType FoodMask => foodMask;

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(storageResources), () => storageResources, v => storageResources = v)
        .Add(nameof(buildingsUpgradeState), () => buildingsUpgradeState, v => buildingsUpgradeState = v)
        .Add(nameof(repairableState), () => repairableState, v => repairableState = v);

    public override void Init()
    {
        repairableState = new List<RepairableState>();
        foreach (var t in Enum.GetValues<ConstructionType>())
            if (t is ConstructionType.Forest_Bedroom_Nest or ConstructionType.House_Bedroom_Nest)
                repairableState.Add(new RepairableState { type = t, curDurable = 100f });
        RegisterModule();
    }

    public override void OnDataLoad(bool success)
    {
        storageFood = storageResources.Where(r => (r.type & foodMask) != 0).ToList();
        FinishLoading(success);
    }
}
