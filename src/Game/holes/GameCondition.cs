using Game.world;

namespace Game.holes;

/// <summary>What one price condition asks for: stored food, a player level, or one stored resource.</summary>
public enum BuildConditionType
{
    Food = 0,
    Level = 1,
    Branch = 2,
    Coin = 3,
    Hay = 4,
    Paper = 5,
    Thread = 6,
    Handkerchief = 7,
    Spounge = 8,
    MousetrapPart1 = 9,
    MousetrapPart2 = 10,
    MousetrapPart3 = 11,
    DuckToy = 12,
}

public static class BuildConditionTypeExt
{
    // Indexed by the condition's value minus 2.
    static readonly ItemType[] kinds =
    {
        ItemType.Branch, ItemType.Coin, ItemType.Hay, ItemType.Paper, ItemType.Thread, ItemType.Handkerchief,
        ItemType.Spounge, ItemType.MousetrapPart1, ItemType.MousetrapPart2, ItemType.MousetrapPart3, ItemType.DuckToy,
    };

    /// <summary>The stored kind a resource condition counts; None for food, level and unknown values.</summary>
    public static ItemType ToItemType(this BuildConditionType type)
    {
        int i = (int)type - 2;
        return i >= 0 && i < kinds.Length ? kinds[i] : ItemType.None;
    }
}

/// <summary>One requirement: the amount of food, the minimum level, or the amount of the resource.</summary>
[Serializable]
public sealed class GameCondition
{
    public BuildConditionType type;
    public int value;

    public GameCondition() { }
    public GameCondition(BuildConditionType type, int value) { this.type = type; this.value = value; }
}

/// <summary>The whole price of one building level, one repair or one child.</summary>
[Serializable]
public sealed class GameConditionList
{
    public List<GameCondition> conditions = new();

    public GameConditionList() { }
    public GameConditionList(params GameCondition[] c) => conditions.AddRange(c);
}

[Serializable]
public sealed class BuildResource
{
    public ItemType type;
    public int amount;

    public BuildResource() { }
    public BuildResource(ItemType type, int amount) { this.type = type; this.amount = amount; }
}

[Serializable]
public sealed class BuildResourceList
{
    public List<BuildResource> resources = new();
}
