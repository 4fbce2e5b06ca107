using Engine;
using Game.framework;
using Game.player;
using Game.quests;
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

    public GameConditionChecker? gameConditionChecker;              // scene reference
    public List<StorageRes> storageResources = new();               // scene data: one entry per storable kind
    public List<StorageRes> storageFood = new();                    // the food entries of the store, same objects
    public ItemType foodMask = ItemMasks.Food;
    public ItemType forestFoodMask = ItemMasks.ForestFood;
    public ItemType houseFoodMask = ItemMasks.HouseFood;
    public LocationType playerForestMask = LocationMasks.ForestSide;
    public List<BuildingUpgradeState> buildingsUpgradeState = new(); // scene data: one entry per building
    public List<RepairableState> repairableState = new();           // built by Init

    /// <summary>Raised after stock changes made through the store (not after heap deposits).</summary>
    public event Action? ChangeResourcesEvent;

    /// <summary>What the spouse (or the child) brought at a sleep: each entry with what it gained, and the love's share.</summary>
    public event Action<bool, List<(StorageRes entry, int added)>, float>? AddLoveResourcesEvent;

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

    // The scene's lists as they stood before loading: a save from an older game may lack some records.
    List<StorageRes>? sceneResources;
    List<BuildingUpgradeState>? sceneBuildings;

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
        sceneResources = storageResources.ToList();
        sceneBuildings = buildingsUpgradeState.ToList();
        RegisterModule();
    }

    public override void OnDataLoad(bool success)
    {
        MergeSceneRecords();
        storageFood = storageResources.Where(r => (r.type & foodMask) != 0).ToList();
        FinishLoading(success);
    }

    /// <summary>
    /// A saved list replaces the scene's; records the scene lists and the save lacks are added, so
    /// a kind or building added since that save exists in the store. Saved records are kept as they are.
    /// </summary>
    void MergeSceneRecords()
    {
        storageResources = Merge(storageResources, sceneResources, r => r.type, "storageResources");
        buildingsUpgradeState = Merge(buildingsUpgradeState, sceneBuildings, r => r.type, "buildingsUpgradeState");
        var nests = new List<RepairableState>
        {
            new() { type = ConstructionType.Forest_Bedroom_Nest, curDurable = 100f },
            new() { type = ConstructionType.House_Bedroom_Nest, curDurable = 100f },
        };
        repairableState = Merge(repairableState, nests, r => r.type, "repairableState");
    }

    List<T> Merge<T, K>(List<T>? loaded, List<T>? scene, Func<T, K> key, string name) where T : class
    {
        var list = loaded ?? new List<T>();
        if (list.RemoveAll(r => r == null) > 0 && GameObject != null) Log.Warning($"HolesManager: empty records dropped from {name}");
        if (scene == null) return list;
        foreach (var r in scene)
        {
            if (r == null) continue;
            var k = key(r);
            if (!list.Any(x => EqualityComparer<K>.Default.Equals(key(x), k))) list.Add(r);
        }
        return list;
    }

    // ---- Queries -------------------------------------------------------------------------------

    public int CurFood => Sum(foodMask, r => r.curCount);
    public int MaxFood => Sum(foodMask, r => r.maxCount);
    public int CurForestFood => Sum(forestFoodMask, r => r.curCount);
    public int MaxForestFood => Sum(forestFoodMask, r => r.maxCount);
    public int CurHouseFood => Sum(houseFoodMask, r => r.curCount);
    public int MaxHouseFood => Sum(houseFoodMask, r => r.maxCount);
    public int CurBuildCount => buildingsUpgradeState.Sum(b => b.curUpgrade + 1);
    public int MaxBuildCount => buildingsUpgradeState.Sum(b => b.maxUpgrade + 1);

    int Sum(ItemType mask, Func<StorageRes, int> value)
    {
        int s = 0;
        foreach (var r in storageResources)
            if ((r.type & mask) != 0) s += value(r);
        return s;
    }

    public StorageRes? FindEntry(ItemType type)
    {
        foreach (var r in storageResources)
            if (r.type == type) return r;
        return null;
    }

    public BuildingUpgradeState? FindBuilding(ConstructionType type)
    {
        foreach (var b in buildingsUpgradeState)
            if (b.type == type) return b;
        return null;
    }

    public RepairableState? FindRepairable(ConstructionType type)
    {
        foreach (var r in repairableState)
            if (r.type == type) return r;
        return null;
    }

    public bool IsHaveFood(int amount)
    {
        int s = 0;
        foreach (var r in storageFood) s += r.curCount;
        return s >= amount;
    }

    public bool IsHaveResource(ItemType type, int amount)
    {
        var r = FindEntry(type);
        return r != null && r.curCount >= amount;
    }

    public int GetResourceCount(ItemType type) => FindEntry(type)?.curCount ?? 0;

    /// <summary>Food entries of the list are summed and held against all stored food; others each against its own kind.</summary>
    public bool IsHaveResources(List<BuildResource> list)
    {
        int food = 0;
        foreach (var br in list)
        {
            if ((br.type & foodMask) != 0) { food += br.amount; continue; }
            if (!IsHaveResource(br.type, br.amount)) return false;
        }
        return CurFood >= food;
    }

    // ---- Stock ---------------------------------------------------------------------------------

    public bool AddResource(ItemType type, float amount)
    {
        var r = FindEntry(type);
        if (r == null) return false;
        int old = r.curCount;
        r.curCount = (int)Math.Clamp(old + amount, 0f, Math.Max(0, r.maxCount));
        Ondrix.Input.FireQuestEvent(QuestEventType.AddItem, new CollectQEA(r.type, r.curCount - old));
        ChangeResourcesEvent?.Invoke();
        return true;
    }

    /// <summary>
    /// Spreads the amount over every entry of the mask in proportional passes; each pass gives at
    /// least one unit to every entry with room. Returns what was actually added.
    /// </summary>
    public int AddResources(float amount, ItemType resMask, List<(StorageRes entry, int added)>? addedResources)
    {
        // Nothing to add: the passes below would still hand out a unit.
        if (!(amount > 0)) return FinishAdd(0);
        var list = storageResources.Where(r => (r.type & resMask) != 0).ToList();
        if (list.Count == 0) return FinishAdd(0);
        int stock = list.Sum(r => r.curCount);
        float share = stock <= 0 ? 1f : Math.Clamp(amount / stock, 0f, 1f);
        int per = (int)(share / list.Count * amount);
        int total = 0;
        bool room = false;
        foreach (var r in list)
        {
            int add = per < 1 ? 1 : per;
            if (add > r.maxCount) add = r.maxCount;
            int old = r.curCount;
            AddResource(r.type, add);
            int gained = r.curCount - old;
            total += gained;
            if (addedResources != null)
            {
                int i = addedResources.FindIndex(p => p.entry.type == r.type);
                if (i >= 0)
                {
                    var prev = addedResources[i];
                    addedResources.RemoveAt(i);
                    addedResources.Add((prev.entry, prev.added + gained));
                }
                else addedResources.Add((r, gained));
            }
            room |= r.curCount < r.maxCount;
            if (total >= amount) return FinishAdd(total);
        }
        // A pass that moved nothing would repeat for ever (capacities below the stored counts).
        if (room && total > 0) return total + AddResources(amount - total, resMask, addedResources);
        return FinishAdd(total);
    }

    int FinishAdd(int total)
    {
        Ondrix.Input.FireQuestEvent(QuestEventType.AddItem);
        ChangeResourcesEvent?.Invoke();
        return total;
    }

    /// <summary>
    /// The family's love turned into stock: food to the family's side first, the rest to the other
    /// side; the two materials of the side the player is on.
    /// </summary>
    public void AddLoveResources(int foodAmount, int res1Amount, int res2Amount, float loveAmount, bool isChild)
    {
        var added = new List<(StorageRes entry, int added)>();
        bool familyInForest = Managers.family?.familyLocation != LocationType.House;
        var (first, second) = familyInForest ? (forestFoodMask, houseFoodMask) : (houseFoodMask, forestFoodMask);
        // A small share truncates to 0; an addition of 0 would still hand out a unit per entry.
        if (foodAmount > 0)
        {
            int got = AddResources(foodAmount, first, added);
            if (got < foodAmount) AddResources(foodAmount - got, second, added);
        }
        var loc = Managers.player?.CurLocation ?? LocationType.Forest;
        bool forestSide = (loc & playerForestMask) != 0;
        if (res1Amount > 0) AddResources(res1Amount, forestSide ? ItemType.Branch : ItemType.Paper, added);
        if (res2Amount > 0) AddResources(res2Amount, forestSide ? ItemType.Hay : ItemType.Thread, added);
        ChangeResourcesEvent?.Invoke();
        AddLoveResourcesEvent?.Invoke(isChild, added, loveAmount);
    }

    public void AddFood(int amount)
    {
        AddResources(amount, forestFoodMask | houseFoodMask, null);
        ChangeResourcesEvent?.Invoke();
    }

    /// <summary>Takes exactly the amount from the food entries, in proportion to their stock.</summary>
    public bool SpendFood(int amount)
    {
        if (amount <= 0) return amount == 0;
        if (CurFood < amount) return false;
        SpendFoodPass(amount);
        ChangeResourcesEvent?.Invoke();
        return true;
    }

    void SpendFoodPass(int amount)
    {
        float ratio = (float)amount / CurFood;
        int spent = 0;
        foreach (var r in storageFood)
        {
            if (spent >= amount || r.curCount <= 0) continue;
            int take = (int)(ratio * r.curCount);
            if (take < 1) take = 1;
            if (take > r.maxCount) take = r.maxCount;
            int next = Math.Clamp(r.curCount - take, 0, Math.Max(0, r.maxCount));
            spent += r.curCount - next;
            r.curCount = next;
            if (spent > amount)
            {
                r.curCount = next + (spent - amount);
                return;
            }
        }
        // A pass that took nothing would repeat for ever (a capacity of 0 under a stored count).
        if (spent < amount && spent > 0) SpendFoodPass(amount - spent);
    }

    public bool SpendResource(ItemType type, int amount)
    {
        if (amount <= 0) return amount == 0;
        if (!IsHaveResource(type, amount)) return false;
        FindEntry(type)!.curCount -= amount;
        Ondrix.Input.FireQuestEvent(QuestEventType.SpendItem);
        ChangeResourcesEvent?.Invoke();
        return true;
    }
}
