using Engine;
using Game.framework;
using Game.world;

namespace Game.holes;

/// <summary>Tests a price condition against the hole store and the player's level; holds no state.</summary>
public class GameConditionChecker : Component
{
    public static ItemType ToItemType(BuildConditionType type) => type.ToItemType();

    static int PlayerLevel => Managers.player?.levelingData?.curLevel ?? 0;

    public bool CheckCondition(GameCondition condition) => condition.type switch
    {
        BuildConditionType.Level => PlayerLevel >= condition.value,
        BuildConditionType.Food => Managers.holes?.IsHaveFood(condition.value) ?? false,
        _ => Managers.holes?.IsHaveResource(condition.type.ToItemType(), condition.value) ?? false,
    };

    /// <summary>The amount a condition is compared with, shown beside the asked value.</summary>
    public int GetCurValue(BuildConditionType type) => type switch
    {
        BuildConditionType.Level => PlayerLevel,
        BuildConditionType.Food => Managers.holes?.CurFood ?? 0,
        _ => Managers.holes?.GetResourceCount(type.ToItemType()) ?? 0,
    };
}
