using Engine;
using Game.world;

namespace Game.holes;

/// <summary>
/// The hole store of a new game, set on the registry before it starts: every storable kind empty,
/// every building recorded. The heaps in the storages later write their own capacities over these.
/// </summary>
public static class HoleStore
{
    // Until a storage's heaps start, a kind holds this much: enough for the welcome gift and a first
    // trip or two. The cottage's special finds keep theirs: their heaps hold the same at every level.
    public const int FoodCapacity = 20;
    public const int MaterialCapacity = 20;
    // Coins come one at a time from the cottage; a moneybag's worth must fit.
    public const int CoinCapacity = 50;
    // The other special finds are single objects; a few spares fit.
    public const int SpecialCapacity = 5;

    /// <summary>The 17 kinds the store keeps, in the order the store lists them.</summary>
    public static readonly ItemType[] StorableKinds =
    {
        ItemType.Corn, ItemType.Berry, ItemType.MushroomGood, ItemType.Cheese, ItemType.Bread, ItemType.CatFood,
        ItemType.Branch, ItemType.Hay, ItemType.Paper, ItemType.Thread,
        ItemType.Coin, ItemType.Handkerchief, ItemType.Spounge,
        ItemType.MousetrapPart1, ItemType.MousetrapPart2, ItemType.MousetrapPart3, ItemType.DuckToy,
    };

    /// <summary>Highest level of each building: storages and nests have three levels, statues and passages one.</summary>
    public static int LastLevel(ConstructionType t) => t switch
    {
        ConstructionType.Forest_Storage or ConstructionType.House_Storage
            or ConstructionType.Forest_Bedroom_Nest or ConstructionType.House_Bedroom_Nest => 2,
        _ => 0,
    };

    /// <summary>
    /// The level a new game starts at: both storages stand from the start (there is an upgrade quest
    /// for the forest storage but no build quest for either); nests, statues and passages are built by the player.
    /// </summary>
    public static int StartLevel(ConstructionType t) =>
        t is ConstructionType.Forest_Storage or ConstructionType.House_Storage ? 0 : -1;

    public static List<HolesManager.StorageRes> NewStock() => StorableKinds.Select(k => new HolesManager.StorageRes(k, 0, CapacityOf(k))).ToList();

    public static int CapacityOf(ItemType k) =>
        (k & ItemMasks.Food) != 0 ? FoodCapacity
        : (k & ItemMasks.Materials) != 0 ? MaterialCapacity
        : k == ItemType.Coin ? CoinCapacity
        : SpecialCapacity;

    public static List<HolesManager.BuildingUpgradeState> NewBuildings() => Enum.GetValues<ConstructionType>()
        .Select(t => new HolesManager.BuildingUpgradeState { type = t, curUpgrade = StartLevel(t), maxUpgrade = LastLevel(t) })
        .ToList();

    /// <summary>The registry's scene data for the store, with its condition checker beside it.</summary>
    public static void ConfigureRegistry(GameObject managersRoot)
    {
        var holes = managersRoot.GetComponentInChildren<HolesManager>(includeInactive: true);
        if (holes == null) return;
        holes.storageResources = NewStock();
        holes.buildingsUpgradeState = NewBuildings();
        holes.gameConditionChecker ??= holes.GameObject.GetComponent<GameConditionChecker>() ?? holes.GameObject.AddComponent<GameConditionChecker>();
    }
}
