using Engine;
using Game.framework;
using Game.world;

namespace Game.holes;

/// <summary>A building raised level by level: -1 not built, 0 built, 1 and 2 upgraded.</summary>
public interface IUpgradableBuilding
{
    int CurUpgrade { get; set; }
    /// <summary>Entry k is the price of reaching level k.</summary>
    List<GameConditionList> ConditionsForUpgrade { get; }
    /// <summary>Raised after each completed upgrade.</summary>
    Action? UpgradeEvent { get; set; }
}

/// <summary>A building that wears down and is repaired for a price.</summary>
public interface IRepairableBuilding
{
    float CurDurability { get; set; }
    float MaxDurability { get; set; }
    float DurabilityPerRepair { get; set; }
    GameConditionList ConditionsForRepair { get; }
    Action? RepairEvent { get; set; }
    Action? DurabilityChangeEvent { get; set; }
}

/// <summary>Testing and paying a price list, shared by upgrades and repairs.</summary>
public static class GamePrice
{
    static GameConditionChecker? fallback;

    /// <summary>The store's checker; a scene without one still prices correctly.</summary>
    public static GameConditionChecker Checker => Managers.holes?.gameConditionChecker ?? (fallback ??= new GameConditionChecker());

    /// <summary>
    /// Every condition holds, with the amounts of one kind summed first: a list naming a kind
    /// twice must not be bought with the stock of one.
    /// </summary>
    public static bool IsMet(GameConditionList? price)
    {
        if (price == null) return true;
        var checker = Checker;
        int food = 0;
        Dictionary<BuildConditionType, int>? sums = null;
        foreach (var c in price.conditions)
        {
            if (c == null) continue;
            if (c.type == BuildConditionType.Level)
            {
                if (!checker.CheckCondition(c)) return false;
            }
            else if (c.type == BuildConditionType.Food) food += c.value;
            else
            {
                sums ??= new();
                sums[c.type] = sums.GetValueOrDefault(c.type) + c.value;
            }
        }
        if (food != 0 && !checker.CheckCondition(new GameCondition(BuildConditionType.Food, food))) return false;
        if (sums != null)
            foreach (var (type, value) in sums)
                if (!checker.CheckCondition(new GameCondition(type, value))) return false;
        return true;
    }

    /// <summary>Pays the list in its order; level conditions cost nothing.</summary>
    public static void Pay(GameConditionList? price)
    {
        var holes = Managers.holes;
        if (price == null || holes == null) return;
        foreach (var c in price.conditions)
        {
            if (c == null) continue;
            var kind = c.type.ToItemType();
            if (kind != ItemType.None) holes.SpendResource(kind, c.value);
            else if (c.type == BuildConditionType.Food) holes.SpendFood(c.value);
        }
    }

    /// <summary>Logs a price list that names one kind twice; it is still priced by the summed amounts.</summary>
    public static void CheckSceneData(GameConditionList? price, string where, LogHub log)
    {
        if (price == null) return;
        var seen = new HashSet<BuildConditionType>();
        foreach (var c in price.conditions)
            if (c != null && c.type != BuildConditionType.Level && !seen.Add(c.type))
                log.Error($"Scene data: {where} names {c.type} twice in one price");
    }

    public static void CheckSceneData(IUpgradableBuilding b, string where, LogHub log)
    {
        var list = b.ConditionsForUpgrade;
        for (int i = 0; i < list.Count; i++) CheckSceneData(list[i], $"{where} level {i}", log);
    }
}

public static class IUpgradableBuildingExstension
{
    static bool HasNextLevel(IUpgradableBuilding b) => b.CurUpgrade < b.ConditionsForUpgrade.Count - 1;

    public static bool IsCanUpgrade(this IUpgradableBuilding b) =>
        HasNextLevel(b) && GamePrice.IsMet(b.ConditionsForUpgrade[b.CurUpgrade + 1]);

    /// <summary>Tests, pays, raises the level by one and raises the building's upgrade event.</summary>
    public static bool TryUpgrade(this IUpgradableBuilding b)
    {
        if (!HasNextLevel(b)) return false;
        var price = b.ConditionsForUpgrade[b.CurUpgrade + 1];
        if (!GamePrice.IsMet(price)) return false;
        GamePrice.Pay(price);
        b.CurUpgrade = b.CurUpgrade + 1;
        b.UpgradeEvent?.Invoke();
        return true;
    }
}

public static class IRepairableBuildingExtension
{
    // Strict: a nest a hair below its maximum may still be repaired, and is then cut at the maximum.
    public static bool IsCanRepair(this IRepairableBuilding b) =>
        b.CurDurability != b.MaxDurability && GamePrice.IsMet(b.ConditionsForRepair);

    public static bool TryRepair(this IRepairableBuilding b)
    {
        if (!b.IsCanRepair()) return false;
        GamePrice.Pay(b.ConditionsForRepair);
        b.CurDurability = Math.Clamp(b.CurDurability + b.DurabilityPerRepair, 0f, Math.Max(0f, b.MaxDurability));
        b.DurabilityChangeEvent?.Invoke();
        b.RepairEvent?.Invoke();
        return true;
    }

    public static bool IsBuildingBroken(this IRepairableBuilding b) => b.CurDurability < 1f;
}
